namespace Platform.Engine;

/// <summary>The clocks of one runtime as the current frame sees them.</summary>
public sealed class FrameTime
{
    /// <summary>How close to its due time a clock must come for what waits to be due: sums of frame deltas carry rounding, so 12 frames of 0.1 s make 1.1999999999999997 s.</summary>
    internal const double DueTolerance = 1e-9;

    private float _timeScale = 1f;
    private double _realDelta;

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

    /// <summary>Frames run so far, paused ones included; what "not in the frame it was asked in" counts.</summary>
    internal long Serial { get; private set; }

    /// <summary>Begins a frame: real time follows the clock whether or not the frame turns out paused.</summary>
    internal void ReadClock(double realNow)
    {
        Serial++;
        _realDelta = Math.Max(0, realNow - RealtimeSinceStartup);
        RealtimeSinceStartup = realNow;
    }

    /// <summary>Moves the game clocks by the real time since the previous frame, paused or not, so a resume counts one frame's length and not the time away.</summary>
    internal void Advance()
    {
        FrameCount++;
        UnscaledDeltaTime = (float)_realDelta;
        UnscaledTime += _realDelta;
        DeltaTime = (float)(_realDelta * _timeScale);
        Time += _realDelta * _timeScale;
    }

    /// <summary>A paused frame: the game clocks and the frame count hold.</summary>
    internal void Hold()
    {
        UnscaledDeltaTime = 0;
        DeltaTime = 0;
    }
}
