/*
 * Loads the ad message queue from several threads at once and checks that nothing is lost, doubled
 * or reordered within a producer. Each producer thread enqueues numbered Clicked messages for its
 * own id, while the test thread steps frames that hand them to the callbacks. The callbacks fill
 * three arrays indexed by producer, which are compared once the threads are joined and the queue
 * has drained.
 */
using Vexil.EditorBridge;

namespace Vexil.Tests;

public class QueueThreadTests
{
    [Fact]
    public void Messages_from_eight_threads_reach_their_token_exactly_once_in_each_producers_order_while_frames_run()
    {
        const int producers = 8;
        const int perProducer = 100_000;
        using var stage = new SdkStage(AdUnits.Settings);
        var bridge = stage.WithAds(new DefaultAdsBridge());
        var next = new int[producers];
        var misordered = new int[producers];
        var heard = new int[producers];
        for (int p = 0; p < producers; p++)
        {
            // A for loop shares one p among its closures, so each callback needs its own copy.
            int producer = p;
            // Clicked has no waterfall reaction; the error code carries the producer's sequence number.
            bridge.RegisterAdCallback($"p{producer}", BridgeAdType.Banner, msg =>
            {
                // Banners are ready from the start, so registering hears a Ready at once.
                if (msg.adState != BridgeAdState.Clicked)
                {
                    return;
                }
                heard[producer]++;
                if (msg.errorCode != next[producer])
                {
                    misordered[producer]++;
                }
                // Going on from the number just heard counts a gap once: 0 1 3 4 gives one
                // misordered message.
                next[producer] = msg.errorCode + 1;
            });
        }
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            for (int i = 0; i < perProducer; i++)
            {
                bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Clicked, $"p{p}", errorCode: i));
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        while (threads.Exists(t => t.IsAlive))
        {
            stage.Host.Step();
        }
        threads.ForEach(t => t.Join());
        // Messages enqueued after the loop's last frame are still waiting at this point.
        stage.Host.StepFrames(2);

        Assert.Equal(Enumerable.Repeat(perProducer, producers), heard);
        Assert.Equal(Enumerable.Repeat(perProducer, producers), next);
        Assert.Equal(new int[producers], misordered);
    }
}
