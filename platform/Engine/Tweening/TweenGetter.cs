namespace Platform.Engine.Tweening;

/// <summary>Reads the value a tween animates; called once, at the tween's first step.</summary>
public delegate T TweenGetter<out T>();
