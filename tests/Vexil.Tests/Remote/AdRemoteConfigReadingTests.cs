/*
 * Checks how remote ad configuration text is read and what it does to VexilSdk.Settings. A test
 * builds an SdkStage, with or without its own settings list, hands JSON to the bridge, and then
 * inspects RemoteConfig, the validity flag, the settings values and the ad id tables. Accepted
 * text fills missing members with defaults and overrides some settings. Rejected text must leave
 * the settings and any earlier configuration exactly as they were.
 */
namespace Vexil.Tests;

public class AdRemoteConfigReadingTests
{
    /// <summary>
    /// The cap of 45 differs from the 60 seen with default settings, so a test can tell a kept
    /// settings value from a default.
    /// </summary>
    private const string SettingsList = """{"_adRetryMaxInternal": 45, "_googleAdsConfig": [{"adType": 1, "placement": "p", "adId": "settings-inter"}]}""";

    /// <summary>
    /// The expected string in the test below depends on this field order.
    /// </summary>
    private static string Defaults(VexilAdRemoteConfig c) => string.Join(" ",
        c.test_inter_count, c.test_rv_count, c.ecpm_factor, c.max_floor, c.high_offer_factor, c.d0_duration, c.total_duration,
        c.d0event_duration, c.d0event_int_count, c.d0event_total_duration, c.ad_user_d0_int_ad_count, c.ad_user_d3_int_ad_count,
        c.ret_user_duration, c.ret_user_d3_int_ad_count);

    [Fact]
    public void The_mediation_alone_is_valid_and_leaves_every_default_empty_tables_and_the_settings_values()
    {
        using var stage = new SdkStage();
        var settings = VexilSdk.Settings;

        stage.ApplyRemote("""{"mediation_type":"max"}""");

        var config = stage.Bridge!.RemoteConfig!;
        Assert.True(stage.Bridge.IsAdRemoteConfigValid);
        Assert.Equal("2 2 1 3 1.2 60 180 20 20 150 20 60 150 40", Defaults(config));
        Assert.Equal((60, 2.34f, 0.01f), (settings.ADRetryMaxInternal, settings.RevenueFactor, settings.TroasRevenue));
        Assert.NotNull(config.id_config.app_open.ids);
        Assert.NotNull(config.fb_event_names);
        Assert.NotNull(config.floor_ad_config.rv);
        Assert.Null(config.working_mode);
        // The text names no ad units and the stage has no settings list, so there is nothing to
        // put in the tables.
        Assert.Empty(settings.InterAdsIdHash);
        Assert.Empty(settings.RvAdsIdHash);
        Assert.Empty(settings.OtherAdsIdHash);
        Assert.Empty(settings.FloorAdsIdHash);
        Assert.Empty(stage.Host.Log.Entries);
    }

    /// <summary>
    /// Zero and negative intervals leave the settings value of 45 in place. 3600 is accepted as it
    /// is, and 100000 is cut down to 3600.
    /// </summary>
    [Theory]
    [InlineData("30", 30)]
    [InlineData("0", 45)]
    [InlineData("-5", 45)]
    [InlineData("3600", 3600)]
    [InlineData("100000", 3600)]
    public void A_positive_retry_interval_becomes_the_retry_cap_at_most_an_hour(string interval, int cap)
    {
        using var stage = new SdkStage(SettingsList);

        stage.ApplyRemote($$"""{"retry_interval": {{interval}}, "revenue_factor": 3.5, "troas_revenue": -1}""");

        var settings = VexilSdk.Settings;
        // The revenue factor of 3.5 replaces 2.34, while the negative troas_revenue is ignored and
        // 0.01 stays.
        Assert.Equal((cap, 3.5f, 0.01f), (settings.ADRetryMaxInternal, settings.RevenueFactor, settings.TroasRevenue));
    }

