namespace Platform.Engine;

/// <summary>Plays one clip at a time through the runtime's audio device, once or looping.</summary>
/// <remarks>
/// A one-shot play ends after its clip's length in unscaled time; a looping one plays until stopped. The
/// volume is the source's own setting; mute silences it at the device without changing it.
/// </remarks>
public sealed class AudioSource : ScriptComponent
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private double _startedAt;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
            {
                return;
            }
            // A one-shot that becomes a loop keeps playing from where it is; reckon its end no more.
            bool wasPlaying = IsPlaying;
            _loop = value;
            _playing = wasPlaying;
            Device?.LoopChanged(this);
        }
    }

    /// <summary>From 0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Device?.VolumeChanged(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Device?.MuteChanged(this);
        }
    }

    /// <summary>The volume the device applies: 0 while muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Whether the clip is sounding: played and not stopped, and for a one-shot not past its end.</summary>
    public bool IsPlaying => _playing && IsAlive && _clip is not null
        && (_loop || Runtime.Time.UnscaledTime - _startedAt < _clip.Length);

    /// <summary>Unscaled seconds since the clip started.</summary>
    public double PlayedSeconds => _playing ? Runtime.Time.UnscaledTime - _startedAt : 0;

    private EngineRuntime Runtime => SceneObject.Runtime;

    private IAudioDevice? Device => IsAlive ? Runtime.Services.Audio : null;

    /// <summary>Starts the clip from its beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        if (!IsAlive || _clip is null)
        {
            return;
        }
        _playing = true;
        _startedAt = Runtime.Time.UnscaledTime;
        Device!.Played(this);
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        Device?.Stopped(this);
    }

    protected override void OnDestroy()
    {
        if (_playing)
        {
            _playing = false;
            Runtime.Services.Audio.Stopped(this);
        }
        Runtime.Services.Audio.Released(this);
    }
}
