using System.Security.Cryptography;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>Loads assets by address through the catalogue of the content folder.</summary>
/// <remarks>
/// An address is only looked up in the catalogue, never joined into a path, and the catalogue's
/// own file entries are checked to stay inside the content folder when it is read (once, at the
/// first load). Files are read and verified off the main thread, assets are made on it, and every
/// load completes on the main thread in the frame loop, in the frame its asset is made in; a failed load completes with null and one
/// error line. What is loaded stays loaded: every kind but text is made once per address and handed
/// out again, and loads of one address that are under way share one read. A text asset is read afresh
/// each time, so that a caller gets the file as it is now.
/// </remarks>
public sealed class AssetCatalog
{
    private readonly string _contentRoot;
    private readonly MainThreadContext _mainThread;
    private const int MaxLinkDepth = 40;

    private readonly Lazy<IReadOnlyDictionary<string, CatalogItem>> _items;
    private string? _realContentRoot;
    private readonly Dictionary<string, SharedLoad> _shared = new(StringComparer.Ordinal);
    private readonly string _persistentDataPath;
    private readonly HttpTransport _http;
    private volatile RemoteContent? _remote;
    private int _openOperations;

    internal AssetCatalog(string contentPath, string persistentDataPath, HttpTransport http, MainThreadContext mainThread)
    {
        _contentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentPath)) + Path.DirectorySeparatorChar;
        _persistentDataPath = persistentDataPath;
        _http = http;
        _mainThread = mainThread;
        _items = new(ReadCatalog, LazyThreadSafetyMode.ExecutionAndPublication);
        Kinds = new AssetKindRegistry(this, Templates);
    }

    /// <summary>The kinds of asset this catalogue can make.</summary>
    public AssetKindRegistry Kinds { get; }

    /// <summary>The templates that entries of the kind "template" name.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>Handles of remote work not yet released.</summary>
    public int OpenOperations => Volatile.Read(ref _openOperations);

    /// <summary>Takes content from this remote endpoint too, from the next <see cref="InitializeAsync"/> on; until then only shipped content is in force.</summary>
    /// <remarks>An address already loaded keeps its shared asset for as long as it lives, whatever the remote catalogue says.</remarks>
    public void UseRemote(RemoteContentOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _remote = new RemoteContent(options, _persistentDataPath, _http);
    }

    /// <summary>Whether a remote endpoint is in use.</summary>
    public bool UsesRemote => _remote is not null;

    /// <summary>Reads the shipped catalogues and the stored remote catalogue off the main thread; completes on the main thread. Reading is done once, so calling again is cheap.</summary>
    public async Task InitializeAsync()
    {
        var remote = _remote;
        await Task.Run(() =>
        {
            _ = _items.Value;
            remote?.Initialize();
        }).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        await new MainThreadAwaitable(_mainThread);
    }

    /// <summary>Checks whether the remote catalogue changed: it answers the catalogue's id when it did, an empty list when not, and fails (logged) when its hash cannot be fetched or no remote is in use.</summary>
    public AssetOperation<IReadOnlyList<string>> CheckForCatalogUpdates() =>
        new(this, OnMainThread(_remote is { } remote ? remote.CheckAsync() : NoRemote<IReadOnlyList<string>>([])));

    /// <summary>Fetches the given catalogues, verifies their signature and hash, and stores them; a refused one leaves the catalogue in force as it is.</summary>
    public AssetOperation<bool> UpdateCatalogs(IReadOnlyList<string> catalogIds)
    {
        ArgumentNullException.ThrowIfNull(catalogIds);
        return new(this, OnMainThread(_remote is { } remote ? remote.UpdateAsync(catalogIds) : NoRemote(false)));
    }

    /// <summary>The declared bytes of the remote entries of these labels whose bytes are not yet cached; done at once after <see cref="InitializeAsync"/>.</summary>
    public AssetOperation<long> GetDownloadSize(IReadOnlyList<string> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        return new(this, Task.FromResult((true, _remote?.DownloadSize(labels) ?? 0L)));
    }

    /// <summary>Downloads the remote entries of any of these labels (their union) that are not yet cached, each verified before it is kept.</summary>
    public DownloadOperation DownloadDependencies(IReadOnlyList<string> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        if (_remote is not { } remote)
        {
            return new DownloadOperation(this, Task.FromResult((true, true)), new DownloadProgress(0));
        }
        var (work, progress) = remote.Download(labels);
        return new DownloadOperation(this, OnMainThread(work), progress);
    }

    internal void Opened() => Interlocked.Increment(ref _openOperations);

    internal void Closed() => Interlocked.Decrement(ref _openOperations);

    private static Task<(bool, T)> NoRemote<T>(T answer)
    {
        EngineLog.LogError("asset catalogue: no remote content is in use");
        return Task.FromResult((false, answer));
    }

    /// <summary>Completes the work on the main thread, in the frame loop; a fault is logged and is a failure.</summary>
    private async Task<(bool, T)> OnMainThread<T>(Task<(bool, T)> work)
    {
        (bool, T) result;
        try
        {
            result = await work.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
            result = (false, default!);
        }
        await new MainThreadAwaitable(_mainThread);
        return result;
    }

    /// <summary>Loads the asset at the address; completes on the main thread with the asset, or null when it is unknown, missing, altered or not a T.</summary>
    public async Task<T?> LoadAsync<T>(string address) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(address);
        // Forced off the caller's thread even when the asset is loaded already, so that the hop back to
        // the main thread always goes through the frame loop and a load never completes inside the call.
        var (item, kind, failure) = await Task.Run(() => Resolve(address, typeof(T))).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        var making = failure is not null ? Task.FromResult(new Made(null, failure))
            : kind!.Shared ? Shared(address, item!, kind) : Make(address, item!, kind);
        // On the main thread before the asset is awaited, so the load completes in the frame its asset is made in:
        // a continuation left to a worker would come back to the main thread only at the next frame.
        await new MainThreadAwaitable(_mainThread);
        var made = await making;
        if (made.Failure is null)
        {
            if (made.Asset is T wanted)
            {
                return wanted;
            }
            // A kind whose assets are of several types (records) is only known to fit once the asset is made.
            EngineLog.LogError($"asset {address}: is a {made.Asset!.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        EngineLog.LogError($"asset {address}: {made.Failure}");
        return null;
    }

    /// <summary>The asset at the address when a load of it has completed and the asset is still alive; null otherwise, and nothing is loaded.</summary>
    /// <remarks>For a caller that would show the asset in this very frame when it is in already, rather than a frame or more later.</remarks>
    public T? Loaded<T>(string address) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(address);
        lock (_shared)
        {
            return _shared.TryGetValue(address, out var load) && load.Load.IsCompleted && load.Asset is T { IsAlive: true } asset ? asset : null;
        }
    }

    /// <summary>The load of the address that is under way or done; a new one when there is none, or when the last failed or its asset was destroyed.</summary>
    private Task<Made> Shared(string address, CatalogItem item, AssetKind kind)
    {
        lock (_shared)
        {
            if (_shared.TryGetValue(address, out var load) && (!load.Load.IsCompleted || load.Asset is { IsAlive: true }))
            {
                return load.Load;
            }
            load = new SharedLoad(Make(address, item, kind));
            _shared[address] = load;
            return load.Load;
        }
    }

    private async Task<Made> Make(string address, CatalogItem item, AssetKind kind)
    {
        var (prepared, failure) = await Task.Run(() => ReadPrepared(address, item, kind)).ConfigureAwait(false);
        if (failure is not null)
        {
            return new Made(null, failure);
        }
        await new MainThreadAwaitable(_mainThread);
        try
        {
            return new Made(await kind.Load(address[(address.LastIndexOf('/') + 1)..], prepared!), null);
        }
        catch (InvalidDataException ex)
        {
            return new Made(null, ex.Message);
        }
    }

    private (CatalogItem? Item, AssetKind? Kind, string? Failure) Resolve(string address, Type requested)
    {
        _items.Value.TryGetValue(address, out var shipped);
        var item = shipped;
        var remote = _remote;
        remote?.Initialize();
        if (remote is not null && remote.Find(address) is { } newer)
        {
            string cached = remote.CachePath(newer);
            if (File.Exists(cached))
            {
                // The shipped file stands behind a cached one whose bytes turn out altered, when it is of the same kind.
                item = new CatalogItem(cached, newer.Kind, newer.Sha256) { Remote = newer, Fallback = shipped?.Kind == newer.Kind ? shipped : null };
            }
            else if (shipped is null)
            {
                return (null, null, "not downloaded yet");
            }
        }
        if (item is null)
        {
            return (null, null, "not in the catalogue");
        }
        if (!Kinds.TryGet(item.Kind, out var kind))
        {
            return (null, null, $"unknown kind {item.Kind}");
        }
        // A kind whose assets are of several types (records) is checked again once the asset is made.
        if (!requested.IsAssignableFrom(kind.AssetType) && !kind.AssetType.IsAssignableFrom(requested))
        {
            return (null, null, $"is a {item.Kind} asset ({kind.AssetType.Name}), not a {requested.Name}");
        }
        return (item, kind, null);
    }

    private (object? Prepared, string? Failure) ReadPrepared(string address, CatalogItem item, AssetKind kind)
    {
        var (bytes, failure) = ReadVerified(address, item);
        if (failure is not null)
        {
            return (null, failure);
        }
        try
        {
            return (kind.Prepare(bytes!), null);
        }
        catch (InvalidDataException ex)
        {
            return (null, ex.Message);
        }
    }

    private (byte[]? Bytes, string? Failure) ReadVerified(string address, CatalogItem item)
    {
        var read = Read(item);
        if (read.Failure is null || item.Remote is not { } remote)
        {
            return read;
        }
        // Removed, so that the next download fetches it again; the remote name never reaches the path.
        _remote?.Discard(remote);
        if (item.Fallback is null)
        {
            return read;
        }
        EngineLog.LogWarning($"asset {address}: its downloaded file was refused ({read.Failure}) and removed; the shipped file is used");
        return Read(item.Fallback);
    }

    private static (byte[]? Bytes, string? Failure) Read(CatalogItem item)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(item.Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot read its file: {ex.Message}");
        }
        if (!SHA256.HashData(bytes).AsSpan().SequenceEqual(item.Sha256))
        {
            return (null, "the file does not match its catalogue digest");
        }
        return (bytes, null);
    }

    /// <summary>The asset a load made, or why it made none.</summary>
    private readonly record struct Made(EngineObject? Asset, string? Failure);

    /// <summary>A load that the later loads of its address share while it runs and while its asset is alive.</summary>
    private sealed class SharedLoad
    {
        // Kept where the make completes, the main thread, so that those who wait on it go on in that frame too.
        public SharedLoad(Task<Made> make) => Load = make.ContinueWith(Keep, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        public Task<Made> Load { get; }

        /// <summary>The asset the load made, kept before the load completes; null while it runs and when it failed.</summary>
        public EngineObject? Asset { get; private set; }

        private Made Keep(Task<Made> make)
        {
            var made = make.GetAwaiter().GetResult();
            Asset = made.Asset;
            return made;
        }
    }

    private IReadOnlyDictionary<string, CatalogItem> ReadCatalog()
    {
        var items = new Dictionary<string, CatalogItem>(StringComparer.Ordinal);
        // The entries share their folders: each is looked at once a read, not once for every file in it.
        var realPaths = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadCatalogFile(Path.Combine(_contentRoot, CatalogDocument.FileName), items, realPaths);
        // Files that the build makes have digests that change with every build, so the build writes their entries apart.
        string generated = Path.Combine(_contentRoot, CatalogDocument.BuildFileName);
        if (File.Exists(generated))
        {
            ReadCatalogFile(generated, items, realPaths);
        }
        return items;
    }

    private void ReadCatalogFile(string path, Dictionary<string, CatalogItem> items, Dictionary<string, string> realPaths)
    {
        CatalogDocument? document;
        try
        {
            using var stream = File.OpenRead(path);
            document = JsonSerializer.Deserialize<CatalogDocument>(stream, CatalogDocument.Options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.LogError($"asset catalogue {path} cannot be read: {ex.Message}");
            return;
        }
        foreach (var entry in document?.Assets ?? [])
        {
            if (Validate(entry, realPaths) is { } refusal)
            {
                EngineLog.LogError($"asset catalogue: entry {entry?.Address ?? "(no address)"} refused: {refusal}");
                continue;
            }
            var item = new CatalogItem(Path.GetFullPath(Path.Join(_contentRoot, entry!.File)), entry.Kind!, Convert.FromHexString(entry.Sha256!));
            if (!items.TryAdd(entry.Address!, item))
            {
                EngineLog.LogError($"asset catalogue: entry {entry.Address} refused: the address is listed twice");
            }
        }
    }

    private string? Validate(CatalogEntry? entry, Dictionary<string, string> realPaths)
    {
        if (entry is null)
        {
            return "address, file, kind and sha256 are all required";
        }
        if (entry.CheckFields() is { } refusal)
        {
            return refusal;
        }
        if (Path.IsPathRooted(entry.File) || !IsInside(Path.GetFullPath(Path.Join(_contentRoot, entry.File)), realPaths))
        {
            return $"file {entry.File} is not inside the content folder";
        }
        return null;
    }

    /// <summary>Whether the path lies inside the content folder, both as written and once its links are followed, so that a link inside cannot point out.</summary>
    private bool IsInside(string fullPath, Dictionary<string, string> realPaths)
    {
        if (!fullPath.StartsWith(_contentRoot, StringComparison.Ordinal))
        {
            return false;
        }
        try
        {
            _realContentRoot ??= Path.TrimEndingDirectorySeparator(RealPath(Path.TrimEndingDirectorySeparator(_contentRoot), realPaths)) + Path.DirectorySeparatorChar;
            return RealPath(fullPath, realPaths).StartsWith(_realContentRoot, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A loop of links, or one that cannot be read, leads nowhere that can be checked.
            return false;
        }
    }

    /// <summary>The full path with every link along it followed; parts that do not exist stay as written.</summary>
    /// <param name="known">The paths already followed in this read, which the next path through the same folders finds there.</param>
    private static string RealPath(string fullPath, Dictionary<string, string> known, int depth = 0)
    {
        if (depth > MaxLinkDepth)
        {
            throw new IOException("too many levels of links");
        }
        if (known.TryGetValue(fullPath, out var real))
        {
            return real;
        }
        string? parent = Path.GetDirectoryName(fullPath);
        string current = fullPath;
        if (parent is not null)
        {
            current = Path.Join(RealPath(parent, known, depth), Path.GetFileName(fullPath));
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                current = RealPath(Path.GetFullPath(target.FullName), known, depth + 1);
            }
        }
        known[fullPath] = current;
        return current;
    }
}
