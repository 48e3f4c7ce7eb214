/*
 * Checks how the stored ads auto-load preference relates to the settings record: the first
 * AdsIsAutoLoad call copies the record's _autoLoadAds into the preferences and sets a marker, and
 * later calls answer from the preference. The records here say false, so a true answer shows
 * SetAdsIsAutoLoad at work.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class AutoLoadSwitchTests
{
    [Fact]
    public void The_first_question_seeds_the_switch_from_the_record_once_per_install()
    {
        using var stage = new SdkStage("""{"_autoLoadAds": false}""");

        Assert.False(VexilSdk.Settings.AdsIsAutoLoad());

        Assert.Equal(0, Preferences.GetInt("AdsIsAutoLoad", -1));
        Assert.Equal(1, Preferences.GetInt("HadConfigAdsAutoLoadToggle"));
        // A new object's own AutoLoadAds is true, so false here comes from the preferences.
        Assert.False(new VexilSettings().AdsIsAutoLoad());
    }

    [Fact]
    public void A_switch_before_the_first_question_is_seeded_over()
    {
        using var stage = new SdkStage("""{"_autoLoadAds": false}""");
        var settings = VexilSdk.Settings;

        settings.SetAdsIsAutoLoad(true);

        // The marker is still unset, so the next question overwrites the true just stored.
        Assert.Equal(0, Preferences.GetInt("HadConfigAdsAutoLoadToggle"));
        Assert.False(settings.AdsIsAutoLoad());
    }

    [Fact]
    public void After_seeding_only_the_switch_changes_the_answer_and_it_leaves_the_marker()
    {
        using var stage = new SdkStage("""{"_autoLoadAds": false}""");
        var settings = VexilSdk.Settings;
        Assert.False(settings.AdsIsAutoLoad());

        settings.SetAdsIsAutoLoad(true);
        Assert.True(settings.AdsIsAutoLoad());
        settings.SetAdsIsAutoLoad(false);
        Assert.False(settings.AdsIsAutoLoad());
        Assert.Equal(1, Preferences.GetInt("HadConfigAdsAutoLoadToggle"));
    }
}
