namespace Platform.Engine.Tweening;

/// <summary>The chained settings of a tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve over progress 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        RequireUnplaced(tween);
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Sets the number of passes (-1 or any negative count for endless, 0 as 1) and how each pass begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        RequireUnplaced(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Steps the tween by unscaled time, so that the time scale does not hold it.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UnscaledTime = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, TweenCallback? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every step that changed the values.</summary>
    public static T OnUpdate<T>(this T tween, TweenCallback? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, TweenCallback? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween ends, after completing or killed.</summary>
    public static T OnKill<T>(this T tween, TweenCallback? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    // A sequence lays out its tweens when they are placed, so their timing is fixed from then on.
    private static void RequireUnplaced(Tween tween)
    {
        if (tween.Owner is not null)
        {
            throw new InvalidOperationException("the timing of a tween in a sequence is fixed when it is placed");
        }
    }
}
