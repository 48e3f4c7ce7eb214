/*
 * Connects the base's load, show and ready questions to MAX calls, and carries MAX's answers back
 * as queued AdsCallbackMsg values. A request resolves its placement to a unit id and calls MaxSdk;
 * a callback goes through OnMain to a method such as Loaded or Hidden, which finds the loading or
 * showing item by unit id and enqueues a message for its placement. A callback whose unit has no
 * matching item produces no message. InitAds has to come first, because it sets the context OnMain
 * posts to. Banner readiness and recently hidden items are the state kept here between calls.
 */
using Platform.Engine;
using Platform.Services.Max;

namespace Vexil.OfficialPluginsBridge;

/// <summary>The ads bridge over the AppLovin MAX SDK: rewarded videos, interstitials and banners; native, app-open and rewarded-interstitial ads are not offered.</summary>
/// <remarks>
/// MAX raises its callbacks on a thread of its own. Each handler only hands its callback to the main
/// thread; there, in arrival order, the callback becomes state messages about the ad items the base
/// is loading or showing. The adapter never picks a unit, retries or calls a caller back: the base does.
/// </remarks>
public class MaxAdsBridge : AdsBaseBridge
{
    public const string AutoRetryParameter = "disable_auto_retry_ad_formats";
    /// <summary>
    /// Names the two full-screen formats; banners are not in the list.
    /// </summary>
    public const string AutoRetryFormats = "INTER,REWARDED";

    // A reward or revenue that MAX reports just after the ad's hidden still finds its item here, so the
    // reward is not lost to the close; the base then delivers Rewarded before the held Closed.
    private const double JustHiddenSeconds = 5;

    /// <summary>
    /// Set by SdkReady on the main thread, even when MAX reports a failed start, so true means that
    /// MAX has answered, not that it succeeded.
    /// </summary>
    private bool _isInitialized;
    // A field initialiser: it exists before the base's constructor runs.
    private readonly Dictionary<string, bool> _bannerIsReadyHash = new(StringComparer.Ordinal);
    /// <summary>
    /// Hidden appends, so the newest entry is last, and ForgetStaleHidden prunes. It needs no lock
    /// because the code that touches it runs through OnMain.
    /// </summary>
    private readonly List<(VexilAdItem Item, double HiddenAt)> _justHidden = new();
    /// <summary>
    /// Null until InitAds sets it. OnMain uses it without a check, so no handler may be hooked
    /// earlier.
    /// </summary>
    private SynchronizationContext? _mainThread;

    public override bool IsInitialized => _isInitialized;

    /// <summary>Starts MAX: the SDK-ready handler first, the key, the retry switch when the remote configuration asks for it, the start, then every ad handler.</summary>
    public override void InitAds()
    {
        // This comes before the first subscription, so a start without a running engine throws
        // while nothing is hooked yet.
        _mainThread = EngineRuntime.Current?.MainThread ?? throw new InvalidOperationException("MAX ads start on the main thread of a running engine");
        // Hooked before InitializeSdk, so that a quick ready event cannot be missed.
        MaxSdkCallbacks.OnSdkInitializedEvent += OnSdkInitializedEvent;
        MaxSdk.SetSdkKey(VexilSdk.Settings.ApplovinKey);
        // The pattern also fails on a null bridge or a null configuration, and MAX's own retry
        // setting is then left untouched.
        if (VexilSdk.sdkBridge is { IsAdRemoteConfigValid: true, RemoteConfig.disable_max_sdk_auto_retry: true })
        {
            MaxSdk.SetExtraParameter(AutoRetryParameter, AutoRetryFormats);
        }
        MaxSdk.InitializeSdk();
        // The ad handlers can follow the start because this class's own first loads wait for
        // SdkReady, which arrives as a posted action.
        InitializeRewardedAds();
        InitializeInterstitial();
        InitializeBanner();
    }

