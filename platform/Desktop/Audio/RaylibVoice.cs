using System.Runtime.InteropServices;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>What one audio source sounds through: a music stream over a native copy of its clip's file, or an alias of the clip's sound.</summary>
/// <remarks>raylib reads a stream from the caller's memory for as long as it plays, so the copy lives until the stream is unloaded.</remarks>
internal sealed unsafe class RaylibVoice
{
    private Music _music;
    private Sound _alias;
    private byte* _memory;

    private RaylibVoice(AudioClip clip)
    {
        Clip = clip;
    }

    public AudioClip Clip { get; }

    public bool IsStream => _memory is not null;

    /// <summary>Whether the voice is in the device's list of voices updated each frame.</summary>
    public bool Active { get; set; }

    public static RaylibVoice Stream(AudioClip clip)
    {
        var voice = new RaylibVoice(clip);
        int length = clip.Bytes.Length;
        voice._memory = (byte*)NativeMemory.Alloc((nuint)length);
        clip.Bytes.CopyTo(new Span<byte>(voice._memory, length));
        fixed (byte* type = ".wav"u8)
        {
            voice._music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, voice._memory, length);
        }
        return voice;
    }

    public static RaylibVoice Alias(AudioClip clip, Sound sound) => new(clip) { _alias = Raylib.LoadSoundAlias(sound) };

    public void Play(bool loop, float volume)
    {
        if (IsStream)
        {
            _music.Looping = loop;
            Raylib.SetMusicVolume(_music, volume);
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
        }
        else
        {
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.StopSound(_alias);
            Raylib.PlaySound(_alias);
        }
    }

    public void Stop()
    {
        if (IsStream)
        {
            Raylib.StopMusicStream(_music);
        }
        else
        {
            Raylib.StopSound(_alias);
        }
    }

    public void SetVolume(float volume)
    {
        if (IsStream)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(_alias, volume);
        }
    }

    public void SetLoop(bool loop)
    {
        if (IsStream)
        {
            _music.Looping = loop;
        }
    }

    public void Pause(bool paused)
    {
        switch (IsStream, paused)
        {
            case (true, true): Raylib.PauseMusicStream(_music); break;
            case (true, false): Raylib.ResumeMusicStream(_music); break;
            case (false, true): Raylib.PauseSound(_alias); break;
            case (false, false): Raylib.ResumeSound(_alias); break;
        }
    }

    /// <summary>Feeds a stream its next buffers; restarts a looping sound that reached its end, as a raylib sound does not loop by itself.</summary>
    public void Update(bool loop)
    {
        if (IsStream)
        {
            Raylib.UpdateMusicStream(_music);
        }
        else if (loop && !Raylib.IsSoundPlaying(_alias))
        {
            Raylib.PlaySound(_alias);
        }
    }

    public void Unload()
    {
        if (IsStream)
        {
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_memory);
            _memory = null;
        }
        else
        {
            Raylib.UnloadSoundAlias(_alias);
        }
    }
}
