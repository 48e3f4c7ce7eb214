using Platform.Engine;
using Platform.Services.ThinkingData;
using Vexil.Utils;
using AF = Platform.Services.AppsFlyer.AppsFlyer;

namespace Vexil.OfficialPluginsBridge;

/// <summary>The AppsFlyer sink: holds events until AppsFlyer has started on the persistent object "AppsFlyerObject", then sends them with their values as text.</summary>
/// <remarks>A record's fields and a dictionary's content are read when the event leaves, not when it was logged.</remarks>
public sealed class AppFlyerEventBridge : EventBaseBridge
{
    public const string HostName = "AppsFlyerObject";

    private readonly HeldEvents _held;
    // AppsFlyer reads the texts when it is called, so one map serves every event.
    private readonly Dictionary<string, string> _texts = new();
    private bool _isInitialized;

    public AppFlyerEventBridge()
    {
        _held = new HeldEvents("AppsFlyer", () => _isInitialized, Send);
        var host = new SceneObject(HostName);
        host.KeepAcrossScenes();
        var attribution = host.AddComponent<VexilAppFlyerObject>();
        attribution.devKey = VexilSdk.Settings.AppFlyerKey ?? string.Empty;
        attribution.OnInitialized += OnAppsFlyerStarted;
    }

    public override bool IsInitialized => _isInitialized;

    public override void LogEvent(string key, object? obj) => _held.Hold(new HeldEvent(key, null, obj, IsObject: true));

    public override void LogEvent(string key, Dictionary<string, object?>? args) => _held.Hold(new HeldEvent(key, args, null, IsObject: false));

    internal override void ReleaseHeld() => _held.ReleaseNow();

    private void OnAppsFlyerStarted()
    {
        SendCustomDataAsync().Forget();
        _isInitialized = true;
        VexilSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitAppFlyerFinish" }, true);
    }

    // Ties the install to ThinkingData's profile once ThinkingData has started.
    private static async Task SendCustomDataAsync()
    {
        await Wait.Frames(10);
        await Wait.Until(static () => VexilSdk.sdkBridge?.IsThinkingInitialized == true);
        AF.setAdditionalData(new Dictionary<string, string>
        {
            ["ta_distinct_id"] = ThinkingAnalyticsAPI.GetDeviceId(),
            ["ta_account_id"] = ThinkingAnalyticsAPI.GetDistinctId(),
        });
    }

    private void Send(HeldEvent held)
    {
        var parameters = held.IsObject ? ObjectToDictionary(held.Obj) : held.Args;
        LogDebugEvent(held.Key, parameters);
        _texts.Clear();
        if (parameters is not null)
        {
            foreach (var (name, value) in parameters)
            {
                _texts[name] = VexilUtils.ValueText(value);
            }
        }
        AF.sendEvent(held.Key, _texts);
    }
}
