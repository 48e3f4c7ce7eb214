/*
 * Records what DefaultAdsBridge answers to a load, a show and a readiness query when no network is
 * behind it. Each test attaches the bridge to a new stage, registers one listener and then steps
 * the host, since messages are compared only after a frame has run. The expected texts are
 * complete sequences, so an extra, missing or reordered message fails.
 */
using Vexil.EditorBridge;

namespace Vexil.Tests;

/// <summary>The ads bridge without an ad network: what its loads and shows answer, through the base.</summary>
public class DefaultAdsBridgeTests
{
    /// <summary>
    /// The listener is registered before the bridge is returned, so it hears the run from its
    /// start. The caller owns the stage and must dispose it.
    /// </summary>
    private static (SdkStage Stage, DefaultAdsBridge Bridge, HeardMessages Heard) Stage()
    {
        var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new DefaultAdsBridge());
        var heard = new HeardMessages();
        // The empty placement and the Unknown type make this a listener for everything: the load
        // theory below hears six different types through it.
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, heard.Callback);
        return (stage, bridge, heard);
    }

    /// <summary>
    /// Writes each message as type:state:placement in order of arrival, for example "Banner:Load:b1
    /// Banner:Ready:b1".
    /// </summary>
    private static string Describe(IEnumerable<AdsCallbackMsg> messages) =>
        string.Join(" ", messages.Select(m => $"{m.adType}:{m.adState}:{m.placement}"));

    /// <summary>
    /// The native row has no Load message: its unit goes straight to Ready, unlike the other five
    /// types.
    /// </summary>
    [Theory]
    [InlineData(BridgeAdType.Interstitial, "Interstitial:Load:i1 Interstitial:Ready:i1")]
    [InlineData(BridgeAdType.RewardedVideo, "RewardedVideo:Load:r1 RewardedVideo:Ready:r1")]
    [InlineData(BridgeAdType.Banner, "Banner:Load:b1 Banner:Ready:b1")]
    [InlineData(BridgeAdType.AppOpen, "AppOpen:Load:o1 AppOpen:Ready:o1")]
    [InlineData(BridgeAdType.Native, "Native:Ready:n1")]
    [InlineData(BridgeAdType.RewardedInterstitial, "RewardedInterstitial:Load:ri1 RewardedInterstitial:Ready:ri1")]
    public void A_load_answers_at_once_with_the_units_placement_and_id_and_leaves_the_loading_list(BridgeAdType adType, string messages)
    {
        var (stage, bridge, heard) = Stage();
        using var _ = stage;

        // The load names no placement, yet the messages carry one such as i1, which therefore
        // comes from the ad unit and not from the caller.
        bridge.LoadAd("", adType);
        stage.Host.Step();

        Assert.Equal(messages, Describe(heard.Messages));
        // The ad units of these tables have their placement as their id.
        Assert.All(heard.Messages, m => Assert.Equal(("", "", 0.0, 0, m.placement), (m.chanceName, m.network, m.revenue, m.errorCode, m.adId)));
        // A finished load must leave this list. An item still in it would mean the bridge
        // considers the unit to be loading.
        Assert.Empty(bridge._loadingAdItems);
    }

    /// <summary>
    /// The task's result need not be the last state. A rewarded video ends as Rewarded although
    /// Closed follows, and an app-open ad ends as Shown. A banner sends no Closed and so is not
    /// reloaded.
    /// </summary>
    [Theory]
    [InlineData(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded, "WillShow Opened Shown PlayEnded Rewarded Closed Load Ready")]
    [InlineData(BridgeAdType.Interstitial, BridgeAdState.Closed, "WillShow Opened Shown PlayEnded Closed Load Ready")]
    [InlineData(BridgeAdType.AppOpen, BridgeAdState.Shown, "WillShow Shown Closed Load Ready")]
    [InlineData(BridgeAdType.Banner, BridgeAdState.Shown, "WillShow Opened Shown")]
    [InlineData(BridgeAdType.Native, BridgeAdState.NotReady, "WillShow NotReady")]
    [InlineData(BridgeAdType.RewardedInterstitial, BridgeAdState.NotReady, "WillShow NotReady")]
    // A Closed reloads at once (auto-load is on), hence the Load and Ready after it.
    public void A_show_answers_with_its_fixed_run_of_messages(BridgeAdType adType, BridgeAdState result, string states)
    {
        var (stage, bridge, heard) = Stage();
        using var _ = stage;

        var show = VexilSdk.TryShowAdAsync("p", adType, "c");

        Assert.True(stage.Host.RunUntil(show, maxFrames: 5));
        Assert.Equal(result, show.Result);
        // The task may complete before its last messages are delivered, so one more frame runs
        // before the whole sequence is compared.
        stage.Host.Step();
        Assert.Equal(states, string.Join(" ", heard.States));
    }

    /// <summary>
    /// The native unit is the exception because it becomes ready only through a load.
    /// </summary>
    [Fact]
    public void Every_unit_but_a_native_one_is_ready_from_the_start_without_any_load()
    {
        var (stage, bridge, heard) = Stage();
        using var _ = stage;

        Assert.True(bridge.IsInitialized);
        Assert.Equal(
            [true, true, true, true, false],
            new[] { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo, BridgeAdType.Banner, BridgeAdType.AppOpen, BridgeAdType.Native }
                .Select(t => bridge.IsAdsReady("", t)));
        // Stepping before the check gives a queued message the chance to arrive, so the empty list
        // proves that the readiness was silent.
        stage.Host.Step();
        Assert.Empty(heard.Messages);
    }
}
