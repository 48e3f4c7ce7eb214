using Platform.Engine;

/// <summary>Forwards the exit of the animator state that carries it to one action.</summary>
public class AnimatorStateMachineCallback : StateMachineBehaviour
{
    /// <summary>Lets code find this behaviour among an animator's behaviours.</summary>
    public string tagName = string.Empty;

    public Action? onStateExit;

    public override void OnStateExit(Animator animator, AnimatorState state) => onStateExit?.Invoke();
}
