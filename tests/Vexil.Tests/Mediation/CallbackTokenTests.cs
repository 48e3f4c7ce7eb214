/*
 * Queues ad messages on a ScriptedAdsBridge and steps the host, whose frame drains the queue to
 * the registered tokens. The tests pin down the moment a token joins or leaves, depending on
 * whether it is registered or disposed between frames or inside a callback during a drain. Others
 * cover the filter by placement and format, the immediate Ready on registration, and callbacks
 * that throw. HeardMessages records what reached a token, and TokenCounts shows what is still
 * registered once a drain has ended.
 */
using Platform.Engine;

namespace Vexil.Tests;

/// <summary>Which registrations hear a queued message, and from when to when.</summary>
public class CallbackTokenTests
{
    /// <summary>
    /// Hands the stage back with its bridge because the caller has to dispose it, which each test
    /// does through its using declaration.
    /// </summary>
    private static (SdkStage Stage, ScriptedAdsBridge Bridge) Stage()
    {
        var stage = new SdkStage(AdUnits.Settings).WithSinks();
        return (stage, stage.WithAds(new ScriptedAdsBridge()));
    }

    private static string Describe(IEnumerable<AdsCallbackMsg> messages) =>
        string.Join(" ", messages.Select(m => $"{m.adType}:{m.adState}:{m.placement}"));

