namespace Vexil.EditorBridge;

/// <summary>The fallback sink for an empty slot: always ready, sends nothing.</summary>
public sealed class DefaultEventBridge : EventBaseBridge
{
    public override bool IsInitialized => true;

    public override void LogEvent(string key, object? obj) => LogDebugEvent(key, ObjectToDictionary(obj));

    public override void LogEvent(string key, Dictionary<string, object?>? args) => LogDebugEvent(key, args);
}
