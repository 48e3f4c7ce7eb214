using System.Collections;

namespace Platform.Engine;

/// <summary>A component with code: the engine calls its callbacks as its object lives through the frame loop.</summary>
/// <remarks>
/// Order: <see cref="Awake"/> inside the add (or at the object's first activation), then
/// <see cref="OnEnable"/>; <see cref="Start"/> before its first <see cref="Update"/>;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> when it is destroyed.
/// </remarks>
public abstract class ScriptComponent : Component
{
    private bool _enabled = true;
    private bool _destroyFinished;
    // A hidden component and the listed one it stands behind share one engine state: the listed one's.
    private ScriptComponent? _front;
    private ScriptComponent? _behind;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool EnabledInWorld { get; private set; }
    internal ScriptCallbacks Callbacks { get; private set; } = ScriptCallbacks.None;

    /// <summary>The component's own switch; the callbacks run only while it and its object are on.</summary>
    /// <remarks>A component standing behind another reads and sets that one's switch.</remarks>
    public bool Enabled
    {
        get => _front is { } front ? front.Enabled : _enabled;
        set
        {
            if (_front is { } front)
            {
                front.Enabled = value;
                return;
            }
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!IsAlive || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Activate();
            }
            else
            {
                Deactivate();
            }
        }
    }

    public bool IsActiveAndEnabled => IsAlive && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Starts a routine owned by this component; its code up to the first yield runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Runtime.Routines.StopAll(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnGUI() { }

    internal void StandBehind(ScriptComponent front)
    {
        if (front._behind is not null || front._front is not null)
        {
            throw new InvalidOperationException($"{front.GetType().Name} is paired with another component already");
        }
        _front = front;
        front._behind = this;
    }

    internal override void MarkDestroyRequested()
    {
        base.MarkDestroyRequested();
        _behind?.MarkDestroyRequested();
    }

    // Destroying the hidden component destroys the listed one, which the frame loop finishes.
    private protected override void RequestDestroy()
    {
        if (_front is { } front)
        {
            Destroy(front);
            return;
        }
        base.RequestDestroy();
    }

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        Callbacks = ScriptCallbacksCache.For(GetType());
    }

    internal void Activate()
    {
        if (!Awoken)
        {
            Awoken = true;
            SceneObject.Runtime.Guard(this, static s => s.Awake());
        }
        if (_enabled && !EnabledInWorld && IsAlive && SceneObject.ActiveInHierarchy)
        {
            EnabledInWorld = true;
            SceneObject.Runtime.Guard(this, static s => s.OnEnable());
            if (!Started)
            {
                SceneObject.Runtime.QueueStart(this);
            }
        }
    }

    internal void Deactivate()
    {
        if (!EnabledInWorld)
        {
            return;
        }
        EnabledInWorld = false;
        SceneObject.Runtime.Guard(this, static s => s.OnDisable());
    }

    internal void FinishDestroy()
    {
        if (_destroyFinished)
        {
            return;
        }
        _destroyFinished = true;
        Deactivate();
        if (Awoken)
        {
            SceneObject.Runtime.Guard(this, static s => s.OnDestroy());
        }
        SceneObject.Runtime.Routines.StopAll(this);
        if (_behind is not null)
        {
            SceneObject.Runtime.Routines.StopAll(_behind);
        }
    }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeGui() => OnGUI();
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeQuit() => OnApplicationQuit();
}
