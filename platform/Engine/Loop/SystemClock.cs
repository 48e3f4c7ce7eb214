using System.Diagnostics;

namespace Platform.Engine;

/// <summary>Real time from the system's monotonic counter.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
