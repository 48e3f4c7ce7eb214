using Platform.Engine;
using Vexil.Log;
using Vexil.OfficialPluginsBridge;

namespace Vexil;

// The bootstrap before the first scene, and the app's pause and resume.
public sealed partial class SdkBridge
{
    public const string HostName = "VexilSdk";
    public const string GameDurationEventKey = "vexil_bi_game_duration";
    private static readonly TimeSpan ResumeCheckDelay = TimeSpan.FromSeconds(2);

    /// <summary>Creates the host "VexilSdk", loads the settings record and makes the sinks (ThinkingData, AppsFlyer, Firebase) and the utils bridge, each stored as soon as it is made, then starts reading the revenue file on a worker.</summary>
    /// <remarks>The engine runs it once, before the first scene loads.</remarks>
    public static void Initialize()
    {
        StartTime = (float)GameTime.UnscaledTime;
        SceneLoaded = false;
        var host = new SceneObject(HostName);
        host.KeepAcrossScenes();
        var bridge = host.AddComponent<SdkBridge>();
        bridge.SetUp(settings: VexilSettingsLoader.Instance.VexilSettings);
        bridge.SetUp(thinking: new ThinkingEventBridge());
        bridge.SetUp(appsFlyer: new AppFlyerEventBridge());
        bridge.SetUp(firebase: new FirebaseEventBridge());
        bridge.SetUp(utils: new UtilsBridge());
        // The eCPM history is on the disk; the first ad that needs it comes much later.
        LocalRevenue.StartReading();
    }

    /// <summary>The engine runs it once the first scene has loaded.</summary>
    public static void AfterSceneLoad() => SceneLoaded = true;

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            if (_adsBridge is not null)
            {
                ResumeCheckAsync(_adsBridge).Forget();
            }
            StartTime = (float)GameTime.UnscaledTime;
            return;
        }
        int seconds = (int)(GameTime.UnscaledTime - StartTime);
        if (seconds >= 1)
        {
            LogEvent(GameDurationEventKey, new Dictionary<string, object?> { ["vexil_duration"] = seconds }, true);
        }
    }

    // The window closes without another frame: what the sinks hold, such as the last play duration, goes now.
    protected override void OnApplicationQuit()
    {
        foreach (var sink in new[] { _thinkingEventBridge, _eventBridge, _firebaseEventBridge })
        {
            (sink as EventBaseBridge)?.ReleaseHeld();
        }
    }

    // An interstitial or rewarded video whose close was lost in the background is closed here, so its waiter ends and the mediation reloads.
    private async Task ResumeCheckAsync(IAdsBridge adsBridge)
    {
        await Wait.Delay(ResumeCheckDelay);
        var showing = adsBridge.GetShowingAdList();
        foreach (var item in showing.ToArray())
        {
            if (item.adType is not (BridgeAdType.Interstitial or BridgeAdType.RewardedVideo))
            {
                continue;
            }
            adsBridge.EnqueueAdCallback(new AdsCallbackMsg(
                item.adType, BridgeAdState.Closed,
                placement: item.placement ?? string.Empty,
                chanceName: item.chanceName ?? string.Empty,
                errorCode: AdsCallbackMsg.ErrorManualCloseEvent));
            showing.Remove(item);
            LogEvent(VexilLogDefine.ExceptionEventKey, new Dictionary<string, object?>
            {
                ["vexil_exception"] = "AD close event time out",
                ["vexil_type"] = item.adType,
            }, true);
        }
    }
}
