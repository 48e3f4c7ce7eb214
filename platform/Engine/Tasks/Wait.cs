namespace Platform.Engine;

/// <summary>Awaitables of the frame loop's scheduler; they resume on the main thread at the scheduler stage.</summary>
/// <remarks>Every wait yields at least to the next frame, so a zero duration never completes inline.</remarks>
public static class Wait
{
    private static WaitQueue Queue => EngineRuntime.Require().Waits;

    /// <summary>Waits a duration of scaled time; a time scale of 0 holds it.</summary>
    public static Task Delay(TimeSpan duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(duration, TimeSpan.Zero);
        var runtime = EngineRuntime.Require();
        return runtime.Waits.Add(WaitKind.ScaledTime, runtime.Time.Time + duration.TotalSeconds);
    }

    /// <summary>Waits a duration of real time, whatever the time scale.</summary>
    public static Task DelayRealtime(TimeSpan duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(duration, TimeSpan.Zero);
        var runtime = EngineRuntime.Require();
        return runtime.Waits.Add(WaitKind.RealTime, runtime.Time.RealtimeSinceStartup + duration.TotalSeconds);
    }

    /// <summary>Resumes at the scheduler stage of the next frame.</summary>
    public static Task NextFrame() => Frames(1);

    /// <summary>Resumes after the given number of frames (0 behaves as 1).</summary>
    public static Task Frames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var runtime = EngineRuntime.Require();
        return runtime.Waits.Add(WaitKind.Frame, runtime.Time.FrameCount + Math.Max(1, count));
    }

    /// <summary>Checks the condition once per frame from the next frame on and resumes when it holds; a throwing condition fails the wait.</summary>
    public static Task Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Queue.Add(WaitKind.Condition, 0, condition);
    }

    /// <summary>Waits for a task or a time-out, whichever comes first; true when the task finished in time.</summary>
    /// <remarks>The task is not cancelled by the time-out; a fault of it is not observed here.</remarks>
    public static async Task<bool> WithTimeout(Task task, TimeSpan timeout, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        var timer = realTime ? DelayRealtime(timeout) : Delay(timeout);
        var first = await Task.WhenAny(task, timer);
        return ReferenceEquals(first, task);
    }

    /// <summary>Continues on the main thread: at once when already there, else at the next pump of the frame loop.</summary>
    public static MainThreadAwaitable MainThread() => new(EngineRuntime.Require().MainThread);
}
