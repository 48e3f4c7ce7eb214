namespace Platform.Engine;

/// <summary>A curve of a clip bound to a property of the object at a path below the animated one ("" for itself).</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
