/*
 * Checks how ad callbacks registered through VexilSdk reach the ads bridge, and how their tokens
 * remove them again. With a bridge present, registration goes straight to it. Without one it waits
 * in VexilSdk.QueuedRegistrations until InvokeRegisterCallback replays it after SetUp. A token has
 * to work at both stages: it takes a waiting entry out of the queue or removes the registration
 * the replay made. Messages put on the bridge are delivered by stepping the host.
 */
namespace Vexil.Tests;

public class VexilSdkRegistrationTests
{
    /// <summary>
    /// One value for each overload of RegisterAdCallback, so a single theory can cover them.
    /// </summary>
    public enum Form { PlacementAndType, TypeOnly, PlacementOnly, CallbackOnly }

    private static AdCallbackToken Register(Form form, Action<AdsCallbackMsg> callback) => form switch
    {
        Form.PlacementAndType => VexilSdk.RegisterAdCallback("A", BridgeAdType.Interstitial, callback),
        Form.TypeOnly => VexilSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, callback),
        Form.PlacementOnly => VexilSdk.RegisterAdCallback("A", callback),
        _ => VexilSdk.RegisterAdCallback(callback),
    };

    /// <summary>
    /// The expected text has nothing before the comma, even for forms that were given placement A.
    /// Forms without a type register as Unknown.
    /// </summary>
    [Theory]
    [InlineData(Form.PlacementAndType, false, "RegisterAdCallback(, Interstitial)")]
    [InlineData(Form.TypeOnly, false, "RegisterAdCallback(, RewardedVideo)")]
    [InlineData(Form.PlacementOnly, false, "RegisterAdCallback(, Unknown)")]
    [InlineData(Form.CallbackOnly, false, "RegisterAdCallback(, Unknown)")]
    [InlineData(Form.PlacementAndType, true, "RegisterAdCallback(, Interstitial)")]
    [InlineData(Form.TypeOnly, true, "RegisterAdCallback(, RewardedVideo)")]
    [InlineData(Form.PlacementOnly, true, "RegisterAdCallback(, Unknown)")]
    [InlineData(Form.CallbackOnly, true, "RegisterAdCallback(, Unknown)")]
    public void Every_form_registers_under_the_empty_placement_with_its_type_whether_at_once_or_replayed(Form form, bool beforeBridge, string expected)
    {
        using var stage = new SdkStage();
        var bridge = new RecordingAdsBridge();
        // Set up first, the bridge gets the registration directly. Otherwise SetUp comes after it
        // and the queue has to be replayed.
        if (!beforeBridge)
        {
            stage.Bridge!.SetUp(adsBridge: bridge);
        }
        var heard = new List<string>();

        Register(form, message => heard.Add(message.placement));
        if (beforeBridge)
        {
            // Shows that the registration is waiting, so the call recorded later can only come
            // from the replay.
            Assert.Single(VexilSdk.QueuedRegistrations);
            stage.Bridge!.SetUp(adsBridge: bridge);
            VexilSdk.InvokeRegisterCallback();
        }
        // The message type has to fit the registration. The Unknown forms are sent an Interstitial
        // and hear it, so Unknown does not filter that type out.
        var type = form == Form.TypeOnly ? BridgeAdType.RewardedVideo : BridgeAdType.Interstitial;
        // Placement B goes first to show that a callback registered for A hears it as well, since
        // the placement is not used as a filter.
        bridge.EnqueueAdCallback(new AdsCallbackMsg(type, BridgeAdState.Ready, placement: "B"));
        bridge.EnqueueAdCallback(new AdsCallbackMsg(type, BridgeAdState.Ready, placement: "A"));
        stage.Host.Step();

        Assert.Equal([expected], bridge.Calls);
        Assert.Equal(["B", "A"], heard);
    }

    [Fact]
    public void A_registration_made_while_the_bridge_is_not_yet_initialised_goes_to_the_bridge()
    {
        using var stage = new SdkStage();
        // Queueing depends on whether a bridge exists, not on whether it is initialised, so this
        // registration is not held back.
        var bridge = new RecordingAdsBridge { IsInitialized = false };
        stage.Bridge!.SetUp(adsBridge: bridge);

        var token = VexilSdk.RegisterAdCallback("A", BridgeAdType.Interstitial, _ => { });

        // The token remembers the bridge it was registered with, which lets unregistering remove
        // it there.
        Assert.Same(bridge, token.bridge);
        Assert.Empty(VexilSdk.QueuedRegistrations);
        VexilSdk.UnregisterAdCallback(token);
        Assert.Empty(bridge.Registrations);
    }

    [Fact]
    public void The_replay_registers_in_call_order_once_however_often_it_runs()
    {
        using var stage = new SdkStage();
        VexilSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, _ => { });
        VexilSdk.RegisterAdCallback(_ => { });
        VexilSdk.RegisterAdCallback("x", BridgeAdType.Banner, _ => { });

        // With no bridge to take them, the replay must leave all three entries waiting and lose
        // none.
        VexilSdk.InvokeRegisterCallback();
        Assert.Equal(3, VexilSdk.QueuedRegistrations.Count);

        var bridge = new RecordingAdsBridge();
        stage.Bridge!.SetUp(adsBridge: bridge);
        VexilSdk.InvokeRegisterCallback();
        // The first successful replay empties the queue, so this one finds nothing and registers
        // no callback twice.
        VexilSdk.InvokeRegisterCallback();

        Assert.Equal(
            ["RegisterAdCallback(, RewardedVideo)", "RegisterAdCallback(, Unknown)", "RegisterAdCallback(, Banner)"],
            bridge.Calls);
        Assert.Empty(VexilSdk.QueuedRegistrations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_token_dropped_before_the_replay_is_never_replayed(bool throughUnregister)
    {
        using var stage = new SdkStage();
        var heard = new List<string>();
        var dropped = VexilSdk.RegisterAdCallback(BridgeAdType.Interstitial, _ => heard.Add("dropped"));
        // A second registration of the same type shows that dropping one token removes its own
        // entry and not all entries of that type.
        VexilSdk.RegisterAdCallback(BridgeAdType.Interstitial, _ => heard.Add("kept"));

        if (throughUnregister)
        {
            VexilSdk.UnregisterAdCallback(dropped);
        }
        else
        {
            dropped.Dispose();
        }
        // Dropping a token again must do no harm, whether it was first unregistered or disposed.
        dropped.Dispose();
        var bridge = new RecordingAdsBridge();
        stage.Bridge!.SetUp(adsBridge: bridge);
        VexilSdk.InvokeRegisterCallback();
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed));
        stage.Host.Step();

        Assert.Equal(["kept"], heard);
        // The dropped callback is absent from the bridge, not merely silent.
        Assert.Single(bridge.Registrations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_token_dropped_after_the_replay_removes_the_replayed_registration(bool throughUnregister)
    {
        using var stage = new SdkStage();
        var heard = new List<BridgeAdState>();
        // Obtained before any bridge exists. The caller keeps this same token, so the replay has
        // to tie it to the registration it makes.
        var token = VexilSdk.RegisterAdCallback(BridgeAdType.Interstitial, message => heard.Add(message.adState));
        var bridge = new RecordingAdsBridge();
        stage.Bridge!.SetUp(adsBridge: bridge);
        VexilSdk.InvokeRegisterCallback();
        // Heard while the token is held, which proves that the registration was live before it is
        // dropped.
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Ready));
        stage.Host.Step();

        if (throughUnregister)
        {
            VexilSdk.UnregisterAdCallback(token);
        }
        else
        {
            token.Dispose();
        }
        bridge.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed));
        stage.Host.Step();

        // The Closed message sent after the drop is missing, so only the earlier Ready was heard.
        Assert.Equal([BridgeAdState.Ready], heard);
        Assert.Empty(bridge.Registrations);
    }

    [Fact]
    public void Unregistering_a_token_of_no_bridge_before_any_bridge_exists_does_nothing()
    {
        using var stage = new SdkStage();
        // Built by hand, so it belongs to no queue entry and no bridge.
        var stray = new AdCallbackToken(BridgeAdType.Banner, "", null, null);

        VexilSdk.UnregisterAdCallback(stray);

        var bridge = new RecordingAdsBridge();
        stage.Bridge!.SetUp(adsBridge: bridge);
        VexilSdk.UnregisterAdCallback(stray);
        // With a bridge present the stray token is passed on to it. The single call shows that the
        // attempt made before the bridge existed was not stored for later.
        Assert.Equal(["UnRegisterAdCallback(, Banner)"], bridge.Calls);
    }
}
