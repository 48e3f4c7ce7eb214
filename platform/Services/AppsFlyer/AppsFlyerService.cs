using Platform.Engine;

namespace Platform.Services.AppsFlyer;

/// <summary>The AppsFlyer stand-in of one runtime: its start, its install id, what it was sent, and the callbacks it delivers.</summary>
/// <remarks>
/// Callbacks reach the listener on the main thread. The install conversion is the script's (or the editable file's), after its delay on the wall clock.
/// A map it is sent is recorded as the pairs it held at the call, in their order.
/// </remarks>
public sealed class AppsFlyerService
{
    public const string Name = "AppsFlyer";
    internal const string UserIdKey = "Services.AppsFlyer.UserId";

    private readonly ServiceRuntime _services;
    private IAppsFlyerConversionData? _listener;
    private volatile string? _userId;

    internal AppsFlyerService(ServiceRuntime services)
    {
        _services = services;
    }

    public CallLog Calls { get; } = new(Name);

    /// <summary>The install conversion delivered after the start, in memory; the editable file's when the data folder is used.</summary>
    public AppsFlyerScript Script { get; set; } = new();

    internal string? UserId => _userId;

    internal void SetIsDebug(bool isDebug) => _services.Recorder.Record(Calls, nameof(AppsFlyer.setIsDebug), ("isDebug", isDebug));

    internal void Init(string devKey, string? appId, IAppsFlyerConversionData? listener)
    {
        _listener = listener;
        _services.Recorder.Record(Calls, nameof(AppsFlyer.initSDK),
            ("devKeySet", !string.IsNullOrEmpty(devKey)), ("appIdSet", !string.IsNullOrEmpty(appId)), ("listener", listener is not null));
    }

    internal void Start()
    {
        _services.Recorder.Record(Calls, nameof(AppsFlyer.startSDK));
        var store = _services.Runtime.Services.Preferences;
        string id = store.GetString(UserIdKey);
        if (id.Length == 0)
        {
            id = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_services.WallClock.GetUtcNow().ToUnixTimeMilliseconds()}-{Random.Shared.NextInt64(1L << 40, 1L << 62)}");
            store.SetString(UserIdKey, id);
        }
        _userId = id;
        long asked = _services.WallClock.GetTimestamp();
        // The script is on the disk, so it is read on a worker thread, as the conversion comes from one.
        _services.OnWorker(() =>
        {
            var script = _services.Files?.ReadAppsFlyer() ?? Script;
            if (script.ConversionData is null && script.ConversionError is null)
            {
                return;
            }
            _services.AfterOnWorker(script.DelaySeconds, asked).ContinueWith(_ =>
            {
                if (script.ConversionData is { } data)
                {
                    SendConversionData(data);
                }
                else
                {
                    SendConversionFailure(script.ConversionError!);
                }
            }, TaskScheduler.Default);
        });
    }

    internal void SendEvent(string eventName, Dictionary<string, string> values) =>
        _services.Recorder.Record(Calls, nameof(AppsFlyer.sendEvent), ("name", eventName), ("values", AsSent(values)));

    internal void SetAdditionalData(Dictionary<string, string> data) =>
        _services.Recorder.Record(Calls, nameof(AppsFlyer.setAdditionalData), ("data", AsSent(data)));

    // The SDK reads a map when it is called, so its caller may fill the same map again for the next call.
    private static KeyValuePair<string, string>[] AsSent(Dictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var pairs = new KeyValuePair<string, string>[map.Count];
        ((ICollection<KeyValuePair<string, string>>)map).CopyTo(pairs, 0);
        return pairs;
    }

    /// <summary>Delivers an install conversion to the listener at the next frame.</summary>
    public void SendConversionData(string conversionData) => Deliver("onConversionDataSuccess", conversionData, static (l, t) => l.onConversionDataSuccess(t));

    public void SendConversionFailure(string error) => Deliver("onConversionDataFail", error, static (l, t) => l.onConversionDataFail(t));

    public void SendAppOpenAttribution(string attributionData) => Deliver("onAppOpenAttribution", attributionData, static (l, t) => l.onAppOpenAttribution(t));

    public void SendAppOpenAttributionFailure(string error) => Deliver("onAppOpenAttributionFailure", error, static (l, t) => l.onAppOpenAttributionFailure(t));

    private void Deliver(string callback, string text, Action<IAppsFlyerConversionData, string> call)
    {
        _services.Recorder.Record(Calls, callback, ("text", text));
        _services.Post(() =>
        {
            if (_listener is { } listener)
            {
                call(listener, text);
            }
            else
            {
                EngineLog.LogWarning($"AppsFlyer: {callback} has no listener");
            }
        });
    }
}
