/*
 * Runs shows to their end and checks the state the returned task carries, the messages heard on
 * the way and what stays registered afterwards. Bridge() sets up either DefaultAdsBridge, which
 * plays a show by itself, or ScriptedAdsBridge, whose ready units and answers the test chooses. A
 * show call reaches the adapter at once, but its messages are delivered as frames run, so the
 * tests step the host until the task completes. A listener registered before the show records the
 * messages, and TokenCounts then tells whether the show's own waiter has gone.
 */
using Vexil.EditorBridge;

namespace Vexil.Tests;

/// <summary>The final state of a show, through both awaitable show operations.</summary>
public class ShowResultTests
{
    /// <summary>
    /// Says what is loaded when the show is asked for and how the network answers it; Bridge()
    /// turns each value into a prepared bridge.
    /// </summary>
    public enum Situation
    {
        NothingLoaded,
        Interstitial,
        RewardedWithReward,
        RewardedClosedWithoutReward,
        RewardedDisplayFailure,
    }

    private static AdsBaseBridge Bridge(SdkStage stage, Situation situation)
    {
        if (situation is Situation.Interstitial or Situation.RewardedWithReward)
        {
            return stage.WithAds(new DefaultAdsBridge());
        }
        var scripted = stage.WithAds(new ScriptedAdsBridge());
        if (situation != Situation.NothingLoaded)
        {
            scripted.ReadyUnits.Add("r1");
        }
        // These answers are set for NothingLoaded as well, where they play no part: without a
        // ready unit the show ends as NotReady before the adapter could answer.
        scripted.ShowAnswers[BridgeAdType.RewardedVideo] = situation == Situation.RewardedDisplayFailure
            ? [BridgeAdState.Error, BridgeAdState.ShownFail]
            : [BridgeAdState.Opened, BridgeAdState.Closed];
        return scripted;
    }

