using Platform.Engine;
using Qel.Res;
using Qel.Singleton;

namespace Qel.Audio;

/// <summary>All sound of the app on three channels: one looping music track, one looping environment track, and any number of sound effects.</summary>
/// <remarks>
/// Each channel's volume is an on/off switch kept in the preferences. Clips are loaded by address once and
/// kept for the runtime, a failed load included, so a missing address costs one load. Sound effects play on
/// sources taken from a small idle pool and go back to it by themselves once they stop.
/// </remarks>
public class AudioManager : SingletonComponent<AudioManager>
{
    /// <summary>Spelled so on purpose: the stored preferences of installed games use this key.</summary>
    public const string MusicVolumeKey = "audo_music_volume";
    public const string EnvironmentVolumeKey = "audio_environment_volume";
    public const string SoundVolumeKey = "audio_sound_volume";

    private AudioSource _musicAudioSource = null!;
    private AudioSource _environmentAudioSource = null!;
    private string _currentMusicAddressIdentifier = "";
    private string _currentEnvironmentAddressIdentifier = "";
    private List<AudioSource> _soundSourcesCaches = null!;
    private List<AudioSource> _soundWorkingAudioSourcesList = null!;
    private Dictionary<string, AudioClip?> _soundChipsCaches = null!;
    private readonly int _soundAudioSourcesMax = 5;

    private float MusicVolume
    {
        get => Preferences.GetFloat(MusicVolumeKey, 1f);
        set
        {
            _musicAudioSource.Volume = Math.Clamp(value, 0f, 1f);
            Preferences.SetFloat(MusicVolumeKey, value);
        }
    }

    private float EnvironmentVolume
    {
        get => Preferences.GetFloat(EnvironmentVolumeKey, 1f);
        set
        {
            _environmentAudioSource.Volume = Math.Clamp(value, 0f, 1f);
            Preferences.SetFloat(EnvironmentVolumeKey, value);
        }
    }

