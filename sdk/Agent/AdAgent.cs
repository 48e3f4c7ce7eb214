using Platform.Engine;
using Vexil;

namespace Tavrino;

/// <summary>The ad operations of the hot-loaded game; the identifier it passes is both the placement and the chance name.</summary>
/// <remarks>Readiness counts any loaded unit of the format: the identifier is not compared with the units'. Main thread only.</remarks>
public sealed class AdAgent
{
    public const string RvShowLogText = "调用Vexil广告播放接口";
    public const string RvResultLogText = "调用TryShowAdAsync 返回的类型";

    /// <summary>Starts the ad start and returns at once.</summary>
    public static void InitAdmobModule() => VexilSdk.InitAds();

    public static bool IsInterReady(string interUniqueIdentifier) =>
        VexilSdk.sdkBridge is not null && VexilSdk.IsAdsReady(interUniqueIdentifier, BridgeAdType.Interstitial);

    public static bool IsRvReady(string rvUniqueIdentifier) =>
        VexilSdk.sdkBridge is not null && VexilSdk.IsAdsReady(rvUniqueIdentifier, BridgeAdType.RewardedVideo);

    /// <summary>Shows an interstitial; NotReady when none is loaded or ads have not started, else Closed once it closes.</summary>
    public static async Task<BridgeAdState> ConvertInterInterface(string interUniqueIdentifier) =>
        await VexilSdk.TryShowAdAsync(interUniqueIdentifier, BridgeAdType.Interstitial, interUniqueIdentifier);

    /// <summary>Shows a rewarded video; Rewarded when the reward came before the close, Closed without it, NotReady when none could show.</summary>
    /// <remarks>Both lines go out at error level so that they show in release logs, where the game's ad support reads them.</remarks>
    public static async Task<BridgeAdState> ConvertRvInterface(string rvUniqueIdentifier)
    {
        EngineLog.LogError(RvShowLogText);
        var state = await VexilSdk.TryShowAdAsync(rvUniqueIdentifier, BridgeAdType.RewardedVideo, rvUniqueIdentifier);
        EngineLog.LogError(RvResultLogText + state);
        return state;
    }
}