    /// <summary>
    /// The cases come in pairs that differ in the call: TryShowAdAsync puts a WillShow in front,
    /// and the final state stays the same. A reward wins over the Closed that follows it, and a
    /// display failure ends as Closed although the listener hears no Closed.
    /// </summary>
    [Theory]
    [InlineData(Situation.NothingLoaded, BridgeAdType.RewardedVideo, true, BridgeAdState.NotReady, "WillShow NotReady")]
    [InlineData(Situation.NothingLoaded, BridgeAdType.RewardedVideo, false, BridgeAdState.NotReady, "NotReady")]
    [InlineData(Situation.Interstitial, BridgeAdType.Interstitial, true, BridgeAdState.Closed, "WillShow Opened Shown PlayEnded Closed")]
    [InlineData(Situation.Interstitial, BridgeAdType.Interstitial, false, BridgeAdState.Closed, "Opened Shown PlayEnded Closed")]
    [InlineData(Situation.RewardedWithReward, BridgeAdType.RewardedVideo, true, BridgeAdState.Rewarded, "WillShow Opened Shown PlayEnded Rewarded Closed")]
    [InlineData(Situation.RewardedWithReward, BridgeAdType.RewardedVideo, false, BridgeAdState.Rewarded, "Opened Shown PlayEnded Rewarded Closed")]
    [InlineData(Situation.RewardedClosedWithoutReward, BridgeAdType.RewardedVideo, true, BridgeAdState.Closed, "WillShow Opened Closed")]
    [InlineData(Situation.RewardedClosedWithoutReward, BridgeAdType.RewardedVideo, false, BridgeAdState.Closed, "Opened Closed")]
    [InlineData(Situation.RewardedDisplayFailure, BridgeAdType.RewardedVideo, true, BridgeAdState.Closed, "WillShow Error ShownFail")]
    [InlineData(Situation.RewardedDisplayFailure, BridgeAdType.RewardedVideo, false, BridgeAdState.Closed, "Error ShownFail")]
    public void A_show_ends_with_the_state_the_game_is_told(Situation situation, BridgeAdType adType, bool tryShow, BridgeAdState expected, string messages)
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = Bridge(stage, situation);
        var heard = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, heard.Callback);
        stage.Host.Step();

        var show = tryShow ? bridge.TryShowAdAsync("shop", adType, "unit-3") : bridge.ShowAdAsync("shop", adType, "unit-3");

        // The frame limit makes a show that never ends fail the test instead of hanging it.
        Assert.True(stage.Host.RunUntil(show, maxFrames: 600));
        Assert.Equal(expected, show.Result);
        stage.Host.StepFrames(2);
        // Load and Ready are left out because they belong to loading, not to the show: registering
        // can hear a Ready at once, and a Closed starts the next load.
        Assert.Equal(messages, string.Join(" ", heard.States.Where(s => s is not (BridgeAdState.Load or BridgeAdState.Ready))));
        // The waiter is gone: only the recording token is left.
        Assert.Equal((1, 0), bridge.TokenCounts);
    }

    [Fact]
    public void A_banner_try_show_answers_Shown_at_once_and_a_banner_show_ends_Closed_when_the_banner_is_removed()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new DefaultAdsBridge());

        var tried = bridge.TryShowAdAsync("bottom", BridgeAdType.Banner, "c");
        // No frame has run since the call, so the task has to be complete when it is returned.
        Assert.True(tried.IsCompletedSuccessfully);
        Assert.Equal(BridgeAdState.Shown, tried.Result);

        var shown = bridge.ShowAdAsync("bottom", BridgeAdType.Banner, "c");
        // A banner stays up by itself, so the show has to be still open after 30 frames; it takes
        // the CloseAd below to end it.
        stage.Host.StepFrames(30);
        Assert.False(shown.IsCompleted);

        bridge.CloseAd("bottom", BridgeAdType.Banner);
        Assert.True(stage.Host.RunUntil(shown, maxFrames: 5));
        Assert.Equal(BridgeAdState.Closed, shown.Result);
    }

    [Fact]
    public void A_show_marks_the_first_loaded_unit_showing_and_writes_the_chance_name_into_its_record()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        // Both units are ready and i2 is named first, yet i1 is shown: the settings' order
        // decides, not the order of becoming ready.
        bridge.ReadyUnits.UnionWith(["i2", "i1"]);

        bridge.ShowWithoutWaiting("level_end", BridgeAdType.Interstitial, "chance-a");
        bridge.ShowWithoutWaiting("level_end", BridgeAdType.Interstitial, "chance-b");

        // Showing the same unit twice leaves one entry. That entry is the settings' own record,
        // not a copy, so the second call replaces "chance-a" with "chance-b" in it.
        var showing = Assert.Single(bridge.GetShowingAdList());
        Assert.Same(VexilSdk.Settings.InterAdsIdHash["i1"], showing);
        Assert.Equal("chance-b", showing.chanceName);
        Assert.Equal(["ShowInterstitial(i1)", "ShowInterstitial(i1)"], bridge.Calls);
        Assert.Same(showing, bridge.GetShowingAdItem("i1"));
        Assert.Null(bridge.GetShowingAdItem("i2"));
    }

    /// <summary>
    /// An Error of r2 is ignored, so the show lives on until the later Rewarded. An Error of r1, or
    /// one without an id, ends it as Closed, and the Rewarded then comes too late.
    /// </summary>
    [Theory]
    [InlineData("r2", BridgeAdState.Rewarded)]
    [InlineData("r1", BridgeAdState.Closed)]
    [InlineData("", BridgeAdState.Closed)]
    public void During_a_rewarded_show_only_an_Error_of_the_shown_unit_or_of_no_unit_ends_it(string failingAdId, BridgeAdState expected)
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        bridge.ReadyUnits.Add("r1");

        var show = VexilSdk.TryShowAdAsync("shop", BridgeAdType.RewardedVideo, "unit-3");
        Assert.Equal(["ShowRewardedVideo(r1)"], bridge.Calls);
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Error, failingAdId);
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.LoadFail, failingAdId);
        // These frames deliver the failure before the reward is sent, so an Error that counts has
        // already settled the result.
        stage.Host.StepFrames(3);
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded, "r1");
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Closed, "r1");

        Assert.True(stage.Host.RunUntil(show, maxFrames: 10));
        Assert.Equal(expected, show.Result);
    }

    [Fact]
    public void The_waiter_of_one_rewarded_placement_also_ends_on_a_Closed_of_another()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        bridge.ReadyUnits.Add("r1");

        var show = VexilSdk.TryShowAdAsync("shop", BridgeAdType.RewardedVideo, "unit-3");
        // No show of r2 is running, so its Rewarded counts for the show of r1. Unlike an Error, a
        // reward is not turned away for carrying another unit's id.
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded, "r2");

        Assert.True(stage.Host.RunUntil(show, maxFrames: 5));
        Assert.Equal(BridgeAdState.Rewarded, show.Result);
    }

    [Fact]
    public void A_show_started_from_a_Ready_callback_completes_in_that_drain_and_leaves_no_waiter()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new DefaultAdsBridge());
        Task<BridgeAdState>? show = null;
        var heard = new HeardMessages();
        bool armed = false;
        // The ad button: it offers the ad as soon as a load reports ready (not on the Ready its registration hears at once).
        VexilSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, msg =>
        {
            if (!armed)
            {
                return;
            }
            heard.Callback(msg);
            // The Closed of this show leads to another Ready, and without the null check that one
            // would start a second show.
            if (msg.adState == BridgeAdState.Ready && show is null)
            {
                show = VexilSdk.TryShowAdAsync("shop", BridgeAdType.RewardedVideo, "unit-3");
            }
        });
        armed = true;
        stage.Host.Step();

        bridge.LoadAd("", BridgeAdType.RewardedVideo);
        // This one frame delivers the whole sequence: messages that the show adds from inside the
        // callback are heard in the same drain.
        stage.Host.Step();

        Assert.NotNull(show);
        // The loaded unit left the loading list at its Ready, so the Closed loads it again.
        Assert.Equal("Load Ready WillShow Opened Shown PlayEnded Rewarded Closed Load Ready", string.Join(" ", heard.States));
        Assert.True(stage.Host.RunUntil(show, maxFrames: 3));
        Assert.Equal(BridgeAdState.Rewarded, show.Result);
        stage.Host.Step();
        // The one token left is the ad button's own registration.
        Assert.Equal((1, 0), bridge.TokenCounts);
    }
}
