namespace Platform.Engine;

/// <summary>A template object: code that builds a fresh object hierarchy each time it is instantiated.</summary>
/// <remarks>There is no editor to author templates, so a template is its builder; the copies share nothing. Registered by name in <see cref="AssetCatalog.Templates"/>, a template also loads by address.</remarks>
public sealed class Template : EngineObject
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new copy, placed under the parent (keeping its local values) or as a root of the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var obj = _build();
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
