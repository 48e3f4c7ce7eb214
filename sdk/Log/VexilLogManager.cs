using System.Collections;
using Platform.Engine;

namespace Vexil.Log;

/// <summary>The SDK's ad-analytics listener: it hears every ad state message of every format and placement and turns it into funnel events and revenue accounting.</summary>
/// <remarks>
/// One manager per runtime, on the persistent object "VexilLogManager". Every event goes to
/// ThinkingData, AppsFlyer and Firebase. The minute timer and the delayed open event run as its
/// routines. Main thread only: the ads bridge calls it from its per-frame drain.
/// </remarks>
public sealed partial class VexilLogManager : ScriptComponent
{
    public const string ObjectName = "VexilLogManager";
    public const string OpenSessionEventKey = "af_session_open_applovin";
    public const string ShowFailedText = "AD Show Faild";

    private LocalRevenue? _localRevenue;
    private Dictionary<string, long> _loadTimeHash = new(StringComparer.Ordinal);
    private AdCallbackToken? _callbackToken;
    private OrderedDictionary<string, float> _ac_25_revenue_dic = new(StringComparer.Ordinal);

    /// <summary>The manager of the current runtime; null before the ad start has created it, or once it is destroyed.</summary>
    internal static VexilLogManager? Instance => RuntimeSlot<VexilLogManager>.CurrentValue is { } manager && EngineObject.Exists(manager) ? manager : null;

    /// <summary>Creates the manager on its persistent object; while one lives, a second call does nothing, so nothing is registered or counted twice.</summary>
    public static void LiteInitialize()
    {
        var slot = RuntimeSlot<VexilLogManager>.Current;
        if (EngineObject.Exists(slot.Value))
        {
            return;
        }
        var host = new SceneObject(ObjectName);
        var manager = host.AddComponent<VexilLogManager>();
        slot.Value = manager;
        host.KeepAcrossScenes();
        manager._localRevenue = LocalRevenue.Instance;
    }