    private float SoundVolume
    {
        get => Preferences.GetFloat(SoundVolumeKey, 1f);
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            foreach (var source in _soundWorkingAudioSourcesList)
            {
                if (EngineObject.Exists(source))
                {
                    source.Volume = clamped;
                }
            }
            Preferences.SetFloat(SoundVolumeKey, value);
        }
    }

    /// <summary>The address now on the music channel; empty when none.</summary>
    public string CurrentMusic => _currentMusicAddressIdentifier;

    /// <summary>The address now on the environment channel; empty when none.</summary>
    public string CurrentEnvironment => _currentEnvironmentAddressIdentifier;

    /// <summary>The music channel's source, for what it plays and at what volume.</summary>
    public AudioSource MusicSource => _musicAudioSource;

    public AudioSource EnvironmentSource => _environmentAudioSource;

    /// <summary>Sound sources playing, or handed out and not yet returned.</summary>
    public int PlayingSoundCount => _soundWorkingAudioSourcesList.Count;

    /// <summary>Sound sources waiting in the pool.</summary>
    public int IdleSoundCount => _soundSourcesCaches.Count;

    public override void Init()
    {
        _currentMusicAddressIdentifier = "";
        _currentEnvironmentAddressIdentifier = "";
        _soundSourcesCaches = new List<AudioSource>();
        _soundWorkingAudioSourcesList = new List<AudioSource>();
        _soundChipsCaches = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        _musicAudioSource = SceneObject.AddComponent<AudioSource>();
        _environmentAudioSource = SceneObject.AddComponent<AudioSource>();
    }

    /// <summary>Plays the address as the looping music track; the current address plays on unchanged (and stays muted if it was).</summary>
    public void PlayMusic(string address) => PlayTrackAsync(address, isMusic: true).Forget();

    /// <summary>Mutes or unmutes the music; it keeps running either way.</summary>
    public void PauseMusic(bool pause) => _musicAudioSource.Mute = pause;

    /// <summary>Stops the music; the next play of any address starts from the beginning.</summary>
    public void StopMusic()
    {
        _musicAudioSource.Stop();
        _currentMusicAddressIdentifier = "";
    }

    public void PlayEnvironment(string address) => PlayTrackAsync(address, isMusic: false).Forget();

    public void StopEnvironment()
    {
        _environmentAudioSource.Stop();
        _currentEnvironmentAddressIdentifier = "";
    }

    /// <summary>Plays the address once or looping on a pooled source; completes with that source, or null when the clip is missing.</summary>
    public async Task<AudioSource?> PlaySound(string address, bool isLoop = false)
    {
        var clip = await LookUpClipAsync(address);
        if (clip is null)
        {
            LogMissing(address);
            return null;
        }
        var source = TakeSource();
        source.Clip = clip;
        clip.LoadAudioData();
        source.Volume = SoundVolume;
        source.Loop = isLoop;
        source.Mute = false;
        source.Play();
        _soundWorkingAudioSourcesList.Add(source);
        return source;
    }

    /// <summary>Stops the source and returns it to the pool; a source this manager is not playing is ignored.</summary>
    public void StopSound(AudioSource audioSource) => Return(audioSource);

    /// <summary>Returns every playing source from the first to the last, so the pool keeps the earliest ones: a caller still holding its first source holds a live one.</summary>
    public void StopAllSound()
    {
        // Returning removes the source, or a destroyed one, from the list, so the first entry is always the next.
        while (_soundWorkingAudioSourcesList.Count > 0)
        {
            Return(_soundWorkingAudioSourcesList[0]);
        }
    }

    public bool IsOpenMusic() => MusicVolume > 0f;

    public bool IsOpenEnvironment() => EnvironmentVolume > 0f;

    public bool IsOpenSound() => SoundVolume > 0f;

    public void FreshMusicSwitch(bool isOpen) => MusicVolume = isOpen ? 1f : 0f;

    public void FreshEnvironmentSwitch(bool isOpen) => EnvironmentVolume = isOpen ? 1f : 0f;

    public void FreshSoundSwitch(bool isOpen) => SoundVolume = isOpen ? 1f : 0f;

    // The end-of-sound watcher of every playing source, in one pass a frame.
    protected override void Update()
    {
        var working = _soundWorkingAudioSourcesList;
        int i = 0;
        while (i < working.Count)
        {
            var source = working[i];
            if (EngineObject.Exists(source) && source.IsPlaying)
            {
                i++;
            }
            else
            {
                Return(source);
            }
        }
    }

    private async Task PlayTrackAsync(string address, bool isMusic)
    {
        var source = isMusic ? _musicAudioSource : _environmentAudioSource;
        if (string.Equals(isMusic ? _currentMusicAddressIdentifier : _currentEnvironmentAddressIdentifier, address, StringComparison.Ordinal))
        {
            return;
        }
        SetCurrent(isMusic, "");
        // The source's own volume, not the stored switch: the old track runs on silently while the new one loads.
        source.Volume = 0f;
        var clip = await LookUpClipAsync(address);
        if (clip is null)
        {
            LogMissing(address);
            return;
        }
        // Requests are not queued: each applies its clip when its own load completes, so the last to complete plays.
        SetCurrent(isMusic, address);
        source.Clip = clip;
        clip.LoadAudioData();
        source.Loop = true;
        source.Volume = Math.Clamp(isMusic ? MusicVolume : EnvironmentVolume, 0f, 1f);
        source.Mute = false;
        source.Play();
    }

    private void SetCurrent(bool isMusic, string address)
    {
        if (isMusic)
        {
            _currentMusicAddressIdentifier = address;
        }
        else
        {
            _currentEnvironmentAddressIdentifier = address;
        }
    }

    private async Task<AudioClip?> LookUpClipAsync(string address)
    {
        if (_soundChipsCaches.TryGetValue(address, out var cached))
        {
            return cached;
        }
        var clip = await AssetManager.Instance.LoadAsync<AudioClip>(address);
        _soundChipsCaches[address] = clip;
        return clip;
    }

    private static void LogMissing(string address) => EngineLog.LogError("please check address named " + address + " of the audio clip !!!");

    private AudioSource TakeSource()
    {
        while (_soundSourcesCaches.Count > 0)
        {
            var idle = _soundSourcesCaches[0];
            _soundSourcesCaches.RemoveAt(0);
            // A source the game destroyed is simply dropped.
            if (EngineObject.Exists(idle))
            {
                return idle;
            }
        }
        return SceneObject.AddComponent<AudioSource>();
    }

    private void Return(AudioSource? source)
    {
        // By reference: a destroyed source equals every other destroyed one under the engine's equality.
        int index = IndexOf(_soundWorkingAudioSourcesList, source);
        if (index < 0)
        {
            return;
        }
        _soundWorkingAudioSourcesList.RemoveAt(index);
        if (!EngineObject.Exists(source))
        {
            return;
        }
        source.Stop();
        if (_soundSourcesCaches.Count >= _soundAudioSourcesMax)
        {
            EngineObject.Destroy(source);
        }
        else
        {
            source.Clip = null;
            _soundSourcesCaches.Add(source);
        }
    }

    private static int IndexOf(List<AudioSource> list, AudioSource? source)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], source))
            {
                return i;
            }
        }
        return -1;
    }
}
