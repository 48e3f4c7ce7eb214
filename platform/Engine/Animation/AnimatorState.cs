namespace Platform.Engine;

/// <summary>A named state of an animator: the clip it plays, its behaviours, and the state that follows when its clip ends.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip = null, string? nextState = null)
{
    private readonly List<StateMachineBehaviour> _behaviours = new();

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public AnimationClip? Clip { get; } = clip;

    /// <summary>The state entered when a clip that plays once ends; null holds the last pose.</summary>
    public string? NextState { get; } = nextState;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        _behaviours.Add(behaviour ?? throw new ArgumentNullException(nameof(behaviour)));
        return this;
    }
}
