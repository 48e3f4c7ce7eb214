namespace Vexil.Tests;

/// <summary>An ads bridge over the real base whose adapter side the test scripts: which units are ready, what a show answers, and the messages the test sends as an ad network would.</summary>
/// <remarks>Every load, show and remove primitive is recorded as "Name(placement)", in call order.</remarks>
public sealed class ScriptedAdsBridge : AdsBaseBridge
{
    public bool Initialized { get; set; } = true;

    public override bool IsInitialized => Initialized;

    /// <summary>The placements whose units answer ready, whatever their format.</summary>
    public HashSet<string> ReadyUnits { get; } = new(StringComparer.Ordinal);

    /// <summary>The states a show of the format enqueues at once, each with the shown unit's placement as placement and ad id.</summary>
    public Dictionary<BridgeAdType, BridgeAdState[]> ShowAnswers { get; } = new();

    /// <summary>When set, every load primitive throws it, as a broken adapter would.</summary>
    public Exception? LoadThrows { get; set; }

    /// <summary>When set, every show primitive throws it after recording the call.</summary>
    public Exception? ShowThrows { get; set; }

    public List<string> Calls { get; } = new();

    public int LoadAllAdsCalls { get; private set; }

    public override void LoadAllAds() => LoadAllAdsCalls++;

    /// <summary>Enqueues a message about one unit, as an adapter reports it: placement and ad id are the unit's id.</summary>
    public AdsCallbackMsg Send(BridgeAdType adType, BridgeAdState state, string adId, double revenue = 0, int errorCode = 0, string network = "")
    {
        var msg = new AdsCallbackMsg(adType, state, placement: adId, network: network, revenue: revenue, errorCode: errorCode, adId: adId);
        EnqueueAdCallback(msg);
        return msg;
    }

    /// <summary>The base's show without a wait.</summary>
    public void ShowWithoutWaiting(string placement, BridgeAdType adType, string chanceName) => ShowAd(placement, adType, chanceName);

    protected override void LoadRewardedVideo(string placement) => Load(nameof(LoadRewardedVideo), placement);
    protected override bool IsRewardedVideoReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowRewardedVideo(string placement) => Show(nameof(ShowRewardedVideo), BridgeAdType.RewardedVideo, placement);
    protected override void LoadInterstitial(string placement) => Load(nameof(LoadInterstitial), placement);
    protected override bool IsInterstitialReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowInterstitial(string placement) => Show(nameof(ShowInterstitial), BridgeAdType.Interstitial, placement);
    protected override void LoadBanner(string placement) => Load(nameof(LoadBanner), placement);
    protected override bool IsBannerReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowBanner(string placement) => Show(nameof(ShowBanner), BridgeAdType.Banner, placement);
    protected override void RemoveBanner(string placement) => Calls.Add($"{nameof(RemoveBanner)}({placement})");
    protected override void LoadNative(string placement) => Load(nameof(LoadNative), placement);
    protected override bool IsNativeReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowNative(string placement) => Show(nameof(ShowNative), BridgeAdType.Native, placement);
    protected override void RemoveNative(string placement) => Calls.Add($"{nameof(RemoveNative)}({placement})");
    protected override void LoadAppOpen(string placement) => Load(nameof(LoadAppOpen), placement);
    protected override bool IsAppOpenReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowAppOpen(string placement) => Show(nameof(ShowAppOpen), BridgeAdType.AppOpen, placement);
    protected override void LoadRewardedInterstitial(string placement) => Load(nameof(LoadRewardedInterstitial), placement);
    protected override bool IsRewardedInterstitialReady(string placement) => ReadyUnits.Contains(placement);
    protected override void ShowRewardedInterstitial(string placement) => Show(nameof(ShowRewardedInterstitial), BridgeAdType.RewardedInterstitial, placement);

    private void Load(string name, string placement)
    {
        Calls.Add($"{name}({placement})");
        if (LoadThrows is not null)
        {
            throw LoadThrows;
        }
    }

    private void Show(string name, BridgeAdType adType, string placement)
    {
        Calls.Add($"{name}({placement})");
        if (ShowThrows is not null)
        {
            throw ShowThrows;
        }
        foreach (var state in ShowAnswers.GetValueOrDefault(adType, []))
        {
            Send(adType, state, placement);
        }
    }
}
