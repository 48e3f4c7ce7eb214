/*
 * Holds the waits handed out as tasks and finishes them from the frame loop. Add stores a wait
 * with its due value and the current frame serial; Pump tests the pending waits, takes out those
 * that are due, sorts them and completes their tasks. Clear cancels what is still pending. The
 * lists have no lock, so calls must not overlap across threads.
 */
namespace Platform.Engine;

/// <summary>The scheduler's pending waits, completed at the scheduler stage of the frame in which they fall due.</summary>
internal sealed class WaitQueue
{
    private readonly EngineRuntime _runtime;
    private readonly List<PendingWait> _pending = new();
    private readonly List<PendingWait> _due = new();
    /// <summary>
    /// List.Sort may reorder equal elements, so this number settles ties, as between two one-frame
    /// waits started in the same frame.
    /// </summary>
    private long _sequence;

    public WaitQueue(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _pending.Count;

    public Task Add(WaitKind kind, double due, Func<bool>? condition = null)
    {
        var wait = new PendingWait(kind, due, _runtime.Time.Serial, condition, _sequence++);
        _pending.Add(wait);
        return wait.Completion.Task;
    }

    public void Pump()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var time = _runtime.Time;
        // Waits that stay are shifted down in place, keeping their order: with A, B, C pending and
        // only B due, C moves to slot 1 and the leftover slot 2 is cut off.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var w = _pending[i];
            if (IsDue(w, time, out var failure))
            {
                w.Failure = failure;
                _due.Add(w);
            }
            else
            {
                _pending[kept++] = w;
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count == 0)
        {
            return;
        }
        // Waits that fall due in one frame complete in the order of their due times, then of their start.
        if (_due.Count > 1)
        {
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        }
        // Completing a task can run its awaiting code right here, and a new wait from that code
        // goes to the pending list, so this loop is not disturbed.
        foreach (var w in _due)
        {
            if (w.Failure is null)
            {
                w.Completion.TrySetResult();
            }
            else
            {
                w.Completion.TrySetException(w.Failure);
            }
        }
        _due.Clear();
    }

    public void Clear()
    {
        // Cancelling runs continuations inline, and they may ask for new waits.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var w in pending)
        {
            w.Completion.TrySetCanceled();
        }
    }

    private static bool IsDue(PendingWait w, FrameTime time, out Exception? failure)
    {
        failure = null;
        // Nothing completes in the frame it was asked in: a zero wait yields to the next frame.
        if (time.Serial <= w.StartSerial)
        {
            return false;
        }
        switch (w.Kind)
        {
            case WaitKind.ScaledTime:
                return time.Time >= w.Due - FrameTime.DueTolerance;
            case WaitKind.RealTime:
                return time.RealtimeSinceStartup >= w.Due - FrameTime.DueTolerance;
            case WaitKind.Frame:
                return time.FrameCount >= w.Due;
            default:
                try
                {
                    return w.Condition!();
                }
                catch (Exception ex)
                {
                    // A throwing condition counts as due, so its wait leaves the queue and its
                    // task faults while the pump goes on.
                    failure = ex;
                    return true;
                }
        }
    }

    private sealed class PendingWait(WaitKind kind, double due, long startSerial, Func<bool>? condition, long sequence)
    {
        public WaitKind Kind { get; } = kind;
        /// <summary>
        /// Seconds on the scaled or real clock, or a frame number: three frames asked for at frame
        /// 10 give 13. Conditions pass 0.
        /// </summary>
        public double Due { get; } = due;
        public long StartSerial { get; } = startSerial;
        public Func<bool>? Condition { get; } = condition;
        public long Sequence { get; } = sequence;
        public Exception? Failure { get; set; }
        public TaskCompletionSource Completion { get; } = new();
    }
}

internal enum WaitKind
{
    ScaledTime,
    RealTime,
    Frame,
    Condition,
}
