namespace Platform.Engine.Tweening;

/// <summary>A tween of one value from what its getter reads at the first step to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly TweenGetter<T> _getter;
    private readonly TweenSetter<T> _setter;
    private readonly Func<T, T, float, T> _lerp;

    internal Tweener(TweenGetter<T> getter, TweenSetter<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        EndValue = endValue;
    }

    /// <summary>What the getter read at the first step; the type's default before it.</summary>
    public T? StartValue { get; private set; }

    public T EndValue { get; }

    private protected override void Startup() => StartValue = _getter();

    private protected override void Render(float passTime) => _setter(_lerp(StartValue!, EndValue, Progress(passTime)));
}
