namespace Platform.Engine;

/// <summary>A catalogue entry that passed the checks made when the catalogue was read.</summary>
/// <param name="Path">The full path of the file, inside the content folder.</param>
/// <param name="Kind">The kind name.</param>
/// <param name="Sha256">The expected digest of the file's bytes.</param>
internal sealed record CatalogItem(string Path, string Kind, byte[] Sha256)
{
    /// <summary>The remote entry whose cached file this is; null for a shipped file.</summary>
    public RemoteItem? Remote { get; init; }

    /// <summary>The shipped file to use when a cached one is refused.</summary>
    public CatalogItem? Fallback { get; init; }
}
