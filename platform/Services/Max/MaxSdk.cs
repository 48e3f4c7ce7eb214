using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>The AppLovin MAX SDK's calls; called on the main thread.</summary>
public static class MaxSdk
{
    private static MaxService Service => ServiceRuntime.Current.Max;

    public static void SetSdkKey(string? sdkKey) => Service.SetSdkKey(sdkKey);

    public static void SetExtraParameter(string key, string value) => Service.SetExtraParameter(key, value);

    /// <summary>Starts the SDK; the SDK-initialised event follows on the network's thread.</summary>
    public static void InitializeSdk() => Service.InitializeSdk();

    public static void LoadRewardedAd(string adUnitId) => Service.Load(MaxAdFormat.Rewarded, adUnitId);

    public static bool IsRewardedAdReady(string adUnitId) => Service.IsReady(adUnitId);

#pragma warning disable IDE0060 // MAX's own signatures: the desktop has no server-side callback to hand customData to
    /// <param name="placement">The app's name for where the ad shows; reported back, not used.</param>
    /// <param name="customData">Data for the ad's server-side callback; the desktop has none.</param>
    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Service.ShowFullScreen(MaxAdFormat.Rewarded, adUnitId, placement);

    public static void LoadInterstitial(string adUnitId) => Service.Load(MaxAdFormat.Interstitial, adUnitId);

    public static bool IsInterstitialReady(string adUnitId) => Service.IsReady(adUnitId);

    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Service.ShowFullScreen(MaxAdFormat.Interstitial, adUnitId, placement);
#pragma warning restore IDE0060

    /// <summary>Makes the unit's banner, hidden, and starts its load; a second call loads the same banner afresh.</summary>
    public static void CreateBanner(string adUnitId, MaxBannerPosition position) => Service.CreateBanner(adUnitId, position);

    public static void SetBannerBackgroundColor(string adUnitId, Color color) => Service.SetBannerBackgroundColor(adUnitId, color);

    public static void ShowBanner(string adUnitId) => Service.ShowBanner(adUnitId);

    public static void HideBanner(string adUnitId) => Service.HideBanner(adUnitId);
}
