using Platform.Services.Max;

namespace Vexil.Tests;

/// <summary>A reward that MAX reports just after the ad's hidden still counts; one that comes much later does not.</summary>
public sealed class MaxHiddenBeforeRewardTests : IDisposable
{
    private readonly MaxStage _max;

    public MaxHiddenBeforeRewardTests()
    {
        // The screen's own countdown must not end within the test: the test plays the network.
        var script = MaxStage.Script();
        script.Units["r1"].CountdownSeconds = 600;
        _max = new MaxStage(script: script).Started();
    }

    [Fact]
    public void A_reward_soon_after_the_hidden_ends_the_show_rewarded()
    {
        var show = Show();

        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.Hidden, "r1");
        _max.Pass();
        _max.Frames(0.3);
        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.ReceivedReward, "r1");
        _max.Pass();
        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.RevenuePaid, "r1", new MaxAdInfo("r1", "DesktopTest", "r1", 0.02));
        _max.Frames(1.5);

        Assert.True(show.IsCompleted);
        Assert.Equal(BridgeAdState.Rewarded, show.Result);
        Assert.Equal(
            [BridgeAdState.Rewarded, BridgeAdState.Closed, BridgeAdState.RevenuePaid],
            _max.Heard.States.Where(s => s != BridgeAdState.Load).ToArray());
        Assert.DoesNotContain("vexil_ad_sdk_exception Ad Close Without Reward", _max.EventsTo("Firebase"));
    }

    [Fact]
    public void A_reward_six_seconds_after_the_hidden_is_dropped()
    {
        var show = Show();

        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.Hidden, "r1");
        _max.Pass();
        _max.Frames(6);
        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.ReceivedReward, "r1");
        _max.Pass();

        Assert.Equal(BridgeAdState.Closed, show.Result);
        Assert.DoesNotContain(BridgeAdState.Rewarded, _max.Heard.States);
        Assert.Contains("vexil_ad_sdk_exception Ad Close Without Reward", _max.EventsTo("Firebase"));
    }

    // A show of the loaded rewarded video, watched by a person who never closes it.
    private Task<BridgeAdState> Show()
    {
        _max.Max.PersonWatching = true;
        var show = _max.Bridge.TryShowAdAsync("rv", BridgeAdType.RewardedVideo, "level_end");
        _max.Pass();
        Assert.Equal([BridgeAdState.WillShow, BridgeAdState.Shown, BridgeAdState.RevenuePaid], _max.Heard.States);
        _max.Heard.Messages.Clear();
        return show;
    }

    public void Dispose() => _max.Dispose();
}
