/*
 * Drives a scripted ads bridge frame by frame and checks when a rewarded video's messages reach a
 * listener. Stage() builds the SDK stage, the bridge and a recorder registered for rewarded
 * videos; the tests then send messages, step the clock and compare what the recorder heard. A
 * Closed with no Rewarded before it is held for up to one second of game time, and a release by
 * that timer also logs an exception event, which the first test counts through the stage's sinks.
 */
using Platform.Engine;
using Vexil.Log;

namespace Vexil.Tests;

/// <summary>A rewarded video's Closed that comes before its Rewarded is held back, so the reward is not lost to the close.</summary>
public class RewardedHoldTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// The caller owns the returned stage and has to dispose it.
    /// </summary>
    private static (SdkStage Stage, ScriptedAdsBridge Bridge, HeardMessages Heard) Stage()
    {
        var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        var heard = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.RewardedVideo, heard.Callback);
        return (stage, bridge, heard);
    }

    /// <summary>
    /// Looks at one sink's copy, because the same event is recorded again for each sink it reaches.
    /// </summary>
    private static List<RecordingSink.Received> ExceptionEvents(SdkStage stage) =>
        stage.Events.Where(e => e.Sink == "Firebase" && e.Key == VexilLogDefine.ExceptionEventKey).ToList();

    // Arrivals are "State@seconds" (each Closed from its own network, "net1", "net2", ...); a message sent
    // between frames is heard in the next frame's drain, one frame (0.1 s) later.
    [Theory]
    [InlineData("Closed@0 Rewarded@0.5", "Rewarded@0.6 Closed@0.6", 0)]
    [InlineData("Closed@0", "Closed@1.1", 1)]
    [InlineData("Closed@0 Closed@0.5", "Closed@0.6 Closed@1.6", 1)]
    [InlineData("Rewarded@0 Closed@0", "Rewarded@0.1 Closed@0.1", 0)]
    public void The_queue_receives_the_Rewarded_before_its_Closed_and_a_lone_Closed_one_second_late(string arrivals, string heardTimeline, int exceptionEvents)
    {
        var (stage, bridge, heard) = Stage();
        using var _ = stage;
        var script = arrivals.Split(' ').Select(a => a.Split('@')).Select(p => (State: Enum.Parse<BridgeAdState>(p[0]), At: double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        int closes = 0;

        // Frames 0 to 25 run the clock to 2.6 s, past the latest expected message at 1.6 s.
        for (int frame = 0; frame <= 25; frame++)
        {
            // frame * 0.1 can differ from the parsed decimal in its last bits, so times are
            // matched with a tolerance.
            foreach (var (state, _) in script.Where(s => Math.Abs(s.At - frame * Frame) < 1e-6))
            {
                // The running number in the network name tells which Closed an exception event
                // belongs to.
                string network = state == BridgeAdState.Closed ? $"net{++closes}" : "";
                bridge.Send(BridgeAdType.RewardedVideo, state, "r1", network: network);
            }
            stage.Host.Step(Frame);
        }

        Assert.Equal(heardTimeline, string.Join(" ", heard.Timeline));
        var events = ExceptionEvents(stage);
        Assert.Equal(exceptionEvents, events.Count);
        foreach (var e in events)
        {
            Assert.Equal("Ad Close Without Reward", e.Args!["vexil_exception"]);
            // The one released by its own timer is always the last Closed to arrive.
            Assert.Equal($"net{closes}", e.Args["vexil_network"]);
        }
        // One exception is recorded by three sinks, Firebase among them.
        Assert.Equal(3 * exceptionEvents, stage.Events.Count(e => e.Key == VexilLogDefine.ExceptionEventKey));
    }

    [Fact]
    public void A_held_Closed_waits_while_game_time_stands_still()
    {
        var (stage, bridge, heard) = Stage();
        using var _ = stage;
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Closed, "r1");
        // The hold is measured in scaled time, so the next five seconds add nothing to it.
        GameTime.TimeScale = 0;

        stage.Host.Advance(5, Frame);
        Assert.Empty(heard.Messages);

        GameTime.TimeScale = 1;
        stage.Host.Advance(0.9, Frame);
        Assert.Empty(heard.Messages);
        // 0.9 s and 0.2 s of running time together pass the one-second hold.
        stage.Host.Advance(0.2, Frame);
        Assert.Equal([BridgeAdState.Closed], heard.States);
    }

    [Fact]
    public void Other_formats_and_other_states_pass_straight_through()
    {
        var (stage, bridge, _) = Stage();
        using var __ = stage;
        var heard = new HeardMessages();
        // Unknown with an empty id lets one recorder hear all three formats.
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, heard.Callback);

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Closed, "i1");
        bridge.Send(BridgeAdType.RewardedInterstitial, BridgeAdState.Closed, "ri1");
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Shown, "r1");
        stage.Host.Step(Frame);

        Assert.Equal(["Closed@0.1", "Closed@0.1", "Shown@0.1"], heard.Timeline);
    }
}
