/*
 * Checks which configured lists fill the ad id tables in VexilSdk.Settings: interstitial,
 * rewarded, other formats and floor units. Without a valid remote configuration the settings list
 * is used. With one, working mode "user1" together with mediation "max" selects the ranked lists,
 * and any other pair selects the plain id lists. In ranked mode the recorded load count and the
 * first-day switch decide between test and target lists. ApplyRemote builds the tables, and
 * ResetAdHash has to be called to bring later changes of count or clock into them.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;

namespace Vexil.Tests;

public class AdUnitTableTests
{
    /// <summary>
    /// Holds a repeated id, an empty id and a null entry among valid units. By the results below,
    /// adType 0 is a banner, 1 an interstitial, 2 a rewarded video and 5 an app-open ad.
    /// </summary>
    private const string SettingsList = """
        {"_googleAdsConfig": [
          {"adType": 1, "placement": "first", "adId": "i1"},
          {"adType": 1, "placement": "again", "adId": "i1"},
          {"adType": 2, "placement": "rv", "adId": "r1"},
          {"adType": 0, "placement": "banner", "adId": "b1"},
          {"adType": 1, "placement": "no id", "adId": ""},
          null,
          {"adType": 5, "placement": "open", "adId": "o1"}
        ]}
        """;

    /// <summary>
    /// Lists the entries as the table enumerates them, so comparing the string checks the order as
    /// well as the content.
    /// </summary>
    private static string Describe(IReadOnlyDictionary<string, VexilAdItem> table) =>
        string.Join(" ", table.Select(p => $"{p.Key}:{p.Value.adType}:{p.Value.placement}:{p.Value.ecpm}"));

    /// <summary>
    /// Lists that aren't given become empty arrays, so a test names only the formats it is about.
    /// </summary>
    private static string Ranked(string inter, string rv = "[]", string banner = "[]") =>
        $$"""{"inter": {{inter}}, "rv": {{rv}}, "banner": {{banner}}}""";

    [Fact]
    public void Without_a_valid_remote_configuration_the_settings_list_feeds_the_tables_first_id_winning()
    {
        using var stage = new SdkStage(SettingsList);
        var settings = VexilSdk.Settings;

        Assert.Equal("i1:Interstitial:first:0", Describe(settings.InterAdsIdHash));
        // The table holds the settings item itself, not a copy. The first entry wins over the
        // later "again" with the same id.
        Assert.Same(settings.GoogleAdsConfig[0], settings.InterAdsIdHash["i1"]);
        Assert.Equal("r1:RewardedVideo:rv:0", Describe(settings.RvAdsIdHash));
        Assert.Equal("b1:Banner:banner:0 o1:AppOpen:open:0", Describe(settings.OtherAdsIdHash));
        Assert.Empty(settings.FloorAdsIdHash);
        // One warning for the empty id and one for the null entry; the repeated id isn't counted
        // here.
        Assert.Equal(2, stage.Host.Log.Of(LogLevel.Warning).Count(line => line.Contains("no ad unit id", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ranked_mode_orders_each_list_by_ecpm_highest_first_and_sorts_it_in_place()
    {
        using var stage = new SdkStage(SettingsList);
        stage.ApplyRemote($$"""
            {"mediation_type": "max", "working_mode": "user1", "test_inter_count": 0,
             "target_ad_config": {{Ranked(
                 """[{"adId": "X", "ecpm": 5.0}, {"adId": "Y", "ecpm": 12.5}, {"adId": "Z", "ecpm": 8}]""",
                 banner: """[{"adId": "B2", "ecpm": 1}, {"adId": "B1", "ecpm": 3}]""")}},
             "floor_ad_config": {{Ranked("""[{"adId": "F1", "ecpm": 2}, {"adId": "F2", "ecpm": 4}]""", rv: """[{"adId": "FR", "ecpm": 9}]""")}} }
            """);
        // Five recorded loads are enough to leave the test list, so the rebuild takes the target
        // list.
        LocalRevenue.Instance.InterEcpm.total_count = 5;
        var settings = VexilSdk.Settings;
        settings.ResetAdHash();

        Assert.Equal("Y:Interstitial:Y:12.5 Z:Interstitial:Z:8 X:Interstitial:X:5", Describe(settings.InterAdsIdHash));
        // The configuration's own list has been reordered too, from X, Y, Z to highest eCPM first.
        Assert.Equal(["Y", "Z", "X"], stage.Bridge!.RemoteConfig!.target_ad_config.inter.Select(e => e!.adId));
        // Banners are ranked by eCPM, 3 before 1, but their table items carry an eCPM of 0.
        Assert.Equal("B1:Banner:B1:0 B2:Banner:B2:0", Describe(settings.OtherAdsIdHash));
        // Each floor list is sorted by itself, interstitial before rewarded, so FR comes last
        // although its 9 is the highest.
        Assert.Equal("F2:Interstitial:F2:4 F1:Interstitial:F1:2 FR:RewardedVideo:FR:9", Describe(settings.FloorAdsIdHash));
    }

    [Fact]
    public void On_the_first_day_with_test_first_day_both_ranked_tables_come_from_the_test_lists()
    {
        // Noon on the day of the install, twelve hours after the timestamp stored below.
        var clock = new FakeTimeProvider(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using var stage = new SdkStage(wallClock: clock);
        // Has to be stored before ApplyRemote, which already builds the tables from it.
        Preferences.SetInt("ExtraGameInstallTimestamp", Vexil.Utils.TimeUtil.DateTimeToUnixTimeStamp(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Counts this high would select the target lists, so getting the test lists can only be
        // due to the first day.
        LocalRevenue.Instance.InterEcpm.total_count = 50;
        LocalRevenue.Instance.RvEcpm.total_count = 50;

        stage.ApplyRemote($$"""
            {"mediation_type": "max", "working_mode": "user1", "test_first_day": true,
             "target_ad_config": {{Ranked("""[{"adId": "TI"}]""", """[{"adId": "TR"}]""", """[{"adId": "TB"}]""")}},
             "test_ad_config": {{Ranked("""[{"adId": "XI"}]""", """[{"adId": "XR"}]""", """[{"adId": "XB"}]""")}} }
            """);
        var settings = VexilSdk.Settings;

        Assert.Equal(["XI"], settings.InterAdsIdHash.Keys);
        Assert.Equal(["XR"], settings.RvAdsIdHash.Keys);
        // The first-day switch doesn't reach banners: they come from the target list, not from the
        // test list's XB.
        Assert.Equal(["TB"], settings.OtherAdsIdHash.Keys);

        // A full day later the install is 36 hours old, so the first day is over and the high
        // counts lead to the target lists.
        clock.Advance(TimeSpan.FromSeconds(86400));
        settings.ResetAdHash();
        Assert.Equal(["TI"], settings.InterAdsIdHash.Keys);
        Assert.Equal(["TR"], settings.RvAdsIdHash.Keys);
    }

    [Fact]
    public void The_test_list_holds_until_the_second_recorded_interstitial_load()
    {
        using var stage = new SdkStage();
        stage.ApplyRemote($$"""
            {"mediation_type": "max", "working_mode": "user1", "test_inter_count": 0,
             "target_ad_config": {{Ranked("""[{"adId": "target"}]""")}},
             "test_ad_config": {{Ranked("""[{"adId": "test"}]""")}} }
            """);
        var settings = VexilSdk.Settings;
        // The first entry is taken at a count of zero, before any load.
        var seen = new List<string> { settings.InterAdsIdHash.Keys.Single() };

        for (int load = 1; load <= 3; load++)
        {
            LocalRevenue.Instance.InterEcpm.total_count = load;
            settings.ResetAdHash();
            seen.Add(settings.InterAdsIdHash.Keys.Single());
        }

        // The entries stand for counts 0, 1, 2 and 3. Although test_inter_count is 0, the change
        // comes at a count of 2, not at once.
        Assert.Equal(["test", "test", "target", "target"], seen);
    }

    /// <summary>
    /// Both words must match by exact case: "User1" and "MAX" don't select ranked mode, and neither
    /// does a missing working mode.
    /// </summary>
    [Theory]
    [InlineData("user1", "applovin")]
    [InlineData("User1", "max")]
    [InlineData("user1", "MAX")]
    [InlineData(null, "max")]
    public void Any_other_working_mode_or_mediation_takes_the_id_lists(string? mode, string mediation)
    {
        using var stage = new SdkStage(SettingsList);
        string modeMember = mode is null ? "" : $"\"working_mode\": \"{mode}\",";
        // The ranked and floor lists are filled on purpose, so that using them by mistake would
        // show up in the tables. The id lists contain a repeated, an empty and a null id, which
        // must be left out.
        stage.ApplyRemote($$"""
            { {{modeMember}} "mediation_type": "{{mediation}}",
             "id_config": {"inter": {"ids": ["a", "b", "a", ""]}, "rv": {"ids": ["r"]}, "banner": {"ids": ["bn"]}, "app_open": {"ids": [null, "op"]} },
             "target_ad_config": {{Ranked("""[{"adId": "ranked"}]""")}},
             "floor_ad_config": {{Ranked("""[{"adId": "floor"}]""")}} }
            """);
        var settings = VexilSdk.Settings;

        // An id list gives no placement or eCPM, so the id serves as its own placement and the
        // eCPM is 0.
        Assert.Equal("a:Interstitial:a:0 b:Interstitial:b:0", Describe(settings.InterAdsIdHash));
        Assert.Equal("r:RewardedVideo:r:0", Describe(settings.RvAdsIdHash));
        Assert.Equal("bn:Banner:bn:0 op:AppOpen:op:0", Describe(settings.OtherAdsIdHash));
        Assert.Empty(settings.FloorAdsIdHash);
    }

    [Fact]
    public void A_ranked_list_keeps_the_first_of_a_repeated_id_in_ranked_order_and_skips_an_entry_without_one_with_one_warning()
    {
        using var stage = new SdkStage();
        // In ranked order the entries with an id are d at 7, e at 3 and d at 1. Ranking comes
        // before repeated ids are dropped, so d keeps 7 although its entry with 1 is listed first.
        // The entry at 50 has no id and must not take the top place.
        stage.ApplyRemote($$"""
            {"mediation_type": "max", "working_mode": "user1",
             "target_ad_config": {{Ranked("""[{"adId": "d", "ecpm": 1}, {"ecpm": 50}, null, {"adId": "d", "ecpm": 7}, {"adId": "e", "ecpm": 3}]""")}} }
            """);
        LocalRevenue.Instance.InterEcpm.total_count = 5;
        var settings = VexilSdk.Settings;
        settings.ResetAdHash();

        Assert.Equal("d:Interstitial:d:7 e:Interstitial:e:3", Describe(settings.InterAdsIdHash));
        Assert.Equal(2, stage.Host.Log.Of(LogLevel.Warning).Count(line => line.Contains("target_ad_config.inter", StringComparison.Ordinal)));
    }
}
