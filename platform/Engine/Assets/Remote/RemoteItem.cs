namespace Platform.Engine;

/// <summary>An entry of a verified remote catalogue.</summary>
/// <param name="Url">Where its file is fetched, below the content address.</param>
/// <param name="Size">The file's declared length in bytes.</param>
internal sealed record RemoteItem(Uri Url, string Kind, byte[] Sha256, long Size, IReadOnlyList<string> Labels)
{
    /// <summary>The file's name in the content cache: its digest, and nothing of its address or remote name.</summary>
    public string CacheName { get; } = Convert.ToHexStringLower(Sha256);
}
