using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tweening;

/// <summary>Makes tweens and sequences on the current runtime, and kills them by target.</summary>
public static class Tweens
{
    /// <summary>The ease of every tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<int, int, float, int> LerpInt = static (a, b, t) => (int)MathF.Round(a + (b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <exception cref="ArgumentOutOfRangeException">The duration is negative.</exception>
    public static Tweener<float> To(TweenGetter<float> getter, TweenSetter<float> setter, float endValue, float duration) => new(getter, setter, endValue, duration, LerpFloat);

    /// <summary>An int tween; the value in between is rounded to the nearest int.</summary>
    public static Tweener<int> To(TweenGetter<int> getter, TweenSetter<int> setter, int endValue, float duration) => new(getter, setter, endValue, duration, LerpInt);

    public static Tweener<Vector2> To(TweenGetter<Vector2> getter, TweenSetter<Vector2> setter, Vector2 endValue, float duration) => new(getter, setter, endValue, duration, LerpVector2);

    public static Tweener<Vector3> To(TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 endValue, float duration) => new(getter, setter, endValue, duration, LerpVector3);

    public static Tweener<Color> To(TweenGetter<Color> getter, TweenSetter<Color> setter, Color endValue, float duration) => new(getter, setter, endValue, duration, LerpColor);

    /// <summary>An empty sequence, to be filled before its first step.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween whose target is the object (tweens inside sequences excepted); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineRuntime.Require().TweenRunner.Kill(target, complete);
    }
}
