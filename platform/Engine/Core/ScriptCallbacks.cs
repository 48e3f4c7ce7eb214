using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Which per-frame callbacks a script type overrides, so the loop only visits components that do work.</summary>
[Flags]
internal enum ScriptCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Gui = 4,
}

internal static class ScriptCallbacksCache
{
    // Facts about types, the same in every runtime.
    private static readonly ConcurrentDictionary<Type, ScriptCallbacks> Cache = new();

    public static ScriptCallbacks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = ScriptCallbacks.None;
        if (Overrides(t, "Update")) flags |= ScriptCallbacks.Update;
        if (Overrides(t, "LateUpdate")) flags |= ScriptCallbacks.LateUpdate;
        if (Overrides(t, "OnGUI")) flags |= ScriptCallbacks.Gui;
        return flags;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(ScriptComponent) && method.DeclaringType != typeof(ScriptComponent);
    }
}
