using System.Collections.Concurrent;
using System.Collections.Immutable;
using Platform.Engine.Tweening;
using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>The world of one host: its objects, scenes, clocks, scheduler and routines, stepped one frame at a time.</summary>
/// <remarks>
/// Each frame: read the real clock; deliver window and app events; run the background steps of
/// platform services. A frame in which the app is then paused only runs the pre-draw stage, draws and finishes destroys, and
/// its game clocks hold. Otherwise: advance the clocks; run the pointer stage; Start the components
/// that have not started; Update; step tweens and clip players; run due waits, routine steps and posted continuations; LateUpdate;
/// the audio device's update; the pre-draw stage (rebuilding the layouts marked dirty); the GUI pass; draw; finish
/// pending destroys. A runtime is current on the flow of control that made it, and on the work that flow starts;
/// the static façades (<see cref="GameTime"/>, <see cref="SceneManager"/>, ...) read it. A flow runs one runtime at a time.
/// </remarks>
public sealed class EngineRuntime : IDisposable
{
    // The runtime of this flow of control: the code that made it and the work it starts (tasks, thread-pool
    // items, timers, threads, continuations) read it, so hosts on other flows may each run one of their own.
    private static readonly AsyncLocal<EngineRuntime?> _current = new();
    private ImmutableArray<ILogSink> _logSinks = ImmutableArray<ILogSink>.Empty;

    private readonly IClock _clock;
    private readonly List<ScriptComponent> _scripts = new();
    private readonly List<ScriptComponent> _updates = new();
    private readonly List<ScriptComponent> _lateUpdates = new();
    private readonly List<ScriptComponent> _guis = new();
    private readonly List<ScriptComponent> _pendingStart = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly ConcurrentQueue<AppEvent> _events = new();
    private Camera? _uiCamera;
    // Replaced, never changed in place: a step that adds or removes steps while they run leaves
    // the running pass with the list it started on, so no other step is skipped or run twice.
    private Action[] _backgroundSteps = [];
    private bool _disposed;

