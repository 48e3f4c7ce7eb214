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
        _kinds.TryAdd(AtlasKind, new AssetKind(typeof(UI.SpriteAtlas), AsIs, async (name, bytes) => await SpriteAtlasDocument.LoadAsync(name, (byte[])bytes, catalog), Shared: true));
    }

    /// <summary>Adds a kind; its loader runs on the main thread, once per address, and throws <see cref="InvalidDataException"/> for bytes that are not of the kind.</summary>
    /// <remarks>The asset it makes is kept and handed out to every later load of the address, so the loader builds each at most once.</remarks>
    public void Register<T>(string kind, Func<string, byte[], T> load) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(load);
        Add(kind, typeof(T), AsIs, (name, bytes) => ValueTask.FromResult<EngineObject>(load(name, (byte[])bytes)), shared: true);
    }

    /// <summary>Adds a kind whose bytes are first turned into something else on the worker that read them, and that into the asset on the main thread.</summary>
    /// <remarks>
    /// For CPU work on the bytes that touches no main-thread state, done in the same worker step as the read, so the
    /// asset still arrives at the main thread's next frame. Either step throws <see cref="InvalidDataException"/> for
    /// bytes that are not of the kind; the asset is kept and handed out to every later load of the address.
    /// </remarks>
    public void Register<TPrepared, T>(string kind, Func<byte[], TPrepared> prepare, Func<string, TPrepared, T> load)
        where TPrepared : class
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(load);
        Add(kind, typeof(T), prepare, (name, prepared) => ValueTask.FromResult<EngineObject>(load(name, (TPrepared)prepared)), shared: true);
    }

    private static object AsIs(byte[] bytes) => bytes;

    private void Add<T>(string kind, Func<string, byte[], T> load, bool shared) where T : EngineObject =>
        Add(kind, typeof(T), AsIs, (name, bytes) => ValueTask.FromResult<EngineObject>(load(name, (byte[])bytes)), shared);

    private void Add(string kind, Type assetType, Func<byte[], object> prepare, Func<string, object, ValueTask<EngineObject>> load, bool shared)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        if (!_kinds.TryAdd(kind, new AssetKind(assetType, prepare, load, shared)))
        {
            throw new InvalidOperationException($"asset kind {kind} is registered already");
        }
    }

    internal bool TryGet(string kind, out AssetKind assetKind) => _kinds.TryGetValue(kind, out assetKind!);
}
