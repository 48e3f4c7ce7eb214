namespace Vexil.EditorBridge;

/// <summary>The ads bridge where no ad network is present: every unit but a native one is ready from the start, and each load or show answers at once with a fixed run of messages.</summary>
/// <remarks>Every message carries the unit's placement and ad id. It lets the whole ad flow (waterfall, tokens, the show waiter, the log manager) run headless. The Rewarded comes before the Closed, so a rewarded show ends rewarded.</remarks>
public class DefaultAdsBridge : AdsBaseBridge
{
    public override bool IsInitialized => true;

    public override void LoadAllAds()
    {
    }

    protected override void LoadRewardedVideo(string placement) =>
        Send(BridgeAdType.RewardedVideo, placement, BridgeAdState.Load, BridgeAdState.Ready);

    protected override bool IsRewardedVideoReady(string placement) => true;

    protected override void ShowRewardedVideo(string placement) =>
        Send(BridgeAdType.RewardedVideo, placement, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Rewarded, BridgeAdState.Closed);

    protected override void LoadInterstitial(string placement) =>
        Send(BridgeAdType.Interstitial, placement, BridgeAdState.Load, BridgeAdState.Ready);

    protected override bool IsInterstitialReady(string placement) => true;

    protected override void ShowInterstitial(string placement) =>
        Send(BridgeAdType.Interstitial, placement, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Closed);

    protected override void LoadBanner(string placement) =>
        Send(BridgeAdType.Banner, placement, BridgeAdState.Load, BridgeAdState.Ready);

    protected override bool IsBannerReady(string placement) => true;

    protected override void ShowBanner(string placement) =>
        Send(BridgeAdType.Banner, placement, BridgeAdState.Opened, BridgeAdState.Shown);

    protected override void RemoveBanner(string placement) =>
        Send(BridgeAdType.Banner, placement, BridgeAdState.Closed);

    protected override void LoadNative(string placement) =>
        Send(BridgeAdType.Native, placement, BridgeAdState.Ready);

    protected override bool IsNativeReady(string placement) => false;

    protected override void ShowNative(string placement) =>
        Send(BridgeAdType.Native, placement, BridgeAdState.Opened, BridgeAdState.Shown);

    protected override void RemoveNative(string placement) =>
        Send(BridgeAdType.Native, placement, BridgeAdState.Closed);

    protected override void LoadAppOpen(string placement) =>
        Send(BridgeAdType.AppOpen, placement, BridgeAdState.Load, BridgeAdState.Ready);

    protected override bool IsAppOpenReady(string placement) => true;

    protected override void ShowAppOpen(string placement) =>
        Send(BridgeAdType.AppOpen, placement, BridgeAdState.Shown, BridgeAdState.Closed);

    protected override void LoadRewardedInterstitial(string placement) =>
        Send(BridgeAdType.RewardedInterstitial, placement, BridgeAdState.Load, BridgeAdState.Ready);

    protected override bool IsRewardedInterstitialReady(string placement) => true;

    protected override void ShowRewardedInterstitial(string placement) =>
        Send(BridgeAdType.RewardedInterstitial, placement, BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed);

    // Each message names its unit, so the base takes a loaded unit off its loading list.
    private void Send(BridgeAdType adType, string placement, params ReadOnlySpan<BridgeAdState> states)
    {
        string adId = GetAdID(placement) ?? string.Empty;
        foreach (var state in states)
        {
            EnqueueAdCallback(new AdsCallbackMsg(adType, state, placement, adId: adId));
        }
    }
}
