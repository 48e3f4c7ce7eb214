using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>raylib's audio device: long clips (music, ambience) play as streams fed every frame, short ones as sounds, one alias per source so a clip can sound on several sources at once.</summary>
/// <remarks>
/// Mute is volume 0 at the device; the source keeps its volume. Every call is made on the main thread, where
/// the engine tells the device of its sources' changes. A source's voice is made at its first play and
/// stays until the source is gone or plays another clip.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips at least this long, in seconds, stream instead of being decoded whole.</summary>
    public const double StreamSeconds = 1.5;

    /// <summary>Logged once when the device opens.</summary>
    public const string OpenedLine = "Audio output opened";

    /// <summary>Logged once when the machine has no audio output.</summary>
    public const string NoOutputWarning = "No audio output device: the game runs silent";

    private readonly Dictionary<AudioSource, RaylibVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _active = new();
    private bool _paused;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens raylib's device, or, on a machine without audio output, gives a null device after one warning line.</summary>
    public static IAudioDevice Open()
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            EngineLog.Log(OpenedLine);
            return new RaylibAudioDevice();
        }
        EngineLog.LogWarning(NoOutputWarning);
        return new NullAudioDevice(record: false);
    }

    public void Played(AudioSource source)
    {
        var clip = source.Clip!;
        if (_voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Unload(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            voice = clip.Length >= StreamSeconds ? RaylibVoice.Stream(clip) : RaylibVoice.Alias(clip, SoundOf(clip));
            _voices.Add(source, voice);
        }
        voice.Play(source.Loop, source.EffectiveVolume);
        if (_paused)
        {
            voice.Pause(true);
        }
        if (!voice.Active)
        {
            voice.Active = true;
            _active.Add(source);
        }
    }

    public void Stopped(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Stop();
        }
    }

    public void VolumeChanged(AudioSource source) => SetVolume(source);

    public void MuteChanged(AudioSource source) => SetVolume(source);

    public void LoopChanged(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.SetLoop(source.Loop);
        }
    }

    public void Released(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Unload(source, voice);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }
        _paused = paused;
        for (int i = 0; i < _active.Count; i++)
        {
            _voices[_active[i]].Pause(paused);
        }
    }

    public void Update()
    {
        if (_paused)
        {
            return;
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            var voice = _voices[source];
            // The engine reckons when a source ends; a voice it no longer plays leaves the frame's list.
            if (source.IsPlaying)
            {
                voice.Update(source.Loop);
            }
            else
            {
                voice.Active = false;
                _active.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var voice in _voices.Values)
        {
            voice.Unload();
        }
        _voices.Clear();
        _active.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void SetVolume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.SetVolume(source.EffectiveVolume);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.Bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds.Add(clip, sound);
        }
        return sound;
    }

    private void Unload(AudioSource source, RaylibVoice voice)
    {
        if (voice.Active)
        {
            voice.Active = false;
            _active.Remove(source);
        }
        voice.Unload();
    }
}
