namespace Platform.Engine;

/// <summary>One kind of catalogue asset: the engine type it makes and how it makes it from the file's bytes.</summary>
/// <param name="AssetType">The type every asset of this kind is (or derives from).</param>
/// <param name="Prepare">Turns the verified bytes into what <paramref name="Load"/> takes, on the worker that read them: CPU work that needs no main thread (the bytes themselves for most kinds); throws <see cref="InvalidDataException"/> when the bytes are not of this kind.</param>
/// <param name="Load">Makes the asset from its name and what was prepared, on the main thread (it may await other assets of the catalogue); throws <see cref="InvalidDataException"/> when the bytes are not of this kind.</param>
/// <param name="Shared">Whether an asset once made is kept and handed out to every later load of its address.</param>
internal sealed record AssetKind(Type AssetType, Func<byte[], object> Prepare, Func<string, object, ValueTask<EngineObject>> Load, bool Shared);
