using System.Text.Json;

namespace Platform.Engine;

/// <summary>A named piece of animation: curves that drive properties over its length, and events at times of it.</summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>The catalogue kind of clip files (JSON).</summary>
    public const string AssetKind = "clip";

    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (!float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length must be finite");
        }
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order (those of one time in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Binds a curve to a property of the object at the path; a later curve of the same path and property replaces it.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        int existing = _curves.FindIndex(c => c.Path == path && c.Property == property);
        var bound = new ClipCurve(path, property, curve);
        if (existing >= 0)
        {
            _curves[existing] = bound;
        }
        else
        {
            _curves.Add(bound);
        }
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int at = _events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        _events.Insert(at, animationEvent);
    }

    /// <summary>Reads a clip file of the catalogue.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a clip.</exception>
    public static AnimationClip FromJson(string name, byte[] bytes)
    {
        ClipDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<ClipDocument>(bytes, ClipDocument.Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not a clip: {ex.Message}", ex);
        }
        return document?.ToClip(name) ?? throw new InvalidDataException("not a clip: the file is empty");
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
