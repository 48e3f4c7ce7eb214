using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine;

/// <summary>The remote layer of the asset catalogue: the verified remote catalogue in force, its update, and the content cache in the data folder.</summary>
/// <remarks>
/// The cache folder holds only files named by a digest ("&lt;sha256&gt;", and "&lt;sha256&gt;.part" while one arrives) and the
/// stored catalogue "catalog.remote": its signature on the first line, then its exact bytes, so that one rename stores
/// both and the stored catalogue is verified again at every start. Every write goes to a temporary name and is renamed
/// into place, so a process killed at any moment leaves the content that was in force usable.
/// </remarks>
internal sealed class RemoteContent
{
    public const string CacheFolderName = "ContentCache";
    private const string StoredCatalogName = "catalog.remote";
    private const string PartExtension = ".part";

    private readonly RemoteContentOptions _options;
    private readonly HttpTransport _http;
    private readonly string _cacheFolder;
    private readonly Lazy<bool> _stored;
    private volatile RemoteCatalog? _inForce;

    public RemoteContent(RemoteContentOptions options, string persistentDataPath, HttpTransport http)
    {
        _options = options;
        _http = http;
        _cacheFolder = Path.Combine(persistentDataPath, CacheFolderName);
        _stored = new(LoadStored, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Reads the stored catalogue once; off the main thread, as it reads a file.</summary>
    public void Initialize() => _ = _stored.Value;

    /// <summary>The entry of the catalogue in force, or null when it has none of that address.</summary>
    public RemoteItem? Find(string address) => _inForce?.Items.GetValueOrDefault(address);

    /// <summary>Where an entry's verified bytes are kept.</summary>
    public string CachePath(RemoteItem item) => Path.Combine(_cacheFolder, item.CacheName);

    /// <summary>Removes a cached file that no longer matches its digest, so that the next download fetches it again.</summary>
    public void Discard(RemoteItem item) => TryDelete(CachePath(item));

    /// <summary>The one catalogue id when the remote hash differs from the catalogue in force, none when it is the same; fails when the hash cannot be had.</summary>
    public async Task<(bool, IReadOnlyList<string>)> CheckAsync()
    {
        var remoteHash = await FetchHash().ConfigureAwait(false);
        if (remoteHash is null)
        {
            return (false, []);
        }
        bool same = _inForce is { } current && current.Digest.AsSpan().SequenceEqual(remoteHash);
        return (true, same ? [] : [RemoteContentOptions.CatalogId]);
    }

    /// <summary>Fetches, checks and stores the remote catalogue; on any failure the catalogue in force stays and one line says why.</summary>
    public async Task<(bool, bool)> UpdateAsync(IReadOnlyList<string> catalogIds)
    {
        if (!catalogIds.Contains(RemoteContentOptions.CatalogId))
        {
            return (true, true);
        }
        var hash = await FetchHash().ConfigureAwait(false);
        var catalogue = hash is null ? null : await FetchBytes(RemoteContentOptions.CatalogFile, HttpTransport.DefaultMaxAnswerBytes).ConfigureAwait(false);
        var signature = catalogue is null ? null : await FetchBytes(RemoteContentOptions.SignatureFile, 4096).ConfigureAwait(false);
        if (signature is null)
        {
            return (false, false);
        }
        if (!SHA256.HashData(catalogue!).AsSpan().SequenceEqual(hash))
        {
            EngineLog.LogError("remote catalogue refused: it does not match its hash file; the catalogue in force stays");
            return (false, false);
        }
        string signatureText = Encoding.ASCII.GetString(signature).Trim();
        var verified = RemoteCatalog.Verify(catalogue!, signatureText, _options, out var refusal);
        if (verified is null)
        {
            EngineLog.LogError($"remote catalogue refused: {refusal}; the catalogue in force stays");
            return (false, false);
        }
        if (_inForce is { } current && verified.Sequence <= current.Sequence)
        {
            // Signed once is signed for good, so only the sequence tells an old catalogue served again from a new one.
            if (verified.Sequence < current.Sequence)
            {
                EngineLog.LogError($"remote catalogue refused: its sequence {verified.Sequence} is lower than {current.Sequence} of the catalogue in force, which stays");
                return (false, false);
            }
            EngineLog.Log($"remote catalogue: its sequence {verified.Sequence} is that of the catalogue in force, so it is the same content; the catalogue in force stays");
            return (true, true);
        }
        try
        {
            await Task.Run(() => Store(catalogue!, signatureText)).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"remote catalogue cannot be stored: {ex.Message}; the catalogue in force stays");
            return (false, false);
        }
        _inForce = verified;
        return (true, true);
    }

    /// <summary>The declared bytes of the labelled entries whose verified bytes are not cached yet.</summary>
    public long DownloadSize(IReadOnlyList<string> labels) => Pending(labels).Sum(item => item.Size);

    /// <summary>Downloads the labelled entries not cached yet, one file at a time; true when every one was kept.</summary>
    public (Task<(bool, bool)> Work, DownloadProgress Progress) Download(IReadOnlyList<string> labels)
    {
        var pending = Pending(labels);
        var progress = new DownloadProgress(pending.Sum(item => item.Size));
        return (DownloadAll(pending, progress), progress);
    }

    private async Task<(bool, bool)> DownloadAll(IReadOnlyList<RemoteItem> pending, DownloadProgress progress)
    {
        bool all = true;
        foreach (var item in pending)
        {
            all &= await DownloadOne(item, progress).ConfigureAwait(false);
        }
        return (all, all);
    }

    private async Task<bool> DownloadOne(RemoteItem item, DownloadProgress progress)
    {
        string final = CachePath(item);
        string part = final + PartExtension;
        HttpResult result;
        bool matches;
        try
        {
            Directory.CreateDirectory(_cacheFolder);
            // Created new: a link left at the name is removed, never written through into another folder.
            await using (var file = DataFiles.CreateNew(part, useAsync: true))
            using (var digest = new DigestStream(file, progress))
            {
                result = await _http.DownloadAsync(item.Url.AbsoluteUri, digest, item.Size, _options.TimeoutSeconds).ConfigureAwait(false);
                await file.FlushAsync().ConfigureAwait(false);
                matches = digest.Written == item.Size && digest.Digest().AsSpan().SequenceEqual(item.Sha256);
            }
            if (result.Kind == HttpResultKind.Completed && matches)
            {
                File.Move(part, final, overwrite: true);
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"remote content {item.Url}: cannot be written to the cache: {ex.Message}");
            TryDelete(part);
            return false;
        }
        TryDelete(part);
        string why = result.Kind != HttpResultKind.Completed ? result.Error : "the bytes do not match the catalogue's digest and size";
        EngineLog.LogError($"remote content {item.Url}: not kept: {why}");
        return false;
    }

    /// <summary>The labelled entries whose files are not cached with their declared size, one per digest.</summary>
    private List<RemoteItem> Pending(IReadOnlyList<string> labels)
    {
        if (_inForce is not { } catalogue)
        {
            return [];
        }
        var wanted = new HashSet<string>(labels, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new List<RemoteItem>();
        foreach (var item in catalogue.Items.Values)
        {
            if (item.Labels.Any(wanted.Contains) && seen.Add(item.CacheName) && !IsCached(item))
            {
                pending.Add(item);
            }
        }
        return pending;
    }

    private bool IsCached(RemoteItem item)
    {
        var info = new FileInfo(CachePath(item));
        return info.Exists && info.Length == item.Size;
    }

    private async Task<byte[]?> FetchHash()
    {
        var bytes = await FetchBytes(RemoteContentOptions.HashFile, 1024).ConfigureAwait(false);
        if (bytes is null)
        {
            return null;
        }
        string text = Encoding.ASCII.GetString(bytes).Trim();
        if (text.Length != SHA256.HashSizeInBytes * 2 || !text.All(char.IsAsciiHexDigit))
        {
            EngineLog.LogError($"remote catalogue: {RemoteContentOptions.HashFile} is not 64 hexadecimal digits");
            return null;
        }
        return Convert.FromHexString(text);
    }

    /// <summary>The file's exact bytes, or null after one line saying why not.</summary>
    private async Task<byte[]?> FetchBytes(string name, int maxBytes)
    {
        string url = new Uri(_options.ContentBase, name).AbsoluteUri;
        using var buffer = new MemoryStream();
        var result = await _http.DownloadAsync(url, buffer, maxBytes, _options.TimeoutSeconds).ConfigureAwait(false);
        if (result.Kind != HttpResultKind.Completed)
        {
            EngineLog.LogError($"remote catalogue: GET {url} failed: {result.Error}");
            return null;
        }
        return buffer.ToArray();
    }

    private bool LoadStored()
    {
        string path = Path.Combine(_cacheFolder, StoredCatalogName);
        byte[] stored;
        try
        {
            stored = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"stored remote catalogue cannot be read: {ex.Message}; the shipped content is used");
            return false;
        }
        int newline = Array.IndexOf(stored, (byte)'\n');
        var verified = newline < 0 ? null
            : RemoteCatalog.Verify(stored[(newline + 1)..], Encoding.ASCII.GetString(stored, 0, newline), _options, out _);
        if (verified is null)
        {
            EngineLog.LogError("stored remote catalogue refused: it is not a signed catalogue of the content key; the shipped content is used");
            return false;
        }
        _inForce = verified;
        DiscardAltered(verified);
        return true;
    }

    /// <summary>Removes each cached file of the catalogue whose bytes no longer match the digest that names it, so that the next download fetches it again.</summary>
    /// <remarks>A file of the right size counts as cached while the run lasts; this is where a same-size change made between runs is found.</remarks>
    private void DiscardAltered(RemoteCatalog catalogue)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in catalogue.Items.Values)
        {
            if (!seen.Add(item.CacheName) || !IsCached(item))
            {
                continue;
            }
            bool matches;
            try
            {
                using var file = File.OpenRead(CachePath(item));
                matches = SHA256.HashData(file).AsSpan().SequenceEqual(item.Sha256);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"content cache: {item.CacheName} cannot be read: {ex.Message}; it is fetched again");
                matches = false;
            }
            if (!matches)
            {
                EngineLog.LogWarning($"content cache: {item.CacheName} does not match its digest; it is fetched again");
                Discard(item);
            }
        }
    }

    private void Store(byte[] catalogue, string signature)
    {
        Directory.CreateDirectory(_cacheFolder);
        DataFiles.Replace(Path.Combine(_cacheFolder, StoredCatalogName), [.. Encoding.ASCII.GetBytes(signature + "\n"), .. catalogue]);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"content cache: {Path.GetFileName(path)} cannot be removed: {ex.Message}");
        }
    }
}
