namespace Platform.Engine.Tweening;

/// <summary>Writes the value a tween animates; called at every step.</summary>
public delegate void TweenSetter<in T>(T value);
