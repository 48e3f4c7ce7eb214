/*
 * Drives a booted SDK through pause and resume on a simulated clock and checks what the
 * ThinkingData events and the ads bridge show afterwards. Each test goes through Pause, which
 * posts the app event and steps the host, then advances time and reads the results. Two effects
 * are covered: the play time sent at a pause, measured from the last resume or from
 * initialisation, and the closing of full-screen ads still showing two seconds after a resume.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class PauseHandlingTests
{
    /// <summary>
    /// Evaluated afresh on each call, so the same expression can be asserted empty first and filled
    /// later in one test.
    /// </summary>
    private static IEnumerable<object?> Durations(BootedSdk sdk) =>
        sdk.Thinking.Where(e => e.Name == "vexil_bi_game_duration").Select(e => e.Properties["vexil_duration"]);

    /// <summary>
    /// The step after the post gives the host a frame to handle the event, so callers can assert
    /// right after this returns.
    /// </summary>
    private static void Pause(BootedSdk sdk, bool paused)
    {
        sdk.Host.Post(AppEvent.Pause(paused));
        sdk.Host.Step();
    }

    [Fact]
    public void A_pause_sends_the_whole_seconds_since_the_last_resume_when_there_is_at_least_one()
    {
        using var sdk = new BootedSdk();
        Pause(sdk, true);
        Pause(sdk, false);
        sdk.Host.Advance(0.6);
        Pause(sdk, true);
        // 0.6 seconds truncate to 0, which is below one whole second, so no event is sent at all.
        Assert.Empty(Durations(sdk));

        Pause(sdk, false);
        sdk.Host.Advance(90.9);
        Pause(sdk, true);

        // 90.9 truncates to 90. The single entry also shows that the skipped 0.6 seconds were not
        // added to this stretch.
        Assert.Equal([90], Durations(sdk));
        // The boxed value has to be an int, since its type is part of what the sink receives.
        Assert.IsType<int>(Durations(sdk).Single());
    }

    [Fact]
    public void A_pause_thirty_seconds_after_start_up_sends_thirty_though_the_type_was_first_used_then()
    {
        using var stage = new BootedSdk(bootstrap: false);
        // Quarter-second frames add up exactly, so the truncation sees 30, not 29.999.
        stage.Host.Advance(12, frameSeconds: 0.25);
        // Initialising 12 seconds into the run separates the two possible starting points:
        // counting from here gives 30, counting from the host's start would give 42.
        SdkBridge.Initialize();
        stage.Host.Advance(30, frameSeconds: 0.25);
        Pause(stage, true);

        Assert.Equal([30], Durations(stage));
    }

    [Fact]
    public void Two_seconds_after_a_resume_showing_interstitials_and_rewarded_videos_are_closed_and_the_rest_stay()
    {
        using var sdk = new BootedSdk();
        var ads = new RecordingAdsBridge { IsInitialized = true };
        sdk.Bridge.SetUp(adsBridge: ads);
        // Kept in a variable so that the end of the test can check that this very instance is
        // still showing.
        var banner = new VexilAdItem { adType = BridgeAdType.Banner, placement = "bottom" };
        ads.Showing.AddRange([
            new VexilAdItem { adType = BridgeAdType.RewardedVideo, placement = "revive", chanceName = "c1" },
            banner,
            new VexilAdItem { adType = BridgeAdType.RewardedVideo, placement = "double", chanceName = "c2" },
            new VexilAdItem { adType = BridgeAdType.Interstitial, placement = "level_end", chanceName = "c3" },
        ]);
        Pause(sdk, true);
        Pause(sdk, false);
        // 1.9 seconds fall just short of the two-second check, and the further 0.2 bring the total
        // to 2.1, just past it.
        sdk.Host.Advance(1.9);
        Assert.Empty(ads.Enqueued);
        sdk.Host.Advance(0.2);

        // The closing messages follow the order of the showing list, with the banner between them
        // left out.
        Assert.Equal([("revive", BridgeAdType.RewardedVideo), ("double", BridgeAdType.RewardedVideo), ("level_end", BridgeAdType.Interstitial)],
            ads.Enqueued.Select(m => (m.placement, m.adType)));
        Assert.All(ads.Enqueued, m =>
        {
            Assert.Equal(BridgeAdState.Closed, m.adState);
            Assert.Equal(AdsCallbackMsg.ErrorManualCloseEvent, m.errorCode);
            Assert.Equal("", m.network);
        });
        Assert.Equal(["c1", "c2", "c3"], ads.Enqueued.Select(m => m.chanceName));
        // Closed ads also leave the showing list, so only the banner remains.
        Assert.Same(banner, Assert.Single(ads.Showing));
        var exceptions = sdk.Thinking.Where(e => e.Name == "vexil_ad_sdk_exception").Select(e => e.Properties).ToList();
        Assert.Equal(3, exceptions.Count);
        Assert.All(exceptions, p => Assert.Equal("AD close event time out", p["vexil_exception"]));
        Assert.Equal(BridgeAdType.RewardedVideo, exceptions[0]["vexil_type"]);
    }

    [Fact]
    public void A_resume_before_the_ad_start_schedules_no_check_and_the_next_pause_still_counts()
    {
        using var sdk = new BootedSdk();
        Pause(sdk, true);
        Pause(sdk, false);
        // Three seconds would be enough for the check to run. No ads bridge was set up here, so no
        // ad exception may appear, while the play time is still reported.
        sdk.Host.Advance(3);
        Pause(sdk, true);

        Assert.DoesNotContain(sdk.Thinking, e => e.Name == "vexil_ad_sdk_exception");
        Assert.Equal([3], Durations(sdk));
    }
}
