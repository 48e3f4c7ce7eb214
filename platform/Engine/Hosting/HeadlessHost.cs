namespace Platform.Engine;

/// <summary>The frame loop without a window, on a manual clock that the caller steps frame by frame.</summary>
/// <remarks>
/// Creating the host makes its runtime current and installs the main-thread context on the
/// calling thread; every log line written while its runtime is current is captured in <see cref="Log"/>. Dispose restores both.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame length used when a step does not name one: 1/60 s.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    private readonly SynchronizationContext? _previousContext;
    private readonly string? _ownedDataPath;

    /// <param name="wallClock">The wall clock; tests of dates pass a fake one. The system's clock unless given.</param>
    /// <param name="identity">The app's version and identifier; <see cref="AppIdentity.Headless"/> unless given.</param>
    public HeadlessHost(string? persistentDataPath = null, string? contentPath = null, TimeProvider? wallClock = null, AppIdentity? identity = null)
    {
        if (persistentDataPath is null)
        {
            _ownedDataPath = Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataPath);
            persistentDataPath = _ownedDataPath;
        }
        Runtime = new EngineRuntime(Clock, new RuntimeServices(persistentDataPath, contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"), identity ?? AppIdentity.Headless, wallClock));
        Runtime.AddLogSink(Log);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
    }

    public ManualClock Clock { get; } = new();

    public EngineRuntime Runtime { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Advances the clock by one frame's length and runs that frame.</summary>
    public void Step(double seconds = DefaultFrameSeconds)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    /// <summary>Runs the given number of frames of equal length.</summary>
    public void StepFrames(int frames, double seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames of the given length until the total time has passed (the last frame may be shorter).</summary>
    public void Advance(double totalSeconds, double frameSeconds = DefaultFrameSeconds)
    {
        double left = totalSeconds;
        while (left > 1e-12)
        {
            double step = Math.Min(frameSeconds, left);
            Step(step);
            left -= step;
        }
    }

    /// <summary>Steps frames until the task completes or the frame budget runs out; returns whether it completed.</summary>
    public bool RunUntil(Task task, int maxFrames = 10_000, double seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Step(seconds);
        }
        return task.IsCompleted;
    }

    /// <summary>Steps frames until a task that waits on real work off the main thread (files, sockets) completes, or the real-time limit (30 s unless given) passes; returns whether it completed.</summary>
    /// <remarks>Such work finishes in real time, not in frames, so a frame budget would race it.</remarks>
    public bool StepUntil(Task task, TimeSpan? realTimeLimit = null, double seconds = DefaultFrameSeconds) =>
        StepUntil(() => task.IsCompleted, realTimeLimit, seconds);

    /// <summary>Steps frames until the condition holds, or the real-time limit (30 s unless given) passes; returns whether it held.</summary>
    /// <remarks>
    /// The condition is asked once before the first frame and once after each frame, so it may also note what each frame showed.
    /// The limit is a guard against a hang, far beyond what the awaited work takes on a busy machine.
    /// </remarks>
    public bool StepUntil(Func<bool> condition, TimeSpan? realTimeLimit = null, double seconds = DefaultFrameSeconds)
    {
        var deadline = DateTime.UtcNow + (realTimeLimit ?? TimeSpan.FromSeconds(30));
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }
            Step(seconds);
            // Work off the main thread gets the core between frames.
            Thread.Yield();
        }
        return true;
    }

    /// <summary>Queues a window or app event; it is delivered at the next frame.</summary>
    public void Post(AppEvent appEvent) => Runtime.Post(appEvent);

    public void Dispose()
    {
        Runtime.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_ownedDataPath is not null)
        {
            try
            {
                Directory.Delete(_ownedDataPath, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open (by a worker of the test) leaves a stray temp folder, nothing worse.
            }
        }
    }
}
