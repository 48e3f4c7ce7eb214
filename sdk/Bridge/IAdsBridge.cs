namespace Vexil;

/// <summary>An ads bridge: the mediation behind one ad network, as the SDK host holds it.</summary>
public interface IAdsBridge
{
    bool IsInitialized { get; }

    void InitAds();

    /// <summary>Called once the ad network reports that its SDK is ready.</summary>
    void SDkInitialized();

    void LoadAllAds();

    /// <summary>Shows an ad of the format when one is ready; completes with the final state, or NotReady.</summary>
    Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName);

    /// <summary>Shows an ad of the format; completes with the final state.</summary>
    Task<BridgeAdState> ShowAdAsync(string placement, BridgeAdType adType, string chanceName);

    bool IsAdsReady(string placement, BridgeAdType adType);

    void LoadAd(string placement, BridgeAdType adType, bool loadHighOffer = false);

    void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner);

    /// <summary>Registers a callback for the messages of a placement and format; the empty placement and <see cref="BridgeAdType.Unknown"/> match every one.</summary>
    AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback);

    void UnRegisterAdCallback(AdCallbackToken token);

    /// <summary>The per-frame pump: delivers the queued messages to the registered callbacks.</summary>
    void Update();

    List<VexilAdItem> GetShowingAdList();

    /// <summary>Queues a state message for the next pump; safe from any thread.</summary>
    void EnqueueAdCallback(AdsCallbackMsg adsCallbackMsg);
}
