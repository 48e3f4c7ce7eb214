namespace Platform.Engine.Tweening;

/// <summary>A tween's parameterless callback: start, update, completion, kill, or a callback placed in a sequence.</summary>
public delegate void TweenCallback();
