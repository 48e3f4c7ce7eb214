namespace Platform.Engine.UI;

/// <summary>How a shader draws: float and colour properties by identifier, and keywords that switch its features on.</summary>
/// <remarks>Every change raises <see cref="Version"/>, so a renderer sets its uniforms again only when the material changed.</remarks>
public sealed class Material : EngineObject
{
    private readonly Dictionary<int, float> _floats;
    private readonly Dictionary<int, Color> _colors;
    private readonly HashSet<string> _keywords;

    public Material(string name)
    {
        Name = name ?? string.Empty;
        _floats = new();
        _colors = new();
        _keywords = new(StringComparer.Ordinal);
    }

    /// <summary>A copy that takes every property and keyword of the source; the two change apart afterwards.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _floats = new(source._floats);
        _colors = new(source._colors);
        _keywords = new(source._keywords, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    /// <summary>Counts the changes made to the material.</summary>
    public int Version { get; private set; }

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    /// <summary>The float property; 0 when it was never set.</summary>
    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetColor(int id, Color value)
    {
        _colors[id] = value;
        Version++;
    }

    /// <summary>The colour property; transparent black when it was never set.</summary>
    public Color GetColor(int id) => _colors.GetValueOrDefault(id);

    public bool HasProperty(int id) => _floats.ContainsKey(id) || _colors.ContainsKey(id);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public override string ToString() => Name;

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
