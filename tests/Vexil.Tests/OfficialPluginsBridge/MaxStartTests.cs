/*
 * Drives the MAX bridge through its start and checks what that start leaves behind. A test
 * prepares a MaxStage (remote text, settings or a scripted failure), calls InitAds, and then moves
 * the stage's time on with Pass, because initialization completes only once 0.5 has passed. The
 * outcome is read from the ad messages heard, the events per sink, the host log and the network's
 * extra parameters. Setup has to come before InitAds, which already uses it.
 */
using Platform.Engine;

namespace Vexil.Tests;

/// <summary>The start of MAX: the retry switch, the SDK-ready handler and the milestone it sends.</summary>
public sealed class MaxStartTests
{
    private const string RetryOff = """{"disable_max_sdk_auto_retry": true}""";
    private const string RetryOn = """{"disable_max_sdk_auto_retry": false}""";

    [Theory]
    [InlineData(RetryOff, true)]
    [InlineData(RetryOn, false)]
    [InlineData(null, false)]
    public void The_retry_switch_is_set_only_when_a_valid_configuration_asks_for_it(string? remote, bool set)
    {
        using var max = new MaxStage();
        if (remote is not null)
        {
            max.Stage.ApplyRemote(remote);
        }

        // The parameters are read with no Pass in between, so the switch has to be set inside
        // InitAds itself, from a configuration applied beforehand.
        max.Bridge.InitAds();

        var parameters = max.Max.ExtraParameters;
        if (set)
        {
            Assert.Equal(new Dictionary<string, string> { ["disable_auto_retry_ad_formats"] = "INTER,REWARDED" }, parameters);
        }
        else
        {
            Assert.Empty(parameters);
        }
    }

    [Fact]
    public void The_start_takes_its_time_then_loads_one_unit_per_format_and_sends_the_milestone_to_every_sink()
    {
        using var max = new MaxStage();
        max.Bridge.InitAds();
        // The two passes add up to exactly 0.5: at 0.49 the bridge must still be uninitialized,
        // and the last 0.01 completes the start.
        max.Pass(0.49);
        Assert.False(max.Bridge.IsInitialized);

        max.Pass(0.01);

        Assert.True(max.Bridge.IsInitialized);
        // The order counts too: interstitial, rewarded, banner. Only the banner becomes Ready in
        // the same pass; the other two are still loading.
        Assert.Equal(
            ["Interstitial Load inter|||0|0||i1|i1|", "RewardedVideo Load rv|||0|0||r1|r1|", "Banner Load banner|||0|0||||", "Banner Ready banner|||0|0||||"],
            max.HeardLines());
        Assert.Equal(["loading_process InitAdsFinish"], max.EventsTo("ThinkingData"));
        Assert.Equal(["loading_process InitAdsFinish"], max.EventsTo("AppsFlyer"));
        Assert.Equal(["loading_process InitAdsFinish"], max.EventsTo("Firebase"));
        Assert.DoesNotContain(max.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_failed_start_is_logged_and_runs_the_same_steps()
    {
        using var max = new MaxStage();
        max.Max.Script.InitFails = true;

        max.Bridge.InitAds();
        max.Pass(0.5);

        Assert.Single(max.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("failed start"));
        Assert.True(max.Bridge.IsInitialized);
        Assert.Contains(BridgeAdState.Load, max.Heard.States);
        Assert.Equal(["loading_process InitAdsFinish"], max.EventsTo("ThinkingData"));
    }

    [Fact]
    public void With_auto_load_off_nothing_loads_and_the_milestone_is_still_sent()
    {
        using var max = new MaxStage(settings: MaxStage.Units.Replace("\"_autoLoadAds\": true", "\"_autoLoadAds\": false"));

        max.Bridge.InitAds();
        max.Pass(0.5);
        // The start is already complete at 0.5, so this extra time gives a late load the chance to
        // show up.
        max.Pass(2);

        Assert.True(max.Bridge.IsInitialized);
        Assert.Equal([], max.HeardLines());
        Assert.Empty(max.Max.Banners);
        Assert.Equal(["loading_process InitAdsFinish"], max.EventsTo("Firebase"));
    }

    [Fact]
    public void Without_a_key_the_start_reports_failure()
    {
        using var max = new MaxStage(settings: """{"_applovinKey": ""}""");
        // Stays null if the event never fires, and Assert.False rejects null, so a missing event
        // fails the test as well.
        bool? succeeded = null;
        max.Max.OnSdkInitializedEvent += c => succeeded = c.IsSuccessfullyInitialized;

        max.Bridge.InitAds();
        max.Pass(0.5);

        Assert.False(succeeded);
    }

    [Fact]
    public void Formats_MAX_does_not_serve_are_never_ready()
    {
        using var max = new MaxStage(settings: AdUnits.Settings).Started();

        Assert.False(max.Bridge.IsAdsReady("n1", BridgeAdType.Native));
        Assert.False(max.Bridge.IsAdsReady("o1", BridgeAdType.AppOpen));
        Assert.False(max.Bridge.IsAdsReady("ri1", BridgeAdType.RewardedInterstitial));
        // The rewarded unit is the counterexample: it shows the stage has started and has ready
        // ads, so the three refusals come from the format.
        Assert.True(max.Bridge.IsAdsReady("r1", BridgeAdType.RewardedVideo));
    }
}
