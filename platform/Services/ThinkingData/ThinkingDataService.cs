/*
 * Records ThinkingData calls in Calls through the runtime's recorder once a start has been seen.
 * ThinkingAnalyticsAPI forwards its static calls here: Start sets the flag, and Track, UserSet and
 * EnableAutoTrack ask Started first, so nothing they are given before that is kept or replayed
 * later. The two id getters work without a start; the distinct id is read from the preferences on
 * each call, not held in memory.
 */
using Platform.Engine;

namespace Platform.Services.ThinkingData;

/// <summary>The ThinkingData stand-in of one runtime: whether its default instance has started, and what it was sent.</summary>
/// <remarks>A call before the start is dropped with one warning line, as the SDK drops it.</remarks>
public sealed class ThinkingDataService
{
    public const string Name = "ThinkingData";
    internal const string DistinctIdKey = "Services.ThinkingData.DistinctId";

    private readonly ServiceRuntime _services;
    private readonly Lock _distinctIdLock = new();
    private volatile bool _started;

    internal ThinkingDataService(ServiceRuntime services)
    {
        _services = services;
    }

    public CallLog Calls { get; } = new(Name);

    public bool IsStarted => _started;

    internal void Start(Token token, bool enableLog)
    {
        // The first start wins: a later one returns here unrecorded, even when its token differs.
        if (_started)
        {
            return;
        }
        _started = true;
        // Whether an app id was given is recorded, not the id itself; a null or empty one gives
        // false.
        _services.Recorder.Record(Calls, "Start",
            ("appIdSet", !string.IsNullOrEmpty(token.appid)),
            ("serverUrl", token.serverUrl),
            ("mode", token.mode),
            ("timeZone", token.timeZone),
            ("timeZoneId", token.timeZoneId),
            ("enableLog", enableLog));
    }

    internal void EnableAutoTrack(AUTO_TRACK_EVENTS events, Dictionary<string, object?>? properties, string appId)
    {
        if (Started(nameof(EnableAutoTrack)))
        {
            // The flags go in as their number, so APP_START | APP_INSTALL is recorded as 1 + 32 =
            // 33.
            _services.Recorder.Record(Calls, nameof(EnableAutoTrack), ("events", (int)events), ("properties", properties), ("appId", appId));
        }
    }

    internal void Track(string eventName, Dictionary<string, object?>? properties, string appId)
    {
        if (Started(nameof(Track)))
        {
            _services.Recorder.Record(Calls, nameof(Track), ("name", eventName), ("properties", properties), ("appId", appId));
        }
    }

    internal void UserSet(Dictionary<string, object?> properties, string appId)
    {
        if (Started(nameof(UserSet)))
        {
            _services.Recorder.Record(Calls, nameof(UserSet), ("properties", properties), ("appId", appId));
        }
    }

    /// <summary>The engine's device identifier.</summary>
    internal string GetDeviceId() => _services.Runtime.Services.Device.DeviceUniqueIdentifier;

    /// <summary>Made once per install and kept in the preferences.</summary>
    internal string GetDistinctId()
    {
        var store = _services.Runtime.Services.Preferences;
        // Reading and storing are one step under the lock; without it two threads could both find
        // no id and return different ones, with just one of them kept.
        lock (_distinctIdLock)
        {
            string id = store.GetString(DistinctIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString();
                store.SetString(DistinctIdKey, id);
            }
            return id;
        }
    }

    private bool Started(string call)
    {
        if (_started)
        {
            return true;
        }
        EngineLog.LogWarning($"ThinkingData: {call} before the SDK started is dropped");
        return false;
    }
}
