using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine;

/// <summary>An asset catalogue file of the content folder: "catalog.json", and "catalog.build.json" beside it for what the build makes.</summary>
/// <remarks>
/// <code>{"assets": [{"address": "Assembly/HotfixDLL", "file": "Assembly/HotfixDLL.bytes", "kind": "text", "sha256": "…"}]}</code>
/// Member names are exact and case-sensitive; unknown members are ignored; a missing "assets" reads as an empty catalogue.
/// </remarks>
internal sealed class CatalogDocument
{
    public const string FileName = "catalog.json";

    /// <summary>The catalogue of the files the build makes, in the same format; read after <see cref="FileName"/> when present.</summary>
    public const string BuildFileName = "catalog.build.json";

    /// <summary>The one set of options this format is read with.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    [JsonPropertyName("assets")]
    public List<CatalogEntry?>? Assets { get; init; }

    /// <summary>A remote catalogue's place in the order of publication, inside its signed bytes, so that an older one served again is known; 0 when absent.</summary>
    [JsonPropertyName("sequence")]
    public long Sequence { get; init; }
}
