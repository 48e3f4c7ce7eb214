/*
 * Records each Facebook call in its own log through the runtime's recorder and keeps one piece of
 * state, whether Init has run. Events are accepted either way; the flag only marks them.
 */
namespace Platform.Services.Facebook;

/// <summary>The Facebook stand-in of one runtime; a call made before the initialisation is recorded with "beforeInit" true.</summary>
public sealed class FacebookService
{
    public const string Name = "Facebook";

    private readonly ServiceRuntime _services;
    /// <summary>
    /// Volatile, so a thread logging an event sees an Init made on another thread.
    /// </summary>
    private volatile bool _initialized;

    internal FacebookService(ServiceRuntime services)
    {
        _services = services;
    }

    public CallLog Calls { get; } = new(Name);

    public bool IsInitialized => _initialized;

    /// <summary>
    /// Repeated calls are harmless to the flag, which never returns to false, but each adds a
    /// record.
    /// </summary>
    internal void Init()
    {
        _initialized = true;
        _services.Recorder.Record(Calls, nameof(FB.Init));
    }

    /// <summary>
    /// An omitted sum or parameter map is recorded as null.
    /// </summary>
    internal void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object?>? parameters) =>
        _services.Recorder.Record(Calls, nameof(FB.LogAppEvent),
            ("name", logEvent), ("valueToSum", valueToSum), ("parameters", parameters), ("beforeInit", !_initialized));

    internal void LogPurchase(float amount, string? currency, Dictionary<string, object?>? parameters) =>
        _services.Recorder.Record(Calls, nameof(FB.LogPurchase),
            ("amount", amount), ("currency", currency), ("parameters", parameters), ("beforeInit", !_initialized));
}
