/*
 * Shows rewarded videos and interstitials on the simulated ad screen and follows each to its end.
 * TryShowAdAsync opens the screen, Frames runs its countdown, and Press or a posted pause plays
 * the person. The returned task gives the final state, while the heard messages give the order of
 * events. Load messages are filtered out of those sequences because the base asks for new ads on
 * its own.
 */
using Platform.Engine;

namespace Vexil.Tests;

/// <summary>Full-screen shows through the bridge, on the ad screens: closed by themselves, skipped, closed by hand, and left by a pause.</summary>
public sealed class MaxShowTests : IDisposable
{
    /// <summary>
    /// Automatic loading is on in the default settings, and Started allows 0.5 s for the start and
    /// 1.5 s for loads, enough for r1 and i1. That is why the tests show ads without calling
    /// LoadAd.
    /// </summary>
    private readonly MaxStage _max = new MaxStage().Started();

    [Fact]
    public void A_rewarded_show_that_closes_itself_is_displayed_paid_rewarded_and_hidden()
    {
        var show = _max.Bridge.TryShowAdAsync("rv", BridgeAdType.RewardedVideo, "level_end");
        _max.Pass();
        Assert.Equal("Reward in 5 s", _max.Max.Screen!.BarText);

        _max.Frames(5);

        Assert.Equal(BridgeAdState.Rewarded, show.Result);
        Assert.Null(_max.Max.Screen);
        // Shown and RevenuePaid carry the 0.02 of unit r1, while Rewarded and Closed report
        // revenue 0; WillShow comes before any network is known.
        Assert.Equal(
            ["RewardedVideo WillShow rv|level_end||0|0||||", "RewardedVideo Shown rv|level_end|DesktopTest|0.02|0||r1|r1|r1",
             "RewardedVideo RevenuePaid rv|level_end|DesktopTest|0.02|0||r1|r1|r1", "RewardedVideo Rewarded rv|level_end|DesktopTest|0|0||r1|r1|r1",
             "RewardedVideo Closed rv|level_end|DesktopTest|0|0||r1|r1|r1"],
            _max.HeardLines().Where(l => !l.Contains(" Load ")).ToArray());
    }

    [Fact]
    public void Skip_ends_without_the_reward_and_the_held_closed_leaves_after_a_second()
    {
        // With a person watching, the screen stays until its button is pressed instead of closing
        // by itself.
        _max.Max.PersonWatching = true;
        var show = _max.Bridge.TryShowAdAsync("rv", BridgeAdType.RewardedVideo, "level_end");
        _max.Frames(2);
        Assert.Equal(("Skip", "Reward in 3 s"), (_max.Max.Screen!.CloseText, _max.Max.Screen.BarText));

        _max.Press("AdCloseButton");
        // The unrewarded Closed is held for one second in case a reward follows: at 0.9 s the task
        // is still open, and 0.2 s more passes the limit.
        _max.Frames(0.9);
        Assert.False(show.IsCompleted);
        _max.Frames(0.2);

        Assert.Equal(BridgeAdState.Closed, show.Result);
        Assert.DoesNotContain(BridgeAdState.Rewarded, _max.Heard.States);
        Assert.Contains("vexil_ad_sdk_exception Ad Close Without Reward", _max.EventsTo("Firebase"));
    }

    [Fact]
    public void A_watched_interstitial_offers_its_close_button_after_its_countdown_and_waits_for_it()
    {
        _max.Max.PersonWatching = true;
        var show = _max.Bridge.TryShowAdAsync("inter", BridgeAdType.Interstitial, "level_end");
        _max.Frames(1);
        Assert.False(_max.Max.Screen!.CloseOffered);
        Assert.Equal("Close in 2 s", _max.Max.Screen.BarText);

        // Together with the first second this makes 3.5 s, past i1's countdown of 3 s.
        _max.Frames(2.5);
        Assert.True(_max.Max.Screen!.CloseOffered);
        Assert.Equal("You may close the ad", _max.Max.Screen.BarText);
        Assert.False(show.IsCompleted);

        _max.Press("AdPanel");
        _max.Press("AdCloseButton");

        // The result is there right after the press, with no frames run for a hold: an
        // interstitial has no reward to wait for.
        Assert.Equal(BridgeAdState.Closed, show.Result);
        Assert.Equal([BridgeAdState.WillShow, BridgeAdState.Shown, BridgeAdState.RevenuePaid, BridgeAdState.Clicked, BridgeAdState.Closed],
            _max.Heard.States.Where(s => s != BridgeAdState.Load).ToArray());
    }

    [Fact]
    public void A_show_while_another_ad_is_on_screen_fails_to_display()
    {
        _max.Max.PersonWatching = true;
        _max.Bridge.TryShowAdAsync("rv", BridgeAdType.RewardedVideo, "first");
        _max.Pass();

        var second = _max.Bridge.TryShowAdAsync("inter", BridgeAdType.Interstitial, "second");
        _max.Pass();

        // The word "or" joins two patterns here, so the interstitial check applies to both states.
        var failed = _max.Heard.Messages.Where(m => m.adType == BridgeAdType.Interstitial && m.adState is BridgeAdState.Error or BridgeAdState.ShownFail).ToList();
        Assert.Equal([BridgeAdState.Error, BridgeAdState.ShownFail], failed.Select(m => m.adState));
        Assert.All(failed, m => Assert.Equal(-1, m.errorCode));
        Assert.Contains("another full-screen ad is on screen", failed[0].errorMsg);
        // The failed second show leaves the first ad on screen.
        Assert.Equal("r1", _max.Max.Screen!.AdUnitId);
    }

    /// <summary>
    /// r1 counts down 5 s, so a pause at 2 s comes before the reward is earned and one at 5.5 s
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(2.0, BridgeAdState.Closed, new[] { BridgeAdState.Closed })]
    [InlineData(5.5, BridgeAdState.Rewarded, new[] { BridgeAdState.Rewarded, BridgeAdState.Closed })]
    public void A_pause_during_a_rewarded_ad_ends_it_as_its_close_button_would(double watchedSeconds, BridgeAdState result, BridgeAdState[] ending)
    {
        _max.Max.PersonWatching = true;
        var show = _max.Bridge.TryShowAdAsync("rv", BridgeAdType.RewardedVideo, "level_end");
        _max.Frames(watchedSeconds);
        // Clears the opening messages but leaves a Rewarded in place, so the reward is counted
        // whether it came before the pause or with it.
        _max.Heard.Messages.RemoveAll(m => m.adState is BridgeAdState.WillShow or BridgeAdState.Shown or BridgeAdState.RevenuePaid or BridgeAdState.Load);

        _max.Host.Post(AppEvent.Pause(true));
        _max.Pass();
        Assert.Null(_max.Max.Screen);
        _max.Host.Post(AppEvent.Pause(false));
        // Runs past the one-second hold, without which the 2 s case would have no result yet.
        _max.Frames(1.1);

        Assert.Equal(result, show.Result);
        Assert.Equal(ending, _max.Heard.States.Where(s => s != BridgeAdState.Load).ToArray());
    }

    public void Dispose() => _max.Dispose();
}