    protected override void Awake()
    {
        _loadTimeHash = new Dictionary<string, long>(StringComparer.Ordinal);
        _ac_25_revenue_dic = _milestones.FirstDayTable();
        _callbackToken = VexilSdk.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, OnStateChanged);
        StartRoutine(TimeCountDown());
        StartRoutine(DelaySendOpenSession(1));
    }

    // A destroyed manager must not go on counting beside the one that replaces it.
    protected override void OnDestroy()
    {
        _callbackToken?.Dispose();
        _callbackToken = null;
    }

    /// <summary>Handles one ad state message; a fault skips the rest of this message only, and is logged.</summary>
    public void OnStateChanged(AdsCallbackMsg? stateMsg)
    {
        if (stateMsg is null)
        {
            return;
        }
        try
        {
            Dispatch(stateMsg);
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilLogManager: handling {stateMsg.adType} {stateMsg.adState} of \"{stateMsg.placement}\" failed: {ex}");
        }
    }

    private void Dispatch(AdsCallbackMsg stateMsg)
    {
        bool fullScreen = IsFullScreen(stateMsg.adType);
        switch (stateMsg.adState)
        {
            case BridgeAdState.Load when fullScreen:
                LogLoad(stateMsg);
                break;
            case BridgeAdState.Ready when fullScreen:
                LogLoadSuccess(stateMsg);
                break;
            case BridgeAdState.LoadFail when fullScreen:
                LogLoadFail(stateMsg);
                break;
            case BridgeAdState.WillShow:
                LogShowChance(stateMsg.adType, stateMsg.chanceName);
                break;
            case BridgeAdState.Shown:
                LogShowSuccess(stateMsg);
                break;
            case BridgeAdState.ShownFail:
                LogShowFailed(stateMsg);
                break;
            case BridgeAdState.Clicked:
                LogAdClick(stateMsg);
                break;
            case BridgeAdState.RevenuePaid:
                LogImpression(stateMsg);
                LogImpressionOneDay(stateMsg).Forget();
                break;
            case BridgeAdState.NotReady:
                LogAdNotReady(stateMsg);
                break;
        }
    }

    /// <summary>The text every "vexil_ad_type" parameter carries.</summary>
    public static string _getAdType(BridgeAdType adType) => adType switch
    {
        BridgeAdType.Banner => "banner",
        BridgeAdType.Interstitial => "int",
        BridgeAdType.RewardedVideo => "rv",
        _ => "unknown",
    };

    public void LogLoad(AdsCallbackMsg stateMsg)
    {
        _loadTimeHash[stateMsg.placement] = Utils.TimeUtil.NowMillSecondsStamp;
        Send("vexil_ad_sdk_load", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_ad_unit_id"] = stateMsg.adUnitId,
            ["vexil_placement"] = stateMsg.placement,
        });
    }

    /// <summary>The load-success event, measured from the placement's last Load, then the eCPM record update; nothing without a Load to measure from.</summary>
    public void LogLoadSuccess(AdsCallbackMsg stateMsg)
    {
        if (!TryLoadTime(stateMsg, out long loadTime))
        {
            return;
        }
        Send("vexil_ad_sdk_load_success", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_time"] = loadTime,
            ["vexil_network"] = stateMsg.network,
            ["value"] = stateMsg.revenue,
            ["vexil_ad_unit_id"] = stateMsg.adUnitId,
            ["vexil_placement"] = stateMsg.placement,
        });
        UpdateEcpmRecord(stateMsg);
    }

    public void LogLoadFail(AdsCallbackMsg stateMsg)
    {
        if (!TryLoadTime(stateMsg, out long loadTime))
        {
            return;
        }
        Send("vexil_ad_sdk_load_failed", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_time"] = loadTime,
            ["vexil_network"] = stateMsg.network,
            ["vexil_placement"] = stateMsg.placement,
            ["vexil_error_code"] = stateMsg.errorCode,
            ["vexil_error_message"] = stateMsg.errorMsg,
        });
    }

    public void LogShowChance(BridgeAdType adType, string chanceName) =>
        Send("vexil_ad_sdk_show_chance", new()
        {
            ["vexil_ad_type"] = _getAdType(adType),
            ["vexil_chance_name"] = chanceName,
        });

    /// <summary>The per-format show count, the show-success event, then the count of every full-screen show.</summary>
    public void LogShowSuccess(AdsCallbackMsg stateMsg)
    {
        CountShow(stateMsg);
        Send("vexil_ad_sdk_show_success", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_chance_name"] = stateMsg.chanceName,
            ["vexil_placement"] = stateMsg.placement,
            ["vexil_network"] = stateMsg.network,
            ["value"] = stateMsg.revenue,
        });
        CountFullScreenShow(stateMsg);
    }

    public void LogShowFailed(AdsCallbackMsg stateMsg) =>
        Send(VexilLogDefine.ExceptionEventKey, new()
        {
            ["vexil_exception"] = ShowFailedText,
            ["vexil_placement"] = stateMsg.placement,
        });

    public void LogAdNotReady(AdsCallbackMsg stateMsg) =>
        Send("vexil_ad_sdk_not_ready", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_chance_name"] = stateMsg.chanceName,
            ["vexil_placement"] = stateMsg.placement,
        });

    public void LogAdClick(AdsCallbackMsg stateMsg) =>
        Send("vexil_ad_sdk_click_ad", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["vexil_chance_name"] = stateMsg.chanceName,
            ["vexil_placement"] = stateMsg.placement,
            ["vexil_network"] = stateMsg.network,
            ["value"] = stateMsg.revenue,
        });

    /// <summary>Sends the open event once, the given seconds of game time after creation.</summary>
    public IEnumerator DelaySendOpenSession(int delaySeconds)
    {
        yield return RoutineWait.ForSeconds(delaySeconds);
        Send(OpenSessionEventKey, new());
    }

    private static bool IsFullScreen(BridgeAdType adType) => adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo;

    // Entries are never removed: every Ready or LoadFail after one Load measures from that Load.
    private bool TryLoadTime(AdsCallbackMsg stateMsg, out long loadTime)
    {
        if (!_loadTimeHash.TryGetValue(stateMsg.placement, out long loadedAt))
        {
            loadTime = 0;
            return false;
        }
        loadTime = Utils.TimeUtil.NowMillSecondsStamp - loadedAt;
        return true;
    }

    private static void Send(string key, Dictionary<string, object?> parameters) => VexilSdk.LogEvent(key, parameters, true);
}
