namespace Platform.Engine;

/// <summary>What happened at an audio device.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
    Mute,
    Loop,
    Pause,
    Resume,
}
