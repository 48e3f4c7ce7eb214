using Platform.Engine;

namespace Qel.UI;

/// <summary>Forwards the clip events named "Event" on its object to one bound action.</summary>
public class AnimatorEventSender : ScriptComponent
{
    public Action<AnimationEvent>? onEvent;

    /// <summary>Makes the action the only listener of the object's sender; an object without one logs an error.</summary>
    public static void Bind(SceneObject go, Action<AnimationEvent> e)
    {
        var sender = go.GetComponent<AnimatorEventSender>();
        if (sender is null)
        {
            EngineLog.LogError("没有AnimatorEventSender");
            return;
        }
        sender.onEvent = e;
    }

    /// <summary>Called by the clip's animation events.</summary>
    public void Event(AnimationEvent e) => onEvent?.Invoke(e);
}