    [Fact]
    public void A_token_for_every_format_and_placement_hears_every_message_in_queue_order_the_same_instance_as_the_others()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var all = new HeardMessages();
        var other = new HeardMessages();
        // An empty placement together with the Unknown format acts as a wildcard for both.
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, all.Callback);
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, other.Callback);
        var sent = new[]
        {
            bridge.Send(BridgeAdType.Banner, BridgeAdState.Load, "b1"),
            bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Clicked, "i2"),
            bridge.Send(BridgeAdType.Native, BridgeAdState.Shown, "n1"),
            bridge.Send(BridgeAdType.OfferWall, BridgeAdState.Unknown, ""),
        };

        stage.Host.Step();

        Assert.Equal(sent, all.Messages);
        Assert.Equal(sent, other.Messages);
        // Both listeners get the same object, not copies, so a change made by one would be visible
        // to the other.
        Assert.Same(all.Messages[1], other.Messages[1]);
    }

    [Fact]
    public void A_token_registered_directly_for_a_placement_and_a_format_hears_only_that_placement_exactly()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var heard = new HeardMessages();
        bridge.RegisterAdCallback("P", BridgeAdType.Interstitial, heard.Callback);

        // Only the first and last of the six match. The others differ in case, in a longer name,
        // in an empty placement, which is no wildcard on the message's side, and in format.
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, "P"));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, "p"));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, "P2"));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, ""));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Load, "P"));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Shown, "P"));
        stage.Host.Step();

        Assert.Equal("Interstitial:Load:P Interstitial:Shown:P", Describe(heard.Messages));
    }

    [Fact]
    public void A_token_disposed_in_its_own_callback_hears_the_rest_of_that_drain_and_nothing_after()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var heard = new List<BridgeAdState>();
        // Declared before the registration because the callback refers to it. No unit is loaded,
        // so registering does not call back at once, and the variable is set by the time the drain
        // runs.
        AdCallbackToken? token = null;
        token = bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, msg =>
        {
            heard.Add(msg.adState);
            token!.Dispose();
        });
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Load, "b1");
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Ready, "b1");
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "b1");

        // The first message disposes the token, yet Ready and Shown still arrive: disposal takes
        // effect only when the drain is over. The callback thus disposes the token three times,
        // which must be harmless.
        stage.Host.Step();
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Closed, "b1");
        stage.Host.StepFrames(2);

        Assert.Equal([BridgeAdState.Load, BridgeAdState.Ready, BridgeAdState.Shown], heard);
        // Both counts are back at zero, so the disposed token is not kept.
        Assert.Equal((0, 0), bridge.TokenCounts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Registering_calls_back_once_at_once_with_Ready_while_a_unit_of_the_format_is_loaded(bool loaded)
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        if (loaded)
        {
            bridge.ReadyUnits.Add("i2");
        }
        var other = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, other.Callback);
        var heard = new HeardMessages();

        bridge.RegisterAdCallback("level_end", BridgeAdType.Interstitial, heard.Callback);
        // A copy taken before any frame runs; comparing it with the list afterwards proves that
        // the Ready came during the registration and was not repeated later.
        var atOnce = heard.Messages.ToList();
        stage.Host.StepFrames(2);

        Assert.Equal(loaded ? 1 : 0, heard.Messages.Count);
        Assert.Equal(atOnce, heard.Messages);
        // The wildcard listener was there first and hears nothing, so this Ready goes to the new
        // token alone and not through the queue.
        Assert.Empty(other.Messages);
        if (loaded)
        {
            var ready = heard.Messages[0];
            // The message carries the placement given at registration, not the loaded unit i2, and
            // leaves the network, ids, revenue and error fields empty or zero.
            Assert.Equal(
                (BridgeAdType.Interstitial, BridgeAdState.Ready, "level_end", "", "", "", "", "", "", 0.0, 0),
                (ready.adType, ready.adState, ready.placement, ready.chanceName, ready.network, ready.errorMsg, ready.adId, ready.adUnitId, ready.networkPlacement, ready.revenue, ready.errorCode));
        }
    }

    [Fact]
    public void A_token_registered_during_a_drain_hears_what_is_queued_after_it_in_that_drain_and_not_what_waited_before()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var late = new HeardMessages();
        bool registered = false;
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, msg =>
        {
            // Without this guard, the message sent here would reach the callback in the same drain
            // and send another one, without end.
            if (!registered)
            {
                registered = true;
                bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, late.Callback);
                bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "after");
            }
        });
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Load, "first");
        // Already waiting when the late token is registered during the first message, so that
        // token must not hear it although it is delivered afterwards.
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Closed, "stale");

        stage.Host.Step();
        Assert.Equal("Banner:Shown:after", Describe(late.Messages));

        bridge.Send(BridgeAdType.Banner, BridgeAdState.Opened, "next frame");
        stage.Host.Step();
        Assert.Equal("Banner:Shown:after Banner:Opened:next frame", Describe(late.Messages));
        Assert.Equal((2, 0), bridge.TokenCounts);
    }

    [Fact]
    public void A_token_registered_and_disposed_within_a_drain_before_any_message_reached_it_never_hears_one()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var late = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, msg =>
        {
            if (msg.adState == BridgeAdState.Load)
            {
                // Nothing is queued between the registration and the end of this drain, so the
                // token has no message to hear before its disposal takes effect.
                bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, late.Callback).Dispose();
            }
        });
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Load, "b1");
        stage.Host.Step();

        bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "b1");
        stage.Host.StepFrames(2);

        Assert.Empty(late.Messages);
        // Only the outer listener is left.
        Assert.Equal((1, 0), bridge.TokenCounts);
    }

    [Fact]
    public void A_registration_made_between_frames_hears_the_whole_queue_of_the_next_drain_even_if_disposed_at_once()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        var heard = new HeardMessages();
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Load, "b1");

        // Disposed before any drain, the token still hears the next one in full: Load, queued
        // before it registered, and Ready, queued after its disposal. Shown belongs to the drain
        // after that and is not heard.
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Banner, heard.Callback).Dispose();
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Ready, "b1");
        stage.Host.Step();
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "b1");
        stage.Host.Step();

        Assert.Equal([BridgeAdState.Load, BridgeAdState.Ready], heard.States);
    }

    [Fact]
    public void Callbacks_that_throw_and_reactions_that_throw_are_logged_and_the_drain_goes_on_and_lets_go_of_the_lock()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        bridge.LoadThrows = new InvalidOperationException("adapter down");
        var heard = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, _ => throw new InvalidOperationException("listener broke"));
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, heard.Callback);
        // An interstitial Closed reloads at once through the adapter, which throws.
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Closed, "i1");
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "b1");

        stage.Host.Step();
        // The send runs on another thread because a lock left held by the failing drain would
        // block it there; the wait then times out after 10 seconds and returns false instead of
        // hanging the test.
        bool enqueuedFromAnotherThread = Task.Run(() => bridge.Send(BridgeAdType.Banner, BridgeAdState.Clicked, "b1")).Wait(TimeSpan.FromSeconds(10));
        stage.Host.Step();

        Assert.True(enqueuedFromAnotherThread);
        Assert.Equal([BridgeAdState.Closed, BridgeAdState.Shown, BridgeAdState.Clicked], heard.States);
        var errors = stage.Host.Log.Of(LogLevel.Error);
        Assert.Single(errors, line => line.Contains("adapter down", StringComparison.Ordinal));
        // The broken listener throws once for each of Closed, Shown and Clicked, so it stays
        // registered after a failure and does not keep the listener behind it from hearing them.
        Assert.Equal(3, errors.Count(line => line.Contains("listener broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Null_messages_are_ignored_and_the_first_pump_runs_the_SDK_initialised_callbacks_once()
    {
        var (stage, bridge) = Stage();
        using var _ = stage;
        // A token may be registered without a message callback; here it serves only to carry the
        // initialisation callback, which is set before the first frame.
        var token = bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, null);
        int initialised = 0;
        token.onSDKInitializedCallback = () => initialised++;

        bridge.EnqueueAdCallback(null!);
        stage.Host.StepFrames(3);

        Assert.Equal(1, initialised);
    }
}
