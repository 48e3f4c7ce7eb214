using Platform.Engine;
using Platform.Services.ThinkingData;

namespace Vexil.OfficialPluginsBridge;

/// <summary>The ThinkingData sink: starts ThinkingData on its persistent object "ThinkingEventBridge" and sends every event at once, values unconverted.</summary>
public sealed class ThinkingEventBridge : EventBaseBridge
{
    public const string HostName = "ThinkingEventBridge";

    // App start, app end and app install; crashes are not tracked.
    private const AUTO_TRACK_EVENTS AutoTrack = AUTO_TRACK_EVENTS.APP_START | AUTO_TRACK_EVENTS.APP_END | AUTO_TRACK_EVENTS.APP_INSTALL;

    private bool _isInitialized;

    public ThinkingEventBridge()
    {
        var settings = VexilSdk.Settings;
        var host = new SceneObject(HostName);
        host.KeepAcrossScenes();
        host.SetActive(false);
        host.AddComponent<ThinkingSDKTask>();
        var api = host.AddComponent<ThinkingAnalyticsAPI>();
        api.startManually = false;
        api.enableLog = false;
        api.tokens[0] = new Token(settings.ThinkingAPPID ?? string.Empty, settings.ThinkingServerURL ?? string.Empty, TDMode.NORMAL, TDTimeZone.Local);
        host.SetActive(true);
        ThinkingAnalyticsAPI.EnableAutoTrack(AutoTrack);
        _isInitialized = true;
        LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitThinkingAnalyticFinish" });
        SetDeviceProperties();
    }

    public override bool IsInitialized => _isInitialized;

    public override void LogEvent(string key, object? obj)
    {
        var parameters = ObjectToDictionary(obj);
        LogDebugEvent(key, parameters);
        ThinkingAnalyticsAPI.Track(key, parameters, string.Empty);
    }

    // Tracked at once and never changed, so the caller's dictionary goes as it is: a copy would only cost.
    public override void LogEvent(string key, Dictionary<string, object?>? args)
    {
        LogDebugEvent(key, args);
        ThinkingAnalyticsAPI.Track(key, args ?? new Dictionary<string, object?>(), string.Empty);
    }

    // The device's profile helps no event on its own, so a failure here leaves the sink ready.
    private static void SetDeviceProperties()
    {
        try
        {
            VexilSdk.setUserProperty(new Dictionary<string, object?>
            {
                ["systemMemorySize"] = Device.SystemMemoryMB,
                ["processorType"] = Device.ProcessorType,
                ["processorFrequency"] = Device.ProcessorFrequency,
                ["processorCount"] = Device.ProcessorCount,
            });
        }
        catch (Exception ex)
        {
            EngineLog.LogWarning($"VexilSdk: the device's user properties were not set: {ex.Message}");
        }
    }
}
