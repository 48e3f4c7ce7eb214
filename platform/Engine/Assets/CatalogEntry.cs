using System.Text.Json.Serialization;

namespace Platform.Engine;

/// <summary>One asset of the catalogue file as written; a member that is missing reads as null and the entry is refused.</summary>
internal sealed class CatalogEntry
{
    /// <summary>The key callers load the asset by.</summary>
    [JsonPropertyName("address")]
    public string? Address { get; init; }

    /// <summary>The asset's file, relative to the content folder, with '/' between folders.</summary>
    [JsonPropertyName("file")]
    public string? File { get; init; }

    /// <summary>The kind name, one of the <see cref="AssetKindRegistry"/>.</summary>
    [JsonPropertyName("kind")]
    public string? Kind { get; init; }

    /// <summary>The SHA-256 of the file's bytes as 64 hexadecimal digits, either case.</summary>
    [JsonPropertyName("sha256")]
    public string? Sha256 { get; init; }

    /// <summary>The file's length in bytes; required of remote entries, which are downloaded up to it and no further.</summary>
    [JsonPropertyName("size")]
    public long? Size { get; init; }

    /// <summary>The labels a download of remote content selects the entry by; none when missing.</summary>
    [JsonPropertyName("labels")]
    public List<string?>? Labels { get; init; }

    /// <summary>Why the entry's own fields cannot be used, or null when they can; where its file is, is checked by the catalogue that reads it.</summary>
    public string? CheckFields()
    {
        if (string.IsNullOrEmpty(Address) || string.IsNullOrEmpty(File) || string.IsNullOrEmpty(Kind) || string.IsNullOrEmpty(Sha256))
        {
            return "address, file, kind and sha256 are all required";
        }
        if (Sha256.Length != System.Security.Cryptography.SHA256.HashSizeInBytes * 2 || !Sha256.All(char.IsAsciiHexDigit))
        {
            return "sha256 is not 64 hexadecimal digits";
        }
        if (File.Contains('\0'))
        {
            return $"file {File} holds a NUL";
        }
        return null;
    }
}
