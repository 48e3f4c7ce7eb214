namespace Platform.Engine;

/// <summary>What a routine yields to wait: scaled seconds, real seconds or a condition. Yielding null waits one frame.</summary>
/// <remarks>A wait holds only its length, so one instance can be yielded again and again.</remarks>
public sealed class RoutineWait
{
    private RoutineWait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }
    internal double Seconds { get; }
    internal Func<bool>? Condition { get; }

    /// <summary>Resumes once the given scaled seconds have passed.</summary>
    public static RoutineWait ForSeconds(float seconds) => new(WaitKind.ScaledTime, Checked(seconds), null);

    /// <summary>Resumes once the given real seconds have passed, whatever the time scale.</summary>
    public static RoutineWait ForRealSeconds(float seconds) => new(WaitKind.RealTime, Checked(seconds), null);

    /// <summary>Checks the condition each frame and resumes when it holds.</summary>
    public static RoutineWait Until(Func<bool> condition) => new(WaitKind.Condition, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    private static double Checked(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return seconds;
    }
}
