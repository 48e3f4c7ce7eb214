namespace Platform.Services;

/// <summary>A one-shot timer due a given time after an earlier moment of the wall clock, made once a worker knows how long that time is.</summary>
/// <remarks>
/// A timer's due time counts from when it is made, so a clock moved on while it was being made would put
/// its due time late. A test's clock moves only when the test advances it: when it moved meanwhile, the
/// timer is made again from the new time, so it is due exactly at the moment meant. A running clock moves
/// by far less than the tolerance between two reads.
/// </remarks>
internal static class WallTimer
{
    private static readonly TimeSpan Tolerance = TimeSpan.FromMilliseconds(1);

    /// <summary>Calls the callback once, on a timer thread, when <paramref name="seconds"/> have passed since <paramref name="since"/> (a time stamp of the clock); at once when they already have.</summary>
    /// <returns>The timer, to dispose of when the work is no longer wanted; null when the callback has already run.</returns>
    public static ITimer? Start(TimeProvider clock, long since, double seconds, Action callback)
    {
        // A timer made again may have fired already, before it was let go: the callback still runs once.
        int fired = 0;
        Action once = () =>
        {
            if (Interlocked.Exchange(ref fired, 1) == 0)
            {
                callback();
            }
        };
        while (true)
        {
            long before = clock.GetTimestamp();
            var left = TimeSpan.FromSeconds(seconds) - clock.GetElapsedTime(since, before);
            if (left <= TimeSpan.Zero)
            {
                once();
                return null;
            }
            var timer = clock.CreateTimer(static state => ((Action)state!)(), once, left, Timeout.InfiniteTimeSpan);
            if (clock.GetElapsedTime(before) < Tolerance)
            {
                return timer;
            }
            timer.Dispose();
            if (Volatile.Read(ref fired) != 0)
            {
                return null;
            }
        }
    }
}
