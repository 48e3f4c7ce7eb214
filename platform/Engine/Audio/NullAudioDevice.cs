namespace Platform.Engine;

/// <summary>A device without output: nothing sounds, and, when asked to, it records what would have played.</summary>
/// <remarks>The headless host records, so tests read <see cref="Events"/>; a machine without audio output plays on one that does not, so a long session keeps no growing list.</remarks>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent>? _events;

    public NullAudioDevice(bool record)
    {
        _events = record ? new List<AudioEvent>() : null;
    }

    /// <summary>Everything the device was told, oldest first; empty when it does not record.</summary>
    public IReadOnlyList<AudioEvent> Events => (IReadOnlyList<AudioEvent>?)_events ?? [];

    public void Played(AudioSource source) => Add(AudioEventKind.Play, source);

    public void Stopped(AudioSource source) => Add(AudioEventKind.Stop, source);

    public void VolumeChanged(AudioSource source) => Add(AudioEventKind.Volume, source);

    public void MuteChanged(AudioSource source) => Add(AudioEventKind.Mute, source);

    public void LoopChanged(AudioSource source) => Add(AudioEventKind.Loop, source);

    public void Released(AudioSource source)
    {
    }

    public void SetPaused(bool paused) =>
        _events?.Add(new AudioEvent(paused ? AudioEventKind.Pause : AudioEventKind.Resume, null, null, false, 0f, false, Now));

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private static double Now => EngineRuntime.Current?.Time.UnscaledTime ?? 0;

    private void Add(AudioEventKind kind, AudioSource source) =>
        _events?.Add(new AudioEvent(kind, source, source.Clip, source.Loop, source.Volume, source.Mute, Now));
}
