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
}
