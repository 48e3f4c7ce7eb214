/*
 * Pins down AdCallbackToken as a plain holder of a callback's details whose Dispose hands the
 * token back to its bridge. RecordingBridge stands in for the bridge and lists each token it
 * receives, so the tests can see what Dispose did. The tokens are built directly through the
 * constructor, without a registration.
 */
namespace Vexil.Tests;

public class AdCallbackTokenTests
{
    /// <summary>An ads bridge that only records which tokens were passed to it for removal.</summary>
    private sealed class RecordingBridge : IAdsBridge
    {
        /// <summary>
        /// Keeps repeats and their order, which is what lets a second Dispose be seen.
        /// </summary>
        public List<AdCallbackToken> Unregistered { get; } = new();

        public void UnRegisterAdCallback(AdCallbackToken token) => Unregistered.Add(token);

        /// <summary>
        /// The members from here on throw, so a token that used its bridge for anything but removal
        /// would fail the test.
        /// </summary>
        public bool IsInitialized => throw new NotSupportedException();
        public void InitAds() => throw new NotSupportedException();
        public void SDkInitialized() => throw new NotSupportedException();
        public void LoadAllAds() => throw new NotSupportedException();
        public Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName) => throw new NotSupportedException();
        public Task<BridgeAdState> ShowAdAsync(string placement, BridgeAdType adType, string chanceName) => throw new NotSupportedException();
        public bool IsAdsReady(string placement, BridgeAdType adType) => throw new NotSupportedException();
        public void LoadAd(string placement, BridgeAdType adType, bool loadHighOffer = false) => throw new NotSupportedException();
        public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => throw new NotSupportedException();
        public AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback) => throw new NotSupportedException();
        public void Update() => throw new NotSupportedException();
        public List<VexilAdItem> GetShowingAdList() => throw new NotSupportedException();
        public void EnqueueAdCallback(AdsCallbackMsg adsCallbackMsg) => throw new NotSupportedException();
    }

    [Fact]
    public void The_constructor_stores_its_arguments_unchanged_and_leaves_the_sdk_ready_callback_unset()
    {
        var bridge = new RecordingBridge();
        Action<AdsCallbackMsg> callback = _ => { };

        // An unknown type and an empty placement are edge values that the constructor must neither
        // reject nor replace.
        var token = new AdCallbackToken(BridgeAdType.Unknown, "", callback, bridge);

        Assert.Equal(BridgeAdType.Unknown, token.adType);
        Assert.Equal("", token.placement);
        Assert.Same(callback, token.onAdCallback);
        Assert.Same(bridge, token.bridge);
        // The constructor has no parameter for this callback, so whoever needs it has to assign it
        // afterwards.
        Assert.Null(token.onSDKInitializedCallback);
    }

    [Fact]
    public void Disposing_asks_the_bridge_to_drop_this_very_token_at_every_call()
    {
        var bridge = new RecordingBridge();
        var token = new AdCallbackToken(BridgeAdType.Interstitial, "A", _ => { }, bridge);

        token.Dispose();
        token.Dispose();

        // The token does not remember that it was disposed: two calls give two removals. A bridge
        // must therefore cope with being asked to remove a token it has already dropped.
        Assert.Equal(new[] { token, token }, bridge.Unregistered);
    }

    [Fact]
    public void A_token_without_a_bridge_can_be_disposed_any_number_of_times()
    {
        // Both callback and bridge are null here. Dispose must skip the removal without throwing,
        // and it has to do so on repeated calls as well.
        var token = new AdCallbackToken(BridgeAdType.RewardedVideo, "", null, null);

        token.Dispose();
        token.Dispose();

        Assert.Null(token.bridge);
    }
}
