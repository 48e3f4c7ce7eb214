namespace Vexil;

/// <summary>An analytics sink.</summary>
/// <remarks>
/// The SDK hands one event's parameters to every sink as the same instance: a sink reads them and
/// never changes them, copying or converting them where its service needs another form. Values may
/// be null, and so may the parameters as a whole (an event with none).
/// </remarks>
public interface IEventBridge
{
    /// <summary>True once the sink's service has started and events go out without waiting.</summary>
    bool IsInitialized { get; }

    /// <summary>Sends an event whose parameters are the public fields of a record; null sends none.</summary>
    void LogEvent(string key, object? obj);

    /// <summary>Sends an event with the given parameters, which the sink must not change; null sends none.</summary>
    void LogEvent(string key, Dictionary<string, object?>? args);
}
