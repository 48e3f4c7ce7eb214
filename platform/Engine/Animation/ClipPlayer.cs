namespace Platform.Engine;

/// <summary>Base of the components that play clips on their object: stepped in scaled time after Update while enabled.</summary>
public abstract class ClipPlayer : ScriptComponent
{
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);

    internal bool WantsSteps { get; private set; }

    internal bool InRunner { get; set; }

    protected override void OnEnable()
    {
        WantsSteps = true;
        SceneObject.Runtime.ClipPlayers.Add(this);
    }

    protected override void OnDisable() => WantsSteps = false;

    /// <summary>Moves the playing clips on by scaled seconds.</summary>
    internal abstract void Advance(float deltaTime);

    /// <summary>A new playback of the clip on this object; its curves are resolved once per clip.</summary>
    private protected ClipPlayback Begin(AnimationClip clip, WrapMode wrapMode)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = ClipBinding.Resolve(clip, SceneObject);
            _bindings.Add(clip, binding);
        }
        return new ClipPlayback(SceneObject, clip, binding, wrapMode);
    }
}