    public EngineRuntime(IClock clock, RuntimeServices services)
    {
        if (_current.Value is not null)
        {
            throw new InvalidOperationException("another engine runtime is still running here; dispose it first");
        }
        _clock = clock;
        Services = services;
        MainThread = new MainThreadContext();
        Waits = new WaitQueue(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneRegistry();
        Gui = new ImmediateGui(Pointer);
        PreDrawStage = Layout.RebuildDirty;
        _current.Value = this;
        services.Attach(this);
        AddLogSink(LogReceiver);
    }

    /// <summary>The runtime the static façades use on this flow of control, or null between hosts.</summary>
    public static EngineRuntime? Current => _current.Value;

    public FrameTime Time { get; } = new();

    /// <summary>The most recent log lines of this runtime, for the on-screen log viewer.</summary>
    public LogReceiver LogReceiver { get; } = new();

    /// <summary>The pointer as the host reported it for this frame.</summary>
    public PointerInput Pointer { get; } = new();

    /// <summary>The immediate-mode GUI of the current pass.</summary>
    public ImmediateGui Gui { get; }

    public SceneRegistry Scenes { get; }

    /// <summary>The canvases, cameras, world renderers and event system of this runtime that are on.</summary>
    public ComponentRegistry Components { get; } = new();

    public RuntimeServices Services { get; }

    public MainThreadContext MainThread { get; }

    internal WaitQueue Waits { get; }

    internal RoutineRunner Routines { get; }

    internal TweenRunner TweenRunner { get; } = new();

    internal ClipPlayerRunner ClipPlayers { get; } = new();

    /// <summary>The generator of <see cref="EngineRandom"/>; each runtime starts with one of its own.</summary>
    internal System.Random Random { get; set; } = new();

    /// <summary>Times every frame's main-thread work when set, as the app's frame-time option asks; null times nothing.</summary>
    public FrameTimes? FrameTimes { get; set; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Runs after the app events and before Start: the UI's pointer event system.</summary>
    public Action? PointerStage { get; set; }

    /// <summary>The layouts marked for rebuild before the next draw.</summary>
    public LayoutQueue Layout { get; } = new();

    /// <summary>Runs just before drawing, after LateUpdate: work that must see the frame's final state.</summary>
    /// <remarks>It rebuilds the dirty layouts of <see cref="Layout"/>, so nothing is drawn at a stale size; a replacement must do so too.</remarks>
    public Action? PreDrawStage { get; set; }

    /// <summary>Adds a per-frame step of a platform service that works in the background; it runs right after the app events of every frame, paused frames included.</summary>
    /// <remarks>A step must not wait on the main-thread scheduler: continuations posted there do not run while the app is paused.</remarks>
    public void AddBackgroundStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _backgroundSteps = [.. _backgroundSteps, step];
    }

    /// <summary>Removes a step added before; safe from inside a step, where the frame's other steps still run.</summary>
    public void RemoveBackgroundStep(Action step)
    {
        int index = Array.IndexOf(_backgroundSteps, step);
        if (index >= 0)
        {
            _backgroundSteps = [.. _backgroundSteps[..index], .. _backgroundSteps[(index + 1)..]];
        }
    }

    /// <summary>Takes over add- and get-component for the types it claims; null while none is installed.</summary>
    public IComponentRedirection? ComponentRedirection { get; set; }

    /// <summary>Takes over log calls of the callers it claims; null while none is installed.</summary>
    public ILogRedirection? LogRedirection { get; set; }

    /// <summary>The orthographic camera that sees the UI's world space as the screen does, on a hidden object kept across scenes; made at the first read.</summary>
    public Camera UiCamera
    {
        get
        {
            if (!EngineObject.Exists(_uiCamera))
            {
                var host = new SceneObject("UI Camera") { Flags = EditorFlags.HideInHierarchy | EditorFlags.NotEditable };
                host.KeepAcrossScenes();
                _uiCamera = host.AddComponent<Camera>();
            }
            // Follows the screen, which the host may resize at any frame.
            _uiCamera.FitToScreenSpace();
            return _uiCamera;
        }
    }

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Set once the quit event has been delivered; the host then ends its loop.</summary>
    public bool QuitDelivered { get; private set; }

    /// <summary>The current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is running.</exception>
    public static EngineRuntime Require() =>
        _current.Value ?? throw new InvalidOperationException("no engine runtime is running; create a host first");

    /// <summary>Adds a sink that hears the log lines written while this runtime is current; safe from any thread.</summary>
    public void AddLogSink(ILogSink sink) => ImmutableInterlocked.Update(ref _logSinks, static (list, s) => list.Add(s), sink);

    public void RemoveLogSink(ILogSink sink) => ImmutableInterlocked.Update(ref _logSinks, static (list, s) => list.Remove(s), sink);

    internal ImmutableArray<ILogSink> LogSinks => _logSinks;

    /// <summary>Queues a window or app event for the next frame; safe from any thread.</summary>
    public void Post(AppEvent appEvent) => _events.Enqueue(appEvent);

    /// <summary>Runs the work posted to the main thread so far, outside any frame: for a host that waits before its first frame, so that the loads started meanwhile go on.</summary>
    /// <remarks>Nothing of a frame runs: no update, no wait or routine moves on, nothing is drawn.</remarks>
    public void RunPostedWork()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            MainThread.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs one frame with the clock's current reading.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Time.ReadClock(_clock.Now);
            Pointer.BeginFrame();
            DeliverEvents();
            RunBackgroundSteps();
            if (IsPaused)
            {
                // A phone's engine runs no frames in the background: nothing of the game moves,
                // but the window is still drawn and read, and destroys still finish.
                Time.Hold();
                Guard(PreDrawStage);
                DrawScene();
                EndFrame();
                return;
            }
            Time.Advance();
            Guard(PointerStage);
            RunStarts();
            RunEach(_updates, static s => s.InvokeUpdate());
            Animate();
            Waits.Pump();
            Routines.Pump();
            MainThread.Pump();
            RunEach(_lateUpdates, static s => s.InvokeLateUpdate());
            UpdateAudio();
            Guard(PreDrawStage);
            Gui.BeginPass();
            RunEach(_guis, static s => s.InvokeGui());
            DrawScene();
            EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    internal void Register(ScriptComponent script)
    {
        _scripts.Add(script);
        if ((script.Callbacks & ScriptCallbacks.Update) != 0) _updates.Add(script);
        if ((script.Callbacks & ScriptCallbacks.LateUpdate) != 0) _lateUpdates.Add(script);
        if ((script.Callbacks & ScriptCallbacks.Gui) != 0) _guis.Add(script);
    }

    internal void QueueStart(ScriptComponent script) => _pendingStart.Add(script);

    internal void QueueDestroy(EngineObject obj) => _pendingDestroy.Add(obj);

    /// <summary>Runs an engine callback; its exception is logged and the frame goes on.</summary>
    internal void Guard(ScriptComponent script, Action<ScriptComponent> callback)
    {
        try
        {
            callback(script);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    private static void Guard(Action? stage)
    {
        if (stage is null)
        {
            return;
        }
        try
        {
            stage();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    /// <summary>Steps the tweens and then the clip players, by this frame's time.</summary>
    private void Animate()
    {
        TweenRunner.Step(Time);
        ClipPlayers.Step(Time.DeltaTime);
    }

    private void UpdateAudio()
    {
        try
        {
            Services.Audio.Update();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    private void DeliverEvents()
    {
        while (_events.TryDequeue(out var e))
        {
            Deliver(e);
        }
    }

    // Apart from the loop above because its lambdas capture the event: the closure is then made
    // only when an event arrives, not at every frame.
    private void Deliver(AppEvent e)
    {
        switch (e.Kind)
        {
            case AppEventKind.Focus:
                IsFocused = e.Value;
                Broadcast(s => s.InvokeFocus(e.Value));
                break;
            case AppEventKind.Pause:
                IsPaused = e.Value;
                // As a phone's audio does in the background: everything holds where it is and goes on at the resume.
                Services.Audio.SetPaused(e.Value);
                Broadcast(s => s.InvokePause(e.Value));
                break;
            case AppEventKind.Quit:
                if (!QuitDelivered)
                {
                    QuitDelivered = true;
                    Broadcast(static s => s.InvokeQuit());
                }
                break;
        }
    }

    private void Broadcast(Action<ScriptComponent> callback)
    {
        int count = _scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _scripts[i];
            if (s.IsActiveAndEnabled)
            {
                Guard(s, callback);
            }
        }
    }

    private void RunStarts()
    {
        int count = _pendingStart.Count;
        if (count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var s = _pendingStart[i];
            if (!s.Started && s.IsActiveAndEnabled)
            {
                s.Started = true;
                Guard(s, static x => x.InvokeStart());
            }
        }
        // Starts queued by the Start callbacks above run next frame.
        _pendingStart.RemoveRange(0, count);
    }

    private void RunEach(List<ScriptComponent> list, Action<ScriptComponent> callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var s = list[i];
            if (s.Started && s.EnabledInWorld && s.IsAlive)
            {
                Guard(s, callback);
            }
        }
    }

    private void RunBackgroundSteps()
    {
        var steps = _backgroundSteps;
        for (int i = 0; i < steps.Length; i++)
        {
            Guard(steps[i]);
        }
    }

    private void DrawScene()
    {
        if (Renderer is null)
        {
            return;
        }
        try
        {
            Renderer.Draw(this);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    private void EndFrame()
    {
        FinishDestroys();
        // The frame's preference writes, all of them, go to the disk as one commit off the main thread.
        Services.CommitPreferences();
    }

    private void FinishDestroys()
    {
        if (_pendingDestroy.Count == 0)
        {
            return;
        }
        // Callbacks of the destroyed may destroy more; those finish in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case SceneObject obj:
                    FinishObject(obj, detach: true);
                    break;
                case ScriptComponent script:
                    script.FinishDestroy();
                    script.SceneObject.RemoveComponent(script);
                    break;
                case Component component:
                    component.SceneObject.RemoveComponent(component);
                    break;
            }
        }
        _pendingDestroy.Clear();
        _scripts.RemoveAll(static s => !s.IsAlive);
        _updates.RemoveAll(static s => !s.IsAlive);
        _lateUpdates.RemoveAll(static s => !s.IsAlive);
        _guis.RemoveAll(static s => !s.IsAlive);
        _pendingStart.RemoveAll(static s => !s.IsAlive);
    }

    private static void FinishObject(SceneObject obj, bool detach)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScriptComponent script)
            {
                script.FinishDestroy();
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            FinishObject(obj.Transform.GetChild(i).SceneObject, detach: false);
        }
        if (detach)
        {
            if (obj.Transform.Parent is null)
            {
                obj.Scene.RemoveRoot(obj);
            }
            else
            {
                obj.Transform.DetachFromParent();
            }
        }
    }

    /// <summary>Destroys every object at once, waits a short while for saves still in flight, and makes no runtime current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        foreach (var scene in Scenes.AllScenes().ToList())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                EngineObject.Destroy(root);
            }
        }
        FinishDestroys();
        Waits.Clear();
        Routines.Clear();
        TweenRunner.Clear();
        // A save cut off with its worker thread would lose what was played last.
        Services.CommitPreferences();
        Services.BackgroundSaves.WaitForAll(BackgroundSaves.QuitLimit);
        Services.Dispose();
        RemoveLogSink(LogReceiver);
        _disposed = true;
        if (ReferenceEquals(_current.Value, this))
        {
            _current.Value = null;
        }
    }
}
