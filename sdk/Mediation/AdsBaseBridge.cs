namespace Vexil;

/// <summary>The base of every ads bridge: the mediation (waterfall, floors, high offers, the loading and showing lists) and the message queue with its callback tokens.</summary>
/// <remarks>
/// An adapter supplies only its start-up and the per-format primitives: load, is-ready, show and
/// remove one ad unit, each named by the unit's placement. Everything here runs on the main thread,
/// apart from <see cref="EnqueueAdCallback"/>, which any thread may call.
/// </remarks>
public abstract partial class AdsBaseBridge : IAdsBridge
{
    internal int _loadingInterAdIndex;
    internal int _loadingBannerAdIndex;
    internal int _loadingRewardAdIndex;
    internal int _loadingAppOpenAdIndex;
    internal int _highRetryInterCount;
    internal int _highRetryRvCount;
    // Revenue of each unit's last Ready, US dollars per impression; the high offer compares against it.
    internal readonly Dictionary<string, double> _adRevenues = new(StringComparer.Ordinal);
    internal readonly List<VexilAdItem> _loadingAdItems = new();
    internal readonly HashSet<string> _loadingHighOffer = new(StringComparer.Ordinal);
    private bool _hadHandleSDKInitialized;
    // Also the object the one lock is taken on: it guards the queue, the held Closed and the rewarded flag.
    private readonly Queue<AdsCallbackMsg> _callbackMsgQueue = new();
    private readonly List<AdCallbackToken> _adCallbackTokens = new();
    private readonly List<AdCallbackToken> _additionTokens = new();
    private readonly List<AdCallbackToken> _removalTokens = new();
    private AdsCallbackMsg? _closeCallbackMsg;
    private bool _isRewarded;
    // One retry delay per format for the whole runtime, whichever bridge failed.
    private static Dictionary<BridgeAdType, int> _delaySecondsHash => SdkRuntimeState.Current.RetryDelays;
    private readonly List<VexilAdItem> _showingAdItems = new();

    public abstract bool IsInitialized { get; }

    public virtual void InitAds()
    {
    }

    /// <summary>Adapters call it once their ad SDK is ready; the base has nothing to do then.</summary>
    public void SDkInitialized()
    {
    }

    public abstract void LoadAllAds();

    /// <summary>The units currently asked to show and not yet hidden: the list itself, which the resume check edits.</summary>
    public List<VexilAdItem> GetShowingAdList() => _showingAdItems;

    /// <summary>The current retry delay of a format in seconds, or null before its first failure.</summary>
    internal static int? RetryDelayOf(BridgeAdType adType) => _delaySecondsHash.TryGetValue(adType, out int d) ? d : null;

    protected abstract void LoadRewardedVideo(string placement);
    protected abstract bool IsRewardedVideoReady(string placement);
    protected abstract void ShowRewardedVideo(string placement);
    protected abstract void LoadInterstitial(string placement);
    protected abstract bool IsInterstitialReady(string placement);
    protected abstract void ShowInterstitial(string placement);
    protected abstract void LoadBanner(string placement);
    protected abstract bool IsBannerReady(string placement);
    protected abstract void ShowBanner(string placement);
    protected abstract void RemoveBanner(string placement);
    protected abstract void LoadNative(string placement);
    protected abstract bool IsNativeReady(string placement);
    protected abstract void ShowNative(string placement);
    protected abstract void RemoveNative(string placement);
    protected abstract void LoadAppOpen(string placement);
    protected abstract bool IsAppOpenReady(string placement);
    protected abstract void ShowAppOpen(string placement);
    protected abstract void LoadRewardedInterstitial(string placement);
    protected abstract bool IsRewardedInterstitialReady(string placement);
    protected abstract void ShowRewardedInterstitial(string placement);

    // Per-format wiring. A rewarded interstitial is never asked whether it is ready, so it never counts as loaded.

    private static OrderedDictionary<string, VexilAdItem> UnitTable(BridgeAdType adType) => adType switch
    {
        BridgeAdType.Interstitial => VexilSdk.Settings.InterUnits,
        BridgeAdType.RewardedVideo => VexilSdk.Settings.RvUnits,
        _ => VexilSdk.Settings.OtherUnits,
    };

    private int LoadingIndex(BridgeAdType adType) => adType switch
    {
        BridgeAdType.Interstitial => _loadingInterAdIndex,
        BridgeAdType.Banner => _loadingBannerAdIndex,
        BridgeAdType.RewardedVideo => _loadingRewardAdIndex,
        BridgeAdType.AppOpen => _loadingAppOpenAdIndex,
        _ => 0,
    };

    private void SetLoadingIndex(BridgeAdType adType, int index)
    {
        switch (adType)
        {
            case BridgeAdType.Interstitial: _loadingInterAdIndex = index; break;
            case BridgeAdType.Banner: _loadingBannerAdIndex = index; break;
            case BridgeAdType.RewardedVideo: _loadingRewardAdIndex = index; break;
            case BridgeAdType.AppOpen: _loadingAppOpenAdIndex = index; break;
        }
    }

    private static EcpmRecord? EcpmRecordOf(BridgeAdType adType) => adType switch
    {
        BridgeAdType.Interstitial => LocalRevenue.Instance.InterEcpm,
        BridgeAdType.RewardedVideo => LocalRevenue.Instance.RvEcpm,
        _ => null,
    };

    // The waterfall's inputs of this moment: the settings' tables, the valid remote configuration and the device's eCPM history.
    private static WaterfallCandidates CandidatesOf(BridgeAdType adType) => new(
        adType, UnitTable(adType), VexilSdk.Settings.FloorAdsIdHash, AdUnitTables.ValidRemoteConfig(), EcpmRecordOf(adType), Utils.TimeUtil.IsFirstDay);

    private static HighOfferChoice HighOfferOf(BridgeAdType adType) => new(adType, UnitTable(adType), AdUnitTables.ValidRemoteConfig());

    private bool IsReady(BridgeAdType adType, string placement) => adType switch
    {
        BridgeAdType.RewardedVideo => IsRewardedVideoReady(placement),
        BridgeAdType.Interstitial => IsInterstitialReady(placement),
        BridgeAdType.Banner => IsBannerReady(placement),
        BridgeAdType.Native => IsNativeReady(placement),
        BridgeAdType.AppOpen => IsAppOpenReady(placement),
        _ => false,
    };

    private static bool HasLoadPrimitive(BridgeAdType adType) => adType is not (BridgeAdType.OfferWall or BridgeAdType.Unknown);

    private void Load(BridgeAdType adType, string placement)
    {
        switch (adType)
        {
            case BridgeAdType.RewardedVideo: LoadRewardedVideo(placement); break;
            case BridgeAdType.Interstitial: LoadInterstitial(placement); break;
            case BridgeAdType.Banner: LoadBanner(placement); break;
            case BridgeAdType.Native: LoadNative(placement); break;
            case BridgeAdType.AppOpen: LoadAppOpen(placement); break;
            case BridgeAdType.RewardedInterstitial: LoadRewardedInterstitial(placement); break;
        }
    }

    private void Show(BridgeAdType adType, string placement)
    {
        switch (adType)
        {
            case BridgeAdType.RewardedVideo: ShowRewardedVideo(placement); break;
            case BridgeAdType.Interstitial: ShowInterstitial(placement); break;
            case BridgeAdType.Banner: ShowBanner(placement); break;
            case BridgeAdType.Native: ShowNative(placement); break;
            case BridgeAdType.AppOpen: ShowAppOpen(placement); break;
            case BridgeAdType.RewardedInterstitial: ShowRewardedInterstitial(placement); break;
        }
    }
}
