namespace Platform.Engine;

/// <summary>The legacy clip player: clips added under names, one of them playing at a time.</summary>
/// <remarks>Playing a clip starts it from its beginning and stops the one before. A clip played once shows its last pose before it stops.</remarks>
public sealed class Animation : ClipPlayer
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private ClipPlayback? _playing;
    private string? _playingName;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip { get; set; }

    public int ClipCount => _clips.Count;

    /// <summary>Adds the clip under the name, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        _clips[name] = clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the default clip under its own name, adding it when it is not there; false without a default clip.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }
        if (!ReferenceEquals(GetClip(Clip.Name), Clip))
        {
            AddClip(Clip, Clip.Name);
        }
        return Play(Clip.Name);
    }

    /// <summary>Plays the clip of the name from its start; an unknown name logs an error and changes nothing.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            EngineLog.LogError($"animation {name} cannot be played on {SceneObject.Name}: no clip of that name");
            return false;
        }
        _playing?.Stop();
        _playing = Begin(clip, clip.WrapMode);
        _playingName = name;
        return true;
    }

    /// <summary>Stops the playing clip where it is.</summary>
    public void Stop()
    {
        _playing?.Stop();
        _playing = null;
        _playingName = null;
    }

    /// <summary>Shows the pose of the playing clip at its current time, now.</summary>
    public void Sample() => _playing?.Sample();

    public bool IsPlaying(string name) => _playing is { Playing: true } && _playingName == name;

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlayingAny => _playing is { Playing: true };

    internal override void Advance(float deltaTime)
    {
        var playing = _playing;
        if (playing is null)
        {
            return;
        }
        playing.Advance(deltaTime);
        if (!playing.Playing && ReferenceEquals(playing, _playing))
        {
            _playing = null;
            _playingName = null;
        }
    }
}
