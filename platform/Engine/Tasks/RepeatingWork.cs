namespace Platform.Engine;

/// <summary>Work run on a worker again and again, one run at a time, with no task, closure or work item made for a run.</summary>
/// <remarks>
/// For work asked for at steady frames, whose frames allocate nothing: a save made every minute, a file written as
/// calls come. A start while a run is under way asks for one more run right after it, so nothing asked for is left
/// waiting for the next start. The work runs in the execution context of the code that made this, so in its runtime.
/// A run that throws is one error line, and the next start runs it again. Safe from any thread.
/// </remarks>
public sealed class RepeatingWork : IThreadPoolWorkItem
{
    private const int Idle = 0;
    private const int Running = 1;
    // Running, and started again since the run began.
    private const int RunAgain = 2;

    private static readonly ContextCallback RunInContext = static state => ((RepeatingWork)state!).RunOnce();

    private readonly Action _run;
    private readonly ExecutionContext? _context = ExecutionContext.Capture();
    private readonly Lock _lock = new();
    private int _state = Idle;
    // Made only for a caller that waits, so the runs themselves allocate nothing.
    private TaskCompletionSource? _idle;

    public RepeatingWork(string name, Action run)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(run);
        Name = name;
        _run = run;
    }

    /// <summary>What the work is, for the log.</summary>
    public string Name { get; }

    /// <summary>Whether a run is under way or about to start.</summary>
    public bool IsRunning => Volatile.Read(ref _state) != Idle;

    /// <summary>Starts a run on a worker; while one is under way, another follows it.</summary>
    public void Start()
    {
        while (true)
        {
            switch (Volatile.Read(ref _state))
            {
                case Idle when Interlocked.CompareExchange(ref _state, Running, Idle) == Idle:
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                    return;
                case Running when Interlocked.CompareExchange(ref _state, RunAgain, Running) == Running:
                case RunAgain:
                    return;
            }
        }
    }

    /// <summary>A task that finishes once no run is under way or asked for; finished already when none is.</summary>
    public Task WhenIdle()
    {
        lock (_lock)
        {
            if (!IsRunning)
            {
                return Task.CompletedTask;
            }
            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            if (_context is null)
            {
                RunOnce();
            }
            else
            {
                ExecutionContext.Run(_context, RunInContext, this);
            }
            TaskCompletionSource? idle;
            lock (_lock)
            {
                // A start that came in during the run is run now, in this loop.
                if (Interlocked.CompareExchange(ref _state, Idle, Running) != Running)
                {
                    Volatile.Write(ref _state, Running);
                    continue;
                }
                idle = _idle;
                _idle = null;
            }
            idle?.SetResult();
            return;
        }
    }

    private void RunOnce()
    {
        try
        {
            _run();
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"{Name}: a run on its worker failed: {ex}");
        }
    }
}
