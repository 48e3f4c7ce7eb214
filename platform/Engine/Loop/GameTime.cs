/*
 * Forwards every read and write to the FrameTime of the runtime that EngineRuntime.Require
 * returns, and stores nothing itself.
 */
namespace Platform.Engine;

/// <summary>The current runtime's clocks.</summary>
public static class GameTime
{
    /// <summary>
    /// Looked up on each access, not cached, so values follow whichever runtime is current.
    /// </summary>
    private static FrameTime Clock => EngineRuntime.Require().Time;

    public static double Time => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    /// <summary>
    /// Negative values throw. A change reaches DeltaTime at the next Advance: at 0.5, 0.02 real
    /// seconds add 0.01 to Time.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
