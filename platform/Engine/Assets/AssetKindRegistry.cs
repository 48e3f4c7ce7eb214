using System.Collections.Concurrent;

namespace Platform.Engine;

/// <summary>The kinds of asset the catalogue can load, by the kind name its entries give.</summary>
public sealed class AssetKindRegistry
{
    /// <summary>A file's raw bytes as a <see cref="TextAsset"/>.</summary>
    public const string TextKind = "text";

    /// <summary>A PNG file as a <see cref="Texture"/>.</summary>
    public const string TextureKind = "texture";

    /// <summary>A JSON file of shader properties and keywords as a <see cref="UI.Material"/>.</summary>
    public const string MaterialKind = "material";

    /// <summary>A data-asset record, in the built-in resources' record format, as the <see cref="DataAsset"/> it names.</summary>
    public const string RecordKind = "record";

    /// <summary>A 16-bit PCM WAV file as an <see cref="AudioClip"/>.</summary>
    public const string AudioKind = "audio";
    /// <summary>A file whose UTF-8 text is the name of a <see cref="Template"/> registered by code.</summary>
    public const string TemplateKind = "template";

    /// <summary>A JSON file of named regions of a texture asset, as a <see cref="UI.SpriteAtlas"/>.</summary>
    public const string AtlasKind = "atlas";

    private readonly ConcurrentDictionary<string, AssetKind> _kinds = new(StringComparer.Ordinal);

    internal AssetKindRegistry(AssetCatalog catalog, TemplateRegistry templates)
    {
        Add(TextKind, static (name, bytes) => new TextAsset(name, bytes), shared: false);
        Register(TextureKind, Texture.FromPng);
        Register(MaterialKind, MaterialFormat.Read);
        Register(RecordKind, static (name, bytes) =>
        {
            var record = RecordFormat.Read(bytes);
            record.Name = name;
            return record;
        });
        Register(AudioKind, AudioClip.FromWav);
        Register(TemplateKind, (_, bytes) => templates.FromFile(bytes));
        Register(AnimationClip.AssetKind, AnimationClip.FromJson);
        RegisterAsync(AtlasKind, (name, bytes) => SpriteAtlasDocument.LoadAsync(name, bytes, catalog));
    }

    /// <summary>Adds a kind; its loader runs on the main thread, once per address, and throws <see cref="InvalidDataException"/> for bytes that are not of the kind.</summary>
    /// <remarks>The asset it makes is kept and handed out to every later load of the address, so the loader builds each at most once.</remarks>
    public void Register<T>(string kind, Func<string, byte[], T> load) where T : EngineObject => Add(kind, load, shared: true);

    /// <summary>Adds a kind whose loader starts on the main thread and may await work on workers, such as CPU work on the bytes; what it awaits resumes on the main thread, where it makes the asset.</summary>
    /// <remarks>As with <see cref="Register{T}"/>, the asset is kept and handed out to every later load of the address.</remarks>
    public void RegisterAsync<T>(string kind, Func<string, byte[], ValueTask<T>> load) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(load);
        Add(kind, typeof(T), async (name, bytes) => await load(name, bytes), shared: true);
    }

    private void Add<T>(string kind, Func<string, byte[], T> load, bool shared) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(load);
        Add(kind, typeof(T), (name, bytes) => ValueTask.FromResult<EngineObject>(load(name, bytes)), shared);
    }

    private void Add(string kind, Type assetType, Func<string, byte[], ValueTask<EngineObject>> load, bool shared)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        if (!_kinds.TryAdd(kind, new AssetKind(assetType, load, shared)))
        {
            throw new InvalidOperationException($"asset kind {kind} is registered already");
        }
    }

    internal bool TryGet(string kind, out AssetKind assetKind) => _kinds.TryGetValue(kind, out assetKind!);
}
