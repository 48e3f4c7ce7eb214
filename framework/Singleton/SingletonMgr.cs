using Platform.Engine;

namespace Qel.Singleton;

/// <summary>The registry of every singleton created in the current runtime, in the order their creation completed.</summary>
/// <remarks>Each runtime keeps its own registry and instances, so a new host starts without any.</remarks>
public static class SingletonMgr
{
    private static Registry Current => Of(EngineRuntime.Require());

    internal static IReadOnlyList<SingletonBase> SingletonList => Current.Plain;

    internal static IReadOnlyList<SingletonComponentBase> SingletonComponentList => Current.Components;

    public static void Add(SingletonBase single) => Current.Plain.Add(single);

    public static void AddComponentSingleton(SingletonComponentBase single) => Current.Components.Add(single);

    /// <summary>Releases every registered singleton still holding its instance, the plain ones first; the lists keep their entries.</summary>
    public static void ReleaseAll()
    {
        var registry = Current;
        for (int i = 0; i < registry.Plain.Count; i++)
        {
            if (!registry.Plain[i].IsRelease())
            {
                registry.Plain[i].Release();
            }
        }
        for (int i = 0; i < registry.Components.Count; i++)
        {
            if (!registry.Components[i].IsRelease())
            {
                registry.Components[i].Release();
            }
        }
    }

    /// <summary>The current runtime's instance of the singleton type, or null.</summary>
    internal static T? InstanceOf<T>() where T : class => Current.Instances.GetValueOrDefault(typeof(T)) as T;

    internal static void SetInstance<T>(T instance) where T : class => Current.Instances[typeof(T)] = instance;

    /// <summary>Drops the instance of its type in the current runtime, when it is the one held; nothing when no runtime runs.</summary>
    internal static void ForgetInstance(Type type, object instance)
    {
        if (EngineRuntime.Current is { } runtime)
        {
            var instances = Of(runtime).Instances;
            if (instances.TryGetValue(type, out var held) && ReferenceEquals(held, instance))
            {
                instances.Remove(type);
            }
        }
    }

    private static Registry Of(EngineRuntime runtime) => runtime.Services.GetOrAddExtra(() => new Registry());

    private sealed class Registry
    {
        public readonly List<SingletonBase> Plain = new();
        public readonly List<SingletonComponentBase> Components = new();
        public readonly Dictionary<Type, object> Instances = new();
    }
}
