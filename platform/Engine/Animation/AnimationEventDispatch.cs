using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Delivers a clip's event to the method of its name on the animated object's script components.</summary>
internal static class AnimationEventDispatch
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Facts about types, the same in every runtime.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    /// <summary>Calls every receiver in component order; with none, logs an error naming the clip, the function and the object.</summary>
    public static void Send(SceneObject target, AnimationClip clip, AnimationEvent animationEvent)
    {
        bool received = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ScriptComponent { IsAlive: true } script || ReceiverOf(script.GetType(), animationEvent.FunctionName) is not { } method)
            {
                continue;
            }
            received = true;
            try
            {
                method.Invoke(script, method.GetParameters().Length == 0 ? null : [animationEvent]);
            }
            catch (TargetInvocationException ex)
            {
                EngineLog.LogException(ex.InnerException ?? ex);
            }
        }
        if (!received)
        {
            EngineLog.LogError($"animation event {animationEvent.FunctionName} of clip {clip.Name} on {target.Name} has no receiver");
        }
    }

    private static MethodInfo? ReceiverOf(Type type, string name) => Receivers.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        return type.GetMethod(name, Instance, [typeof(AnimationEvent)]) ?? type.GetMethod(name, Instance, Type.EmptyTypes);
    });
}
