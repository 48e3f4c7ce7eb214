using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>The local revenue file "data.json": the two eCPM records of <see cref="LocalRevenue"/>.</summary>
/// <remarks>
/// <code>{"RvEcpm":{"max_ecpm":0,"min_ecpm":0,"total_revenue":0,"total_count":0},"InterEcpm":{"max_ecpm":0,"min_ecpm":0,"total_revenue":0,"total_count":0}}</code>
/// UTF-8, compact, in this order. Names are exact and case-sensitive; unknown members are ignored;
/// a record missing from the file (or null) reads as null, a member missing from a record reads as 0.
/// The numbers are JSON numbers, written and read the same whatever the device's culture.
/// </remarks>
internal sealed class LocalRevenueFile
{
    /// <summary>The one set of options this format is written and read with.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        WriteIndented = false,
    };

    public EcpmRecord? RvEcpm;
    public EcpmRecord? InterEcpm;

    public static byte[] Write(LocalRevenueFile file) => JsonSerializer.SerializeToUtf8Bytes(file, Options);

    /// <summary>Reads the file's text; JSON null reads as a file without records.</summary>
    /// <exception cref="JsonException">The text is not such a file, or a number in it is out of range for a float.</exception>
    public static LocalRevenueFile Read(string json)
    {
        var file = JsonSerializer.Deserialize<LocalRevenueFile>(json, Options) ?? new LocalRevenueFile();
        if (!IsFinite(file.RvEcpm) || !IsFinite(file.InterEcpm))
        {
            throw new JsonException("a number is out of range for a float");
        }
        return file;
    }

    private static bool IsFinite(EcpmRecord? record) => record is null
        || (float.IsFinite(record.max_ecpm) && float.IsFinite(record.min_ecpm) && float.IsFinite(record.total_revenue) && float.IsFinite(record.total_count));
}
