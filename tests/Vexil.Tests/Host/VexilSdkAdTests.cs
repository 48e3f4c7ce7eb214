/*
 * Checks the ad side of the VexilSdk facade: when a call is forwarded to the ads bridge, what is
 * answered when it cannot be, and how the facade finds its SdkBridge host. Stage puts the bridge
 * into one of three states, and the recording bridge lists the calls that reach it. The facade
 * keeps static state, so each test works inside its own SdkStage and disposes it.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class VexilSdkAdTests
{
    /// <summary>
    /// None means that the bridge slot is empty, NotInitialized that a bridge is there but not
    /// ready. The facade has to answer alike in both.
    /// </summary>
    public enum BridgeState { None, NotInitialized, Initialized }

    /// <summary>
    /// Returns null for None and leaves the slot empty, so callers that use that state must allow
    /// for a missing bridge.
    /// </summary>
    private static RecordingAdsBridge? Stage(SdkStage stage, BridgeState state)
    {
        if (state == BridgeState.None)
        {
            return null;
        }
        var bridge = new RecordingAdsBridge { IsInitialized = state == BridgeState.Initialized };
        stage.Bridge!.SetUp(adsBridge: bridge);
        return bridge;
    }

    [Theory]
    [InlineData(BridgeState.None)]
    [InlineData(BridgeState.NotInitialized)]
    public void Until_ads_are_initialised_ad_questions_answer_not_ready_at_once_and_reach_no_bridge(BridgeState state)
    {
        using var stage = new SdkStage();
        var bridge = Stage(stage, state);

        var show = VexilSdk.TryShowAdAsync("level_end", BridgeAdType.Interstitial, "unit-7");

        // No frame has been stepped yet, so the answer must be complete on return and not wait for
        // initialisation.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(BridgeAdState.NotReady, show.Result);
        // Fixes the number behind NotReady, so reordering the enum would be noticed.
        Assert.Equal(13, (int)show.Result);
        Assert.False(VexilSdk.IsAdsReady("level_end", BridgeAdType.RewardedVideo));
        VexilSdk.LoadAd("level_end", BridgeAdType.RewardedVideo);
        VexilSdk.CloseAd("banner");
        Assert.Empty(bridge?.Calls ?? []);
        Assert.Equal(0, bridge?.Queued ?? 0);
        // Calling before ads are ready is ordinary use and logs nothing, unlike calling without a
        // host.
        Assert.Empty(stage.Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Once_ads_are_initialised_the_facade_forwards_every_ad_operation()
    {
        using var stage = new SdkStage();
        var bridge = Stage(stage, BridgeState.Initialized)!;
        bridge.ShowAnswer = BridgeAdState.Rewarded;

        var show = VexilSdk.TryShowAdAsync("shop", BridgeAdType.RewardedVideo, "unit-3");
        bool ready = VexilSdk.IsAdsReady("shop", BridgeAdType.RewardedVideo);
        VexilSdk.LoadAd("shop", BridgeAdType.Interstitial);
        VexilSdk.CloseAd("bottom");

        // The answer may need frames to arrive, so the host runs until the task is done.
        Assert.True(stage.Host.RunUntil(show));
        Assert.Equal(BridgeAdState.Rewarded, show.Result);
        Assert.True(ready);
        // The last arguments of LoadAd and CloseAd, False and Banner, were not given by the caller
        // but are filled in on the way to the bridge.
        Assert.Equal(
            ["TryShowAdAsync(shop, RewardedVideo, unit-3)", "IsAdsReady(shop, RewardedVideo)", "LoadAd(shop, Interstitial, False)", "CloseAd(bottom, Banner)"],
            bridge.Calls);
    }

    [Fact]
    public void The_host_pumps_its_ads_bridge_once_a_frame_and_only_once_there_is_one()
    {
        using var stage = new SdkStage();
        // Two frames without a bridge must pass without an exception, and they do not count
        // towards the updates below.
        stage.Host.StepFrames(2);
        var bridge = Stage(stage, BridgeState.NotInitialized)!;

        stage.Host.StepFrames(3);

        // Exactly the three frames after SetUp. The bridge is not initialised, so the pumping does
        // not wait for that.
        Assert.Equal(3, bridge.Updates);
    }

    [Fact]
    public void Without_a_host_the_facade_answers_as_without_a_bridge_and_warns()
    {
        using var stage = new SdkStage(withHost: false);

        Assert.Null(VexilSdk.sdkBridge);
        Assert.Equal(BridgeAdState.NotReady, VexilSdk.TryShowAdAsync("p", BridgeAdType.Interstitial, "c").Result);
        VexilSdk.LogEvent("loading_start", new Dictionary<string, object?>());

        // Matches by prefix, so other warnings in the log do not count. Ad and event calls still
        // return normally without a host.
        Assert.Equal(2, stage.Host.Log.Of(LogLevel.Warning).Count(line => line.StartsWith("VexilSdk: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_host_is_found_in_a_loaded_scene_or_among_kept_objects_and_found_again_once_destroyed()
    {
        using var stage = new SdkStage();
        var first = VexilSdk.sdkBridge;
        Assert.Same(stage.Bridge, first);

        SceneObject.Destroy(first!.SceneObject);
        // Gives the destruction a frame to take effect before the replacement is looked up.
        stage.Host.Step();
        var inScene = new SceneObject("holder");
        var nested = new SceneObject("VexilSdk");
        // Nested under another object, so the search has to look below the top level of the scene.
        nested.Transform.SetParent(inScene.Transform);
        var second = nested.AddComponent<SdkBridge>();

        Assert.Same(second, VexilSdk.sdkBridge);
        // The new host uses the facade's settings instance and no copy, so a change through one is
        // seen through the other.
        Assert.Same(VexilSdk.Settings, second.Settings);
    }

    [Fact]
    public void Opening_the_load_toggle_switches_auto_load_on_and_loads_everything_once_a_bridge_exists()
    {
        using var stage = new SdkStage();

        Assert.True(VexilSdk.IsAdsAutoLoadToggle());
        VexilSdk.CloseAdsLoadToggle();
        Assert.False(VexilSdk.IsAdsAutoLoadToggle());
        // With no bridge there is nothing to load, but the toggle must still change.
        VexilSdk.OpenAdsLoadToggle();
        Assert.True(VexilSdk.IsAdsAutoLoadToggle());

        var bridge = Stage(stage, BridgeState.NotInitialized)!;
        VexilSdk.CloseAdsLoadToggle();
        VexilSdk.OpenAdsLoadToggle();

        // One load, from the second opening. The earlier opening without a bridge is not made up
        // for later, and closing the toggle makes no call.
        Assert.Equal(["LoadAllAds()"], bridge.Calls);
        Assert.Equal(1, Preferences.GetInt(VexilSettings.AdsIsAutoLoadKey));
    }
}
