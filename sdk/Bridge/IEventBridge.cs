namespace Vexil;

/// <summary>An analytics sink.</summary>
public interface IEventBridge
{
    /// <summary>True once the sink's service has started and events go out without waiting.</summary>
    bool IsInitialized { get; }

    /// <summary>Sends an event whose parameters are the public fields of a record; null sends none.</summary>
    void LogEvent(string key, object? obj);

    void LogEvent(string key, Dictionary<string, object> args);
}
