namespace Platform.Engine;

/// <summary>The clocks of one runtime as the current frame sees them.</summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since start-up, advanced by each frame's scaled delta.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start-up as the frames counted them.</summary>
    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start-up, read from the clock at the start of the frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to scaled time; 0 holds scaled time still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>The frame rate the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(double realNow)
    {
        double delta = Math.Max(0, realNow - RealtimeSinceStartup);
        RealtimeSinceStartup = realNow;
        FrameCount++;
        UnscaledDeltaTime = (float)delta;
        UnscaledTime += delta;
        DeltaTime = (float)(delta * _timeScale);
        Time += delta * _timeScale;
    }
}
