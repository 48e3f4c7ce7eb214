using System.Security.Cryptography;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>A remote catalogue whose signature verified, with its entries that passed the checks.</summary>
internal sealed class RemoteCatalog
{
    private RemoteCatalog(byte[] digest, long sequence, IReadOnlyDictionary<string, RemoteItem> items)
    {
        Digest = digest;
        Sequence = sequence;
        Items = items;
    }

    /// <summary>The SHA-256 of the catalogue's bytes, as the hash file states it.</summary>
    public byte[] Digest { get; }

    /// <summary>The publication sequence its signed bytes carry: a later catalogue has a higher one.</summary>
    public long Sequence { get; }

    public IReadOnlyDictionary<string, RemoteItem> Items { get; }

    /// <summary>The catalogue when the signature over its exact bytes verifies with the key; null, and the reason, otherwise.</summary>
    /// <remarks>Entries that fail their checks are refused one by one with a line; the rest stand.</remarks>
    public static RemoteCatalog? Verify(byte[] catalogue, string signature, RemoteContentOptions options, out string refusal)
    {
        byte[] signatureBytes;
        try
        {
            signatureBytes = Convert.FromBase64String(signature.Trim());
        }
        catch (FormatException)
        {
            refusal = "its signature is not Base64";
            return null;
        }
        using (var key = ECDsa.Create())
        {
            key.ImportSubjectPublicKeyInfo(options.PublicKey, out _);
            if (signatureBytes.Length == 0 || !key.VerifyData(catalogue, signatureBytes, HashAlgorithmName.SHA256))
            {
                refusal = "its signature does not verify with the content key";
                return null;
            }
        }
        CatalogDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<CatalogDocument>(catalogue, CatalogDocument.Options);
        }
        catch (JsonException ex)
        {
            refusal = "it cannot be read: " + ex.Message;
            return null;
        }
        var items = new Dictionary<string, RemoteItem>(StringComparer.Ordinal);
        foreach (var entry in document?.Assets ?? [])
        {
            if (Check(entry, options.ContentBase, out var url) is { } why)
            {
                EngineLog.LogError($"remote catalogue: entry {entry?.Address ?? "(no address)"} refused: {why}");
                continue;
            }
            var labels = entry!.Labels?.Where(l => !string.IsNullOrEmpty(l)).Select(l => l!).ToArray() ?? [];
            if (!items.TryAdd(entry.Address!, new RemoteItem(url!, entry.Kind!, Convert.FromHexString(entry.Sha256!), entry.Size!.Value, labels)))
            {
                EngineLog.LogError($"remote catalogue: entry {entry.Address} refused: the address is listed twice");
            }
        }
        // Every download's size is a sum of these, so one that cannot be summed cannot be downloaded.
        long total = 0;
        foreach (var item in items.Values)
        {
            if (item.Size > long.MaxValue - total)
            {
                refusal = "its sizes add up past the largest size a download can have";
                return null;
            }
            total += item.Size;
        }
        refusal = string.Empty;
        return new RemoteCatalog(SHA256.HashData(catalogue), document?.Sequence ?? 0, items);
    }

    /// <summary>Why the entry cannot be used, or null with the address its file is fetched from.</summary>
    private static string? Check(CatalogEntry? entry, Uri contentBase, out Uri? url)
    {
        url = null;
        if (entry is null)
        {
            return "address, file, kind and sha256 are all required";
        }
        if (entry.CheckFields() is { } refusal)
        {
            return refusal;
        }
        if (entry.Size is not >= 0)
        {
            return "size is required, 0 or more";
        }
        string file = entry.File!;
        // Refused as written, before any resolving could hide it: a file is a plain relative path below the content folder.
        if (file.StartsWith('/') || file.Contains('\\') || file.Contains(':') || file.Contains('?') || file.Contains('#')
            || file.Contains("%2e", StringComparison.OrdinalIgnoreCase) || file.Split('/').Any(part => part is ".." or "." or "")
            || !Uri.TryCreate(contentBase, file, out var resolved)
            || resolved.Scheme != contentBase.Scheme || resolved.Host != contentBase.Host || resolved.Port != contentBase.Port
            || !resolved.AbsolutePath.StartsWith(contentBase.AbsolutePath, StringComparison.Ordinal))
        {
            return $"file {file} is not below the content address";
        }
        url = resolved;
        return null;
    }
}