    /// <summary>
    /// 3.0 counts as the whole number 3, and 1 and 0 read as True and False. A null keeps the
    /// default, so test_rv_count stays 2, and the null mediation_type prints as nothing, which
    /// gives "2 " with its trailing space. Names match by exact case: Test_Inter_Count with 9 is
    /// ignored and 5 wins.
    /// </summary>
    [Theory]
    [InlineData("""{"test_inter_count": 3.0}""", "test_inter_count", "3")]
    [InlineData("""{"test_first_day": 1, "iap_to_iaa": 0}""", "test_first_day iap_to_iaa", "True False")]
    [InlineData("""{"test_rv_count": null, "mediation_type": null, "id_config": null, "target_ad_config": {"inter": null}}""", "test_rv_count mediation_type", "2 ")]
    [InlineData("""{"Test_Inter_Count": 9, "unknown": {"a": [1, 2]}, "test_inter_count": 5}""", "test_inter_count", "5")]
    [InlineData("""{"high_offer_factor": 3.4e38, "d0_revenue": -0.5}""", "high_offer_factor d0_revenue", "3.4E+38 -0.5")]
    public void The_reader_accepts_whole_fractions_one_and_zero_and_null_and_ignores_unknown_members(string json, string members, string values)
    {
        using var stage = new SdkStage();

        stage.ApplyRemote(json);

        var config = stage.Bridge!.RemoteConfig!;
        var read = members.Split(' ').Select(name => Convert.ToString(
            typeof(VexilAdRemoteConfig).GetField(name)!.GetValue(config), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(values, string.Join(" ", read));
        // An explicit null for a nested object still yields an object, so callers can go through
        // these members without null checks.
        Assert.NotNull(config.id_config.inter.ids);
        Assert.NotNull(config.target_ad_config.inter);
    }

    /// <summary>
    /// The rows cover text that is broken or no object, fractions and quoted numbers for a whole
    /// number, values too large for their type (1e10, 1e39), and wrong types nested inside a list.
    /// The last row has valid members ahead of a bad max_floor: neither the interval of 30 nor the
    /// factor of 9 may reach the settings, so nothing is applied before the whole text has been
    /// read.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("3")]
    [InlineData("""{"retry_interval": 3.5}""")]
    [InlineData("""{"retry_interval": "30"}""")]
    [InlineData("""{"retry_interval": 1e10}""")]
    [InlineData("""{"high_offer_factor": 1e39}""")]
    [InlineData("""{"test_first_day": "true"}""")]
    [InlineData("""{"test_first_day": 2}""")]
    [InlineData("""{"mediation_type": 1}""")]
    [InlineData("""{"target_ad_config": {"inter": [{"adId": "a", "ecpm": "high"}]}}""")]
    [InlineData("""{"retry_interval": 30, "revenue_factor": 9, "working_mode": "user1", "mediation_type": "max", "max_floor": 0.5}""")]
    public void A_rejected_text_changes_nothing_and_says_why(string json)
    {
        using var stage = new SdkStage(SettingsList);
        var settings = VexilSdk.Settings;
        // Taken before the attempt, to compare with the tables after it.
        var tables = (settings.InterAdsIdHash, settings.RvAdsIdHash, settings.OtherAdsIdHash);

        bool applied = stage.Bridge!.TryApplyAdRemoteConfig(json, out string complaint);

        Assert.False(applied);
        Assert.NotEmpty(complaint);
        Assert.False(stage.Bridge.IsAdRemoteConfigValid);
        Assert.Null(stage.Bridge.RemoteConfig);
        Assert.Equal((45, 2.34f, 0.01f), (settings.ADRetryMaxInternal, settings.RevenueFactor, settings.TroasRevenue));
        Assert.Equal(tables, (settings.InterAdsIdHash, settings.RvAdsIdHash, settings.OtherAdsIdHash));
        Assert.Equal(["settings-inter"], settings.InterAdsIdHash.Keys);
        // The reason goes to the caller through the out parameter only; the reader itself logs
        // nothing.
        Assert.Empty(stage.Host.Log.Entries);
    }

    [Fact]
    public void A_rejected_text_after_a_valid_one_leaves_the_valid_one_in_place()
    {
        using var stage = new SdkStage();
        stage.ApplyRemote("""{"mediation_type": "max", "retry_interval": 20}""");
        var applied = stage.Bridge!.RemoteConfig;

        Assert.False(stage.Bridge.TryApplyAdRemoteConfig("""{"retry_interval": "x"}""", out _));

        Assert.True(stage.Bridge.IsAdRemoteConfigValid);
        // The same instance, not an equal copy: the failed read never replaced the configuration
        // in use.
        Assert.Same(applied, stage.Bridge.RemoteConfig);
        Assert.Equal(20, VexilSdk.Settings.ADRetryMaxInternal);
    }
}
