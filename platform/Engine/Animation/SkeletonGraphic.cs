namespace Platform.Engine.UI;

/// <summary>The skeletal-animation UI component: named animations (clips on its own object) that play on numbered tracks.</summary>
/// <remarks>Each track plays one animation; tracks are stepped in number order, so a higher track's values win.</remarks>
public sealed class SkeletonGraphic : ClipPlayer
{
    private readonly Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);
    private readonly SortedList<int, (string Name, ClipPlayback Playback)> _tracks = new();

    /// <summary>Adds an animation under a name, replacing one of that name.</summary>
    public void AddAnimation(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        _animations[name] = clip ?? throw new ArgumentNullException(nameof(clip));
    }

    /// <summary>Starts the named animation on the track, replacing what plays there; an unknown name logs an error and leaves the track as it was.</summary>
    public bool SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        if (name is null || !_animations.TryGetValue(name, out var clip))
        {
            EngineLog.LogError($"skeleton of {SceneObject.Name} has no animation {name}");
            return false;
        }
        if (_tracks.TryGetValue(track, out var old))
        {
            old.Playback.Stop();
        }
        _tracks[track] = (name, Begin(clip, loop ? WrapMode.Loop : WrapMode.Once));
        return true;
    }

    /// <summary>The name of the animation on the track, or null when the track is empty.</summary>
    public string? GetCurrentAnimation(int track) => _tracks.TryGetValue(track, out var entry) ? entry.Name : null;

    /// <summary>Whether the track's animation still plays (a looping one always does).</summary>
    public bool IsPlaying(int track) => _tracks.TryGetValue(track, out var entry) && entry.Playback.Playing;

    internal override void Advance(float deltaTime)
    {
        var tracks = _tracks.Values;
        for (int i = 0; i < tracks.Count; i++)
        {
            tracks[i].Playback.Advance(deltaTime);
        }
    }
}
