namespace Platform.Engine;

/// <summary>One thing a device was told, with the source's state at that moment and the unscaled time; pause and resume have no source.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource? Source, AudioClip? Clip, bool Loop, float Volume, bool Mute, double Time);
