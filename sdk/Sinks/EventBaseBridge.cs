using System.Reflection;

namespace Vexil;

/// <summary>The base of the analytics sinks: the interface's slots forward to its own operations, with the record-to-parameters reading they share.</summary>
public abstract class EventBaseBridge : IEventBridge
{
    bool IEventBridge.IsInitialized => IsInitialized;

    void IEventBridge.LogEvent(string key, object? obj) => LogEvent(key, obj);

    void IEventBridge.LogEvent(string key, Dictionary<string, object?>? args) => LogEvent(key, args);

    public abstract bool IsInitialized { get; }

    public abstract void LogEvent(string key, object? obj);

    public abstract void LogEvent(string key, Dictionary<string, object?>? args);

    /// <summary>Sends what the sink still holds, in order, if its service is ready; the app is quitting.</summary>
    internal virtual void ReleaseHeld()
    {
    }

    /// <summary>The record's public fields, instance and static, constants included, in declaration order, by name; empty for null.</summary>
    protected Dictionary<string, object?> ObjectToDictionary(object? obj)
    {
        var parameters = new Dictionary<string, object?>();
        if (obj is null)
        {
            return parameters;
        }
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static).OrderBy(f => f.MetadataToken))
        {
            parameters[field.Name] = field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(field.IsStatic ? null : obj);
        }
        return parameters;
    }

#pragma warning disable IDE0060 // the sinks call the hook with what they send; its body is empty in this build
    /// <summary>A hook for debugging what a sink sends; it does nothing.</summary>
    protected void LogDebugEvent(string key, Dictionary<string, object?>? args)
    {
    }
#pragma warning restore IDE0060
}
