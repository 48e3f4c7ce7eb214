using Platform.Services.Max;

namespace Vexil.Tests;

/// <summary>MAX calls the adapter on its own thread; the messages are made on the main thread, in arrival order.</summary>
public sealed class MaxThreadTests : IDisposable
{
    private readonly MaxStage _max = new MaxStage().Started();

    [Fact]
    public void Callbacks_arrive_on_the_network_thread_and_become_messages_only_on_the_main_thread()
    {
        var threads = new List<int>();
        _max.Max.Rewarded.OnAdDisplayedEvent += (_, _) => { lock (threads) { threads.Add(Environment.CurrentManagedThreadId); } };
        _max.Bridge.GetShowingAdList().Add(new VexilAdItem { adType = BridgeAdType.RewardedVideo, adId = "u1", placement = "ps" });

        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.Displayed, "u1");
        Assert.True(_max.Controls.WaitUntilIdle());
        // The network is done, but until the main thread runs its posted work the queue holds nothing.
        _max.Bridge.Update();
        Assert.Empty(_max.Heard.Messages);
        Assert.Equal([_max.Max.NetworkThreadId], threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, _max.Max.NetworkThreadId);

        _max.Pass();
        Assert.Equal([BridgeAdState.Shown], _max.Heard.States);
    }

    [Fact]
    public void A_thousand_callbacks_arrive_in_their_order()
    {
        _max.Bridge.GetShowingAdList().Add(new VexilAdItem { adType = BridgeAdType.Interstitial, adId = "u1", placement = "ps" });

        for (int i = 0; i < 1000; i++)
        {
            _max.Controls.Raise(MaxAdFormat.Interstitial, MaxCallback.RevenuePaid, "u1", new MaxAdInfo("u1", "NetA", "np", i));
        }
        _max.Pass();

        Assert.Equal(Enumerable.Range(0, 1000).Select(i => (double)i), _max.Heard.Messages.Select(m => m.revenue));
    }

    public void Dispose() => _max.Dispose();
}
