using Platform.Engine;
using Platform.Services.Android;
using Platform.Services.AppsFlyer;
using Platform.Services.Facebook;
using Platform.Services.Firebase;
using Platform.Services.Max;
using Platform.Services.Store;
using Platform.Services.ThinkingData;

namespace Platform.Services;

/// <summary>The outside-service stand-ins of one runtime: their state, their recordings and their scripts.</summary>
/// <remarks>
/// Kept among the runtime's extras, so each host starts fresh. In memory by default, as tests run;
/// <see cref="UseDataFolder"/> turns on the calls file, the editable files and the store page's
/// browser, as the app runs. Nothing is sent off the machine. Safe from any thread.
/// </remarks>
public sealed class ServiceRuntime : IDisposable
{
    // Only a shortcut to the current runtime's extra: checked against the runtime at every read.
    private static volatile ServiceRuntime? _last;
    private volatile bool _disposed;

    private ServiceRuntime(EngineRuntime runtime)
    {
        Runtime = runtime;
        WallClock = runtime.Services.WallClock;
        Recorder = new ServiceRecorder(WallClock);
        ThinkingData = new ThinkingDataService(this);
        AppsFlyer = new AppsFlyerService(this);
        Firebase = new FirebaseService(this);
        Facebook = new FacebookService(this);
        Java = new JavaService(this);
        StorePage = new StorePageService(this);
        Max = new MaxService(this);
    }

    /// <summary>The stand-ins of the current runtime, made at the first ask.</summary>
    public static ServiceRuntime Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running; the service stand-ins live in one");
            // Every stand-in call asks for it, so the last answer is kept; a new runtime misses it once.
            if (_last is { } last && ReferenceEquals(last.Runtime, runtime) && !last._disposed)
            {
                return last;
            }
            return _last = Of(runtime);
        }
    }

    // Apart from the getter: a lambda there that captures the runtime would be allocated on every call, also when the kept answer serves.
    private static ServiceRuntime Of(EngineRuntime runtime) => runtime.Services.GetOrAddExtra(() => new ServiceRuntime(runtime));

    public EngineRuntime Runtime { get; }

    /// <summary>Every delay and time stamp of the stand-ins reads this clock.</summary>
    public TimeProvider WallClock { get; }

    public ServiceRecorder Recorder { get; }

    public ThinkingDataService ThinkingData { get; }

    public AppsFlyerService AppsFlyer { get; }

    public FirebaseService Firebase { get; }

    public FacebookService Facebook { get; }

    public JavaService Java { get; }

    public StorePageService StorePage { get; }

    public MaxService Max { get; }

    /// <summary>The editable files; null while the stand-ins run in memory.</summary>
    internal ServiceFiles? Files { get; private set; }

    /// <summary>Writes every call to "services/calls.jsonl", reads the scripts from the editable files in "services/" (made from the shipped copies), and lets the store page open a browser on a desktop.</summary>
    public void UseDataFolder()
    {
        var services = Runtime.Services;
        Files = new ServiceFiles(services.PersistentDataPath, services.ContentPath);
        if (CallsFile.Open(Files.Folder, services.BackgroundSaves) is { } file)
        {
            Recorder.WriteTo(file);
        }
        StorePage.OpensBrowser = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP"));
    }

    /// <summary>Runs the action on the main thread at the next pump of the frame loop.</summary>
    internal void Post(Action action) => Runtime.MainThread.Post(static state => ((Action)state!)(), action);

    /// <summary>Runs the work on a worker thread, as an outside SDK answers; it is dropped once this runtime has ended, and a fault reaches the log.</summary>
    internal void OnWorker(Action work) => ThreadPool.QueueUserWorkItem(_ => RunAnswer(work));

    internal void RunAnswer(Action work)
    {
        if (_disposed || !ReferenceEquals(EngineRuntime.Current, Runtime))
        {
            return;
        }
        try
        {
            work();
        }
        catch (Exception) when (_disposed)
        {
            // The runtime ended while the answer was on its way; an outside SDK's late answer goes nowhere.
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    /// <summary>A task that completes, on a worker thread, once the wall clock has moved on by the delay.</summary>
    internal Task AfterOnWorker(double seconds) => AfterOnWorker(seconds, WallClock.GetTimestamp());

    /// <summary>A task that completes, on a worker thread, once the wall clock has moved on by the delay counted from <paramref name="since"/> (a time stamp of <see cref="WallClock"/>).</summary>
    /// <remarks>For a delay known only once a script has been read on a worker: the answer still comes when it would have without the read.</remarks>
    internal Task AfterOnWorker(double seconds, long since)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ITimer? timer = null;
        timer = WallTimer.Start(WallClock, since, seconds, () =>
        {
            timer?.Dispose();
            ThreadPool.UnsafeQueueUserWorkItem(static d => d.SetResult(), done, preferLocal: false);
        });
        return done.Task;
    }

    public void Dispose()
    {
        _disposed = true;
        Max.Dispose();
        Recorder.Dispose();
    }
}
