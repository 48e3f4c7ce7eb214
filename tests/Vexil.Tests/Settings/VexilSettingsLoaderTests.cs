/*
 * Checks how the settings record loads from the shipped content folder, from JSON text given to an
 * SdkStage, and from missing or unreadable data, where one error is logged and a new record's
 * defaults stand in. VexilSdk.Settings and VexilSettingsLoader.Instance.VexilSettings must hand
 * out the same object. The host or stage is made before the settings are read, because it supplies
 * the record.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class VexilSettingsLoaderTests
{
    /// <summary>
    /// Walks up from the test binaries to the first folder that holds Shell.slnx and returns the
    /// content folder beside that file. If no parent holds it, dir ends as null and the return line
    /// throws.
    /// </summary>
    private static string ShippedContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Shell.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir!.FullName, "content");
    }

    [Fact]
    public void The_shipped_record_loads_with_the_desktop_units_each_in_its_table()
    {
        using var host = new HeadlessHost(contentPath: ShippedContent());

        var settings = VexilSdk.Settings;

        Assert.Same(settings, VexilSettingsLoader.Instance.VexilSettings);
        Assert.Equal("https://analytics.example.invalid", settings.ThinkingServerURL);
        Assert.False(string.IsNullOrEmpty(settings.AppFlyerKey));
        Assert.False(string.IsNullOrEmpty(settings.ThinkingAPPID));
        Assert.False(string.IsNullOrEmpty(settings.ApplovinKey));
        // Comparing the whole key collection also fixes its size at one, which Values.Single()
        // below relies on.
        Assert.Equal(["desktop-inter-a"], settings.InterAdsIdHash.Keys);
        Assert.Equal(["desktop-rv-a"], settings.RvAdsIdHash.Keys);
        Assert.Equal(["desktop-banner-a"], settings.OtherAdsIdHash.Keys);
        var placements = new[] { settings.InterAdsIdHash, settings.RvAdsIdHash, settings.OtherAdsIdHash }.Select(t => t.Values.Single().placement).ToList();
        Assert.Equal(3, placements.Distinct().Count());
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// The null case has no record, and the other puts a text where a number belongs. Both end in
    /// the same defaults, and only the wording of the error differs.
    /// </summary>
    [Theory]
    [InlineData(null, "no settings record")]
    [InlineData("""{"_adRetryMaxInternal": "sixty"}""", "VexilSettings")]
    public void A_missing_or_unreadable_record_gives_one_error_and_a_new_records_defaults(string? data, string said)
    {
        using var stage = new SdkStage(data);

        var settings = VexilSettingsLoader.Instance.VexilSettings;

        // Further reads return the first object, so the single error asserted below also shows
        // that a failed load is not tried again.
        Assert.Same(settings, VexilSettingsLoader.Instance.VexilSettings);
        Assert.Same(settings, VexilSdk.Settings);
        Assert.Equal(60, settings.ADRetryMaxInternal);
        Assert.Empty(settings.InterAdsIdHash);
        Assert.Empty(settings.RvAdsIdHash);
        Assert.Empty(settings.OtherAdsIdHash);
        var error = Assert.Single(stage.Host.Log.Of(LogLevel.Error));
        Assert.Contains(said, error);
    }

    [Fact]
    public void A_new_record_has_the_defaults_and_no_keys()
    {
        using var stage = new SdkStage();
        var settings = new VexilSettings();

        Assert.Equal(60, settings.ADRetryMaxInternal);
        Assert.Equal(2.34f, settings.RevenueFactor);
        Assert.Equal(0.01f, settings.TroasRevenue);
        Assert.True(settings.AutoLoadAds);
        Assert.Equal(VexilAdPlatform.None, settings.currentAdPlatform);
        Assert.Equal(Platform.Engine.UI.Color.Clear, settings.BannerBackgroundColor);
        Assert.Null(settings.AppFlyerKey);
        Assert.Null(settings.ApplovinKey);
        Assert.Empty(settings.GoogleAdsConfig);
        Assert.Empty(settings.FloorAdsIdHash);
    }

    [Fact]
    public void Stored_private_fields_load_under_their_own_names()
    {
        // The last key uses the property's name instead of the stored field's, and it must not
        // replace the "af" read from _appFlyerKey.
        using var stage = new SdkStage("""
            {"_appFlyerKey": "af", "_thinkingAPPID": "td", "_thinkingServerURL": "https://t.example.invalid", "_applovinKey": "max",
             "_autoLoadAds": false, "_adRetryMaxInternal": 90, "_revenueFactor": 1.5, "_troas_revenue": 0.2, "currentAdPlatform": 1,
             "_bannerBackgroundColor": {"R": 1, "G": 0.5, "B": 0, "A": 1}, "AppFlyerKey": "ignored"}
            """);

        var settings = VexilSdk.Settings;

        Assert.Equal(("af", "td", "https://t.example.invalid", "max"), (settings.AppFlyerKey, settings.ThinkingAPPID, settings.ThinkingServerURL, settings.ApplovinKey));
        Assert.False(settings.AutoLoadAds);
        Assert.Equal((90, 1.5f, 0.2f), (settings.ADRetryMaxInternal, settings.RevenueFactor, settings.TroasRevenue));
        // The enum is stored as a number, and 1 loads as MAX.
        Assert.Equal(VexilAdPlatform.MAX, settings.currentAdPlatform);
        Assert.Equal(new Platform.Engine.UI.Color(1, 0.5f, 0, 1), settings.BannerBackgroundColor);
        Assert.Empty(stage.Host.Log.Entries);
    }
}
