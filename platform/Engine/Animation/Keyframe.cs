namespace Platform.Engine;

/// <summary>One key of an animation curve: a time, a value, and the slopes that arrive at and leave it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