    /// <summary>One load per ad type in the settings' tables, in the order the types first appear; the waterfall picks the unit.</summary>
    public override void LoadAllAds()
    {
        var settings = VexilSdk.Settings;
        var firstOfType = new List<VexilAdItem>();
        foreach (var table in new[] { settings.InterAdsIdHash, settings.RvAdsIdHash, settings.OtherAdsIdHash })
        {
            foreach (var item in table.Values)
            {
                // The first item of a type wins and later ones are passed over. With two
                // interstitials in the first table, a rewarded video in the second and two banners
                // in the third, three items are kept: the first interstitial, the rewarded video
                // and the first banner.
                if (!firstOfType.Exists(kept => kept.adType == item.adType))
                {
                    firstOfType.Add(item);
                }
            }
        }
        // A separate pass, so no load starts while the settings' tables are being enumerated.
        foreach (var item in firstOfType)
        {
            // The item supplies its placement and type, not its unit id. A null placement is sent
            // as empty text.
            VexilSdk.LoadAd(item.placement ?? string.Empty, item.adType);
        }
    }

    protected override void LoadRewardedVideo(string placement)
    {
        // Resolved once, so that the MAX call and the Load message name the same unit. With no
        // MaxAdInfo yet, that id fills both id fields of the message.
        string unit = Unit(placement);
        MaxSdk.LoadRewardedAd(unit);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Load, placement, adId: unit, adUnitId: unit));
    }

    protected override bool IsRewardedVideoReady(string placement) => MaxSdk.IsRewardedAdReady(Unit(placement));

    /// <summary>
    /// The placement is used twice: resolved to the unit to show, and passed to MAX as the
    /// placement of this show. ShowInterstitial passes the unit alone.
    /// </summary>
    protected override void ShowRewardedVideo(string placement) => MaxSdk.ShowRewardedAd(Unit(placement), placement);

    protected override void LoadInterstitial(string placement)
    {
        string unit = Unit(placement);
        MaxSdk.LoadInterstitial(unit);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, placement, adId: unit, adUnitId: unit));
    }

    protected override bool IsInterstitialReady(string placement) => MaxSdk.IsInterstitialReady(Unit(placement));

    protected override void ShowInterstitial(string placement) => MaxSdk.ShowInterstitial(Unit(placement));

    /// <remarks>A banner counts as ready as soon as it is created, before MAX has loaded anything.</remarks>
    protected override void LoadBanner(string placement)
    {
        string unit = Unit(placement);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Load, placement));
        MaxSdk.CreateBanner(unit, MaxBannerPosition.BottomCenter);
        MaxSdk.SetBannerBackgroundColor(unit, VexilSdk.Settings.BannerBackgroundColor);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Ready, placement));
        // Keyed by unit, so placements that resolve to the same unit share one answer. Nothing in
        // this class sets it back to false.
        _bannerIsReadyHash[unit] = true;
    }

    /// <summary>
    /// A unit for which no banner was created has no entry and reads as false.
    /// </summary>
    protected override bool IsBannerReady(string placement) => _bannerIsReadyHash.GetValueOrDefault(Unit(placement));

    protected override void ShowBanner(string placement)
    {
        MaxSdk.ShowBanner(Unit(placement));
        // InitializeBanner hooks no displayed event, so the Shown message has to be sent here,
        // straight after the call.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Shown, placement));
    }

    /// <remarks>The banner is only hidden: it stays created and ready.</remarks>
    protected override void RemoveBanner(string placement)
    {
        MaxSdk.HideBanner(Unit(placement));
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Closed, placement));
    }

    /// <summary>
    /// Does nothing and enqueues no message; with the readiness answer fixed at false, this adapter
    /// reports no state for the format. The app-open and rewarded-interstitial members below work
    /// the same way.
    /// </summary>
    protected override void LoadNative(string placement)
    {
    }

    protected override bool IsNativeReady(string placement) => false;

    protected override void ShowNative(string placement)
    {
    }

    protected override void RemoveNative(string placement)
    {
    }

    protected override void LoadAppOpen(string placement)
    {
    }

    protected override bool IsAppOpenReady(string placement) => false;

    protected override void ShowAppOpen(string placement)
    {
    }

    protected override void LoadRewardedInterstitial(string placement)
    {
    }

    protected override bool IsRewardedInterstitialReady(string placement) => false;

    protected override void ShowRewardedInterstitial(string placement)
    {
    }

    /// <summary>
    /// To be run once per bridge, like the two methods below: += adds a subscription each time, so
    /// a second run would turn one callback into two messages.
    /// </summary>
    private void InitializeRewardedAds()
    {
        var rewarded = MaxSdkCallbacks.Rewarded;
        rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        rewarded.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
        rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        // The three formats share this handler, because RevenuePaid takes the ad type from the
        // item it finds.
        rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    private void InitializeInterstitial()
    {
        var interstitial = MaxSdkCallbacks.Interstitial;
        interstitial.OnAdDisplayFailedEvent += OnInterstitialDisplayFailedEvent;
        interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        interstitial.OnAdHiddenEvent += OnInterstitialCloseEvent;
        interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        interstitial.OnAdClickedEvent += OnInterstitialClickEvent;
        interstitial.OnAdDisplayedEvent += OnAdDisplayedEvent;
        interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    private void InitializeBanner()
    {
        var banner = MaxSdkCallbacks.Banner;
        banner.OnAdClickedEvent += OnBannerClickedEvent;
        banner.OnAdExpandedEvent += OnBannerExpandedEvent;
        banner.OnAdLoadFailedEvent += OnBannerLoadFailedEvent;
        banner.OnAdLoadedEvent += OnBannerLoadedEvent;
        banner.OnAdCollapsedEvent += OnBannerCollapsedEvent;
        banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    // The handlers, on MAX's thread: each only hands its callback to the main thread.

    private void OnSdkInitializedEvent(MaxSdkConfiguration configuration) => OnMain(() => SdkReady(configuration));

    private void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => Loaded(BridgeAdType.RewardedVideo, adUnitId, adInfo));

    private void OnRewardedAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => OnMain(() => LoadFailed(BridgeAdType.RewardedVideo, adUnitId, errorInfo));

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo) =>
        OnMain(() => DisplayFailed(BridgeAdType.RewardedVideo, adUnitId, errorInfo, adInfo));

    /// <summary>
    /// Shown carries the revenue from the ad info, while the click and close messages of the
    /// full-screen formats carry 0.
    /// </summary>
    private void OnRewardedAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.RewardedVideo, BridgeAdState.Shown, adUnitId, adInfo, adInfo.Revenue));

    private void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.RewardedVideo, BridgeAdState.Clicked, adUnitId, adInfo, 0));

    private void OnRewardedAdHiddenEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => Hidden(BridgeAdType.RewardedVideo, adUnitId, adInfo));

    /// <summary>
    /// The MaxReward is not passed on: the message says that a reward was earned, not which or how
    /// much.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo) => OnMain(() => Rewarded(adUnitId, adInfo));

    private void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => Loaded(BridgeAdType.Interstitial, adUnitId, adInfo));

    private void OnInterstitialLoadFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => OnMain(() => LoadFailed(BridgeAdType.Interstitial, adUnitId, errorInfo));

    private void OnInterstitialDisplayFailedEvent(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo) =>
        OnMain(() => DisplayFailed(BridgeAdType.Interstitial, adUnitId, errorInfo, adInfo));

    /// <summary>
    /// Despite its general name it serves interstitials alone: InitializeInterstitial hooks it and
    /// it reports that type.
    /// </summary>
    private void OnAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.Interstitial, BridgeAdState.Shown, adUnitId, adInfo, adInfo.Revenue));

    private void OnInterstitialClickEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.Interstitial, BridgeAdState.Clicked, adUnitId, adInfo, 0));

    private void OnInterstitialCloseEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => Hidden(BridgeAdType.Interstitial, adUnitId, adInfo));

    private void OnBannerLoadedEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => Loaded(BridgeAdType.Banner, adUnitId, adInfo));

    private void OnBannerLoadFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => OnMain(() => LoadFailed(BridgeAdType.Banner, adUnitId, errorInfo));

    /// <summary>
    /// Unlike the full-screen clicks, this one carries the ad info's revenue and an empty chance
    /// name.
    /// </summary>
    private void OnBannerClickedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.Banner, BridgeAdState.Clicked, adUnitId, adInfo, adInfo.Revenue, withChanceName: false));

    private void OnBannerExpandedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.Banner, BridgeAdState.Closed, adUnitId, adInfo, 0));

    private void OnBannerCollapsedEvent(string adUnitId, MaxAdInfo adInfo) =>
        OnMain(() => Showing(BridgeAdType.Banner, BridgeAdState.Closed, adUnitId, adInfo, 0));

    private void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo) => OnMain(() => RevenuePaid(adUnitId, adInfo));

    // What the callbacks become, on the main thread.

    private void SdkReady(MaxSdkConfiguration configuration)
    {
        if (!configuration.IsSuccessfullyInitialized)
        {
            EngineLog.LogWarning("MaxAdsBridge: the MAX SDK reports a failed start; ads are loaded all the same");
        }
        // Set before SDkInitialized and the loads, so that code they run already sees
        // IsInitialized as true.
        _isInitialized = true;
        SDkInitialized();
        if (VexilSdk.IsAdsAutoLoadToggle())
        {
            LoadAllAds();
        }
        // Logged once the loads have been requested, not when they finish, and also when automatic
        // loading is off.
        VexilSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitAdsFinish" }, true);
    }

    private void Loaded(BridgeAdType adType, string adUnitId, MaxAdInfo info)
    {
        // One message per loading item: two items waiting on the same unit give two Ready
        // messages, each with its own placement.
        foreach (var item in GetLoadingAdItem(adUnitId))
        {
            // Of the loads, only a banner's Ready carries the item's chance name.
            string chanceName = adType == BridgeAdType.Banner ? item.chanceName ?? string.Empty : string.Empty;
            EnqueueAdCallback(Message(adType, BridgeAdState.Ready, item.placement, chanceName, adUnitId, info, info.Revenue));
        }
    }

    private void LoadFailed(BridgeAdType adType, string adUnitId, MaxErrorInfo error)
    {
        foreach (var item in GetLoadingAdItem(adUnitId))
        {
            // Two messages per failure, the general Error and then the specific LoadFail. The unit
            // id matters on the Error: a show's _AdCallbackProxy ends on an Error without a unit,
            // but ignores one that names a unit other than the one it displayed.
            EnqueueAdCallback(Failure(adType, BridgeAdState.Error, item.placement, string.Empty, adUnitId, string.Empty, error));
            EnqueueAdCallback(Failure(adType, BridgeAdState.LoadFail, item.placement, string.Empty, adUnitId, string.Empty, error));
        }
    }

    private void DisplayFailed(BridgeAdType adType, string adUnitId, MaxErrorInfo error, MaxAdInfo info) =>
        _getShowingAD(adUnitId, item =>
        {
            // The item stays marked showing: the resume check closes stale ones.
            string chanceName = item.chanceName ?? string.Empty;
            // Error is the state that can end the show's waiter, which has no case for ShownFail;
            // without it a failed display would leave the waiter running until something else
            // closed the show.
            EnqueueAdCallback(Failure(adType, BridgeAdState.Error, item.placement, chanceName, adUnitId, info.NetworkName, error));
            EnqueueAdCallback(Failure(adType, BridgeAdState.ShownFail, item.placement, chanceName, adUnitId, info.NetworkName, error));
        });

    private void Showing(BridgeAdType adType, BridgeAdState state, string adUnitId, MaxAdInfo info, double revenue, bool withChanceName = true) =>
        _getShowingAD(adUnitId, item =>
            EnqueueAdCallback(Message(adType, state, item.placement, withChanceName ? item.chanceName ?? string.Empty : string.Empty, adUnitId, info, revenue)));

    private void Hidden(BridgeAdType adType, string adUnitId, MaxAdInfo info) =>
        _getShowingAD(adUnitId, item =>
        {
            // The item moves from the showing list to _justHidden before Closed is queued, so a
            // later reward or revenue lookup for the unit can still find it.
            RemoveShowingAdItem(item);
            ForgetStaleHidden();
            _justHidden.Add((item, GameTime.RealtimeSinceStartup));
            EnqueueAdCallback(Message(adType, BridgeAdState.Closed, item.placement, item.chanceName ?? string.Empty, adUnitId, info, 0));
        });

    private void Rewarded(string adUnitId, MaxAdInfo info)
    {
        if (ShowingOrJustHidden(adUnitId) is { } item)
        {
            // The type is fixed because the reward event is hooked for rewarded videos alone.
            EnqueueAdCallback(Message(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded, item.placement, item.chanceName ?? string.Empty, adUnitId, info, 0));
        }
    }

    private void RevenuePaid(string adUnitId, MaxAdInfo info)
    {
        if (ShowingOrJustHidden(adUnitId) is { } item)
        {
            EnqueueAdCallback(Message(item.adType, BridgeAdState.RevenuePaid, item.placement, item.chanceName ?? string.Empty, adUnitId, info, info.Revenue));
        }
    }

    /// <summary>Removes from the showing list every entry of the item's unit and type, from the list's end.</summary>
    private void RemoveShowingAdItem(VexilAdItem adItem)
    {
        var showing = GetShowingAdList();
        // Counting down keeps the remaining indexes valid after RemoveAt. Removing A from A, B, A
        // checks 2, 1, 0 and leaves B; counting up would skip the entry that slides into the freed
        // place.
        for (int i = showing.Count - 1; i >= 0; i--)
        {
            if (showing[i].adId == adItem.adId && showing[i].adType == adItem.adType)
            {
                showing.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs the action with the first showing item of the unit; with none, nothing happens.</summary>
    private void _getShowingAD(string adUnitId, Action<VexilAdItem> action)
    {
        if (GetShowingAdItem(adUnitId) is { } item)
        {
            action(item);
        }
    }

    /// <summary>
    /// A showing item wins over a hidden one of the same unit. Otherwise the search runs from the
    /// end, so the most recently hidden match is returned, or null when none is left.
    /// </summary>
    private VexilAdItem? ShowingOrJustHidden(string adUnitId)
    {
        if (GetShowingAdItem(adUnitId) is { } showing)
        {
            return showing;
        }
        ForgetStaleHidden();
        for (int i = _justHidden.Count - 1; i >= 0; i--)
        {
            if (_justHidden[i].Item.adId == adUnitId)
            {
                return _justHidden[i].Item;
            }
        }
        return null;
    }

    /// <summary>
    /// Called before each add as well as before each search, so the list stays short even when no
    /// reward or revenue follows.
    /// </summary>
    private void ForgetStaleHidden()
    {
        double now = GameTime.RealtimeSinceStartup;
        // The limit itself is still kept: an item hidden at 100 s is found at 103 s and at 105 s,
        // and dropped at 106 s.
        _justHidden.RemoveAll(hidden => now - hidden.HiddenAt > JustHiddenSeconds);
    }

    /// <summary>
    /// Post queues the action without waiting for it, so MAX's thread is not held up. The action
    /// travels as the state argument, which lets the lambda be static and capture nothing.
    /// </summary>
    private void OnMain(Action action) => _mainThread!.Post(static state => ((Action)state!)(), action);

    /// <summary>
    /// A placement without an id gives empty text rather than null, which the banner dictionary
    /// would refuse as a key.
    /// </summary>
    private static string Unit(string placement) => GetAdID(placement) ?? string.Empty;

    /// <summary>
    /// The two ids come from different places: adId is the one the callback was raised with, by
    /// which items are matched, and adUnitId is the one in the ad info.
    /// </summary>
    private static AdsCallbackMsg Message(BridgeAdType adType, BridgeAdState state, string? placement, string chanceName, string adUnitId, MaxAdInfo info, double revenue) =>
        new(adType, state, placement ?? string.Empty, chanceName, info.NetworkName, revenue,
            adId: adUnitId, adUnitId: info.AdUnitIdentifier, networkPlacement: info.NetworkPlacement);

    /// <summary>
    /// The error's code and message travel along and revenue is 0. It takes a network name instead
    /// of a MaxAdInfo, because a failed load has none and passes empty text.
    /// </summary>
    private static AdsCallbackMsg Failure(BridgeAdType adType, BridgeAdState state, string? placement, string chanceName, string adUnitId, string network, MaxErrorInfo error) =>
        new(adType, state, placement ?? string.Empty, chanceName, network, 0, error.Code, error.Message, adId: adUnitId);
}
