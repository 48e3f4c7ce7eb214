using System.Globalization;

namespace Platform.Engine.Tweening;

/// <summary>Something that runs over time and changes values: a tweener or a sequence.</summary>
/// <remarks>
/// A tween joins the runtime when it is made and steps once per frame, right after the components'
/// Update, until it completes or is killed; then it is gone (there is no reuse). Its timeline is its
/// delay followed by its passes. A tween made during a frame takes its first step in that frame's
/// tween stage, without that frame's time: the time passed before it existed. A tween inside a
/// sequence is stepped by the sequence alone.
/// </remarks>
public abstract class Tween
{
    private int _bornFrame;
    private float _duration;
    private double _durationSeconds;
    private float _delay;
    private double _delaySeconds;
    private double _position;
    private int _pass = -1;
    private bool _killed;
    private object? _target;
    private EngineObject? _engineTarget;

    internal TweenCallback? StartCallback;
    internal TweenCallback? UpdateCallback;
    internal TweenCallback? CompleteCallback;
    internal TweenCallback? KillCallback;

    private protected Tween(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        if (!float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration must be finite");
        }
        var runtime = EngineRuntime.Require();
        _bornFrame = runtime.Time.FrameCount;
        Duration = duration;
        runtime.TweenRunner.Add(this);
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration
    {
        get => _duration;
        private protected set
        {
            _duration = value;
            _durationSeconds = AsWritten(value);
        }
    }

    /// <summary>Seconds before the first pass begins.</summary>
    public float Delay
    {
        get => _delay;
        internal set
        {
            _delay = value;
            _delaySeconds = AsWritten(value);
        }
    }

    /// <summary>The number of passes; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Tweens.DefaultEase;

    /// <summary>A curve over progress 0..1 that replaces <see cref="Ease"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Whether the tween steps by unscaled time, so that the time scale does not hold it.</summary>
    public bool UnscaledTime { get; internal set; }

    /// <summary>What the tween animates, by which it can be killed; an engine object that is destroyed ends the tween.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            // Resolved once here, so that each step checks liveness without testing the target's type.
            _engineTarget = value as EngineObject;
        }
    }

    /// <summary>True until the tween is killed, which completing does as well.</summary>
    public bool IsActive => !_killed;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the tween is live and not paused.</summary>
    public bool IsPlaying => !_killed && !IsPaused;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds along the timeline, its delay included.</summary>
    public double Position => _position;

    /// <summary>The whole timeline: the delay and every pass; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : _delaySeconds + Loops * _durationSeconds;

    /// <summary><see cref="Duration"/> as the timeline measures it.</summary>
    internal double DurationSeconds => _durationSeconds;

    internal Sequence? Owner { get; set; }

    internal bool Started { get; private set; }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end values, calls the completion callback, and ends the tween as a kill does.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Ends the tween where it stands and calls its kill callback; with <paramref name="complete"/> it first jumps to its end values and calls the completion callback.</summary>
    /// <remarks>For endless loops the end is the end of the current pass. A callback that throws is logged, and the tween ends all the same.</remarks>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        if (complete && !IsComplete)
        {
            try
            {
                GoTo(Loops < 0 ? _delaySeconds + (Math.Max(_pass, 0) + 1.0) * _durationSeconds : FullDuration, forceComplete: true);
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        End();
    }

    /// <summary>Steps a top-level tween by the frame; false once it has ended and leaves the runtime.</summary>
    internal bool Step(FrameTime time)
    {
        if (_killed || Owner is not null)
        {
            return false;
        }
        if (IsPaused)
        {
            return true;
        }
        if (IsTargetGone)
        {
            End();
            return false;
        }
        double delta = _bornFrame == time.FrameCount ? 0.0 : UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        _bornFrame = -1;
        try
        {
            if (!GoTo(_position + delta, forceComplete: false))
            {
                return true;
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
        End();
        return false;
    }

    internal bool IsTargetGone => _engineTarget is { IsAlive: false };

    /// <summary>Moves to a point of the timeline and shows the values there; returns whether the timeline is over.</summary>
    internal bool GoTo(double position, bool forceComplete)
    {
        _position = position;
        double local = position - _delaySeconds;
        if (local < 0 && !forceComplete)
        {
            // Only a sequence moves a tween back before its delay; a tween that has begun then shows its start.
            if (Started)
            {
                _pass = 0;
                Render(0f);
            }
            IsComplete = false;
            return false;
        }
        if (!Started)
        {
            Started = true;
            Startup();
            StartCallback?.Invoke();
        }
        int pass;
        double passTime;
        bool complete;
        // A tween ends in the same frame as a wait of its length: the same tolerance, against the seconds as written.
        if (forceComplete || Duration <= 0f || (Loops >= 0 && local >= Loops * _durationSeconds - FrameTime.DueTolerance))
        {
            complete = true;
            pass = Loops < 0 ? Math.Max(_pass, 0) : Math.Max(Loops, 1) - 1;
            passTime = _durationSeconds;
        }
        else
        {
            double passes = Math.Floor((local + FrameTime.DueTolerance) / _durationSeconds);
            pass = passes >= int.MaxValue ? int.MaxValue - 1 : (int)passes;
            passTime = Math.Max(local - pass * _durationSeconds, 0.0);
            complete = false;
        }
        if (pass > _pass && _pass >= 0)
        {
            // A pass boundary was crossed: finish the pass that ended, so nothing placed at its end is skipped.
            Render(PassEnd(_pass));
            if (LoopType == LoopType.Restart)
            {
                Restarted();
            }
        }
        _pass = pass;
        bool backwards = LoopType == LoopType.Yoyo && (pass & 1) == 1;
        Render((float)(backwards ? _durationSeconds - passTime : passTime));
        UpdateCallback?.Invoke();
        if (complete && !IsComplete)
        {
            IsComplete = true;
            CompleteCallback?.Invoke();
        }
        else if (!complete)
        {
            IsComplete = false;
        }
        return complete;
    }

    /// <summary>The seconds a float stands for, as it was written: 1.2f is 1.2000000476837158 as it stands, which a wait of 1.2 s ends before.</summary>
    private static double AsWritten(float seconds)
    {
        Span<char> text = stackalloc char[32];
        return seconds.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture)
            ? double.Parse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture)
            : seconds;
    }

    /// <summary>The eased progress of a point of one pass.</summary>
    private protected float Progress(float passTime)
    {
        float t = Duration > 0f ? passTime / Duration : 1f;
        return EaseCurve?.Evaluate(t) ?? Easing.Evaluate(Ease, t);
    }

    /// <summary>Reads what the tween starts from; called at its first step.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the values at a point of one pass (0 to <see cref="Duration"/>).</summary>
    private protected abstract void Render(float passTime);

    /// <summary>Called when a restarting loop begins its next pass.</summary>
    private protected virtual void Restarted() { }

    /// <summary>Called once as the tween ends, before its kill callback.</summary>
    private protected virtual void Ended() { }

    private float PassEnd(int pass) => LoopType == LoopType.Yoyo && (pass & 1) == 1 ? 0f : Duration;

    private void End()
    {
        _killed = true;
        try
        {
            Ended();
            KillCallback?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}
