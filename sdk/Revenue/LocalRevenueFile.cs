using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>The local revenue file "data.json": the two eCPM records of <see cref="LocalRevenue"/>.</summary>
/// <remarks>
/// <code>{"RvEcpm":{"max_ecpm":0,"min_ecpm":0,"total_revenue":0,"total_count":0},"InterEcpm":{"max_ecpm":0,"min_ecpm":0,"total_revenue":0,"total_count":0}}</code>
/// UTF-8, compact, in this order. Names are exact and case-sensitive; unknown members are ignored;
/// a record missing from the file (or null) reads as null, a member missing from a record reads as 0.
/// The numbers are JSON numbers, written and read the same whatever the device's culture. The format's
/// reading and writing code is made at build time, so the first use costs no metadata walk.
/// </remarks>
internal sealed class LocalRevenueFile
{
    public EcpmRecord? RvEcpm;
    public EcpmRecord? InterEcpm;

    public static byte[] Write(LocalRevenueFile file) => JsonSerializer.SerializeToUtf8Bytes(file, LocalRevenueJson.Default.LocalRevenueFile);

    /// <summary>Reads the file's bytes (a UTF-8 byte-order mark is skipped); JSON null reads as a file without records.</summary>
    /// <exception cref="JsonException">The bytes are not such a file, or a number in it is out of range for a float.</exception>
    public static LocalRevenueFile Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }
        var file = JsonSerializer.Deserialize(utf8, LocalRevenueJson.Default.LocalRevenueFile) ?? new LocalRevenueFile();
        if (!IsFinite(file.RvEcpm) || !IsFinite(file.InterEcpm))
        {
            throw new JsonException("a number is out of range for a float");
        }
        return file;
    }

    private static bool IsFinite(EcpmRecord? record) => record is null
        || (float.IsFinite(record.max_ecpm) && float.IsFinite(record.min_ecpm) && float.IsFinite(record.total_revenue) && float.IsFinite(record.total_count));
}

/// <summary>The one set of options the revenue file is written and read with, compiled.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip, WriteIndented = false)]
[JsonSerializable(typeof(LocalRevenueFile))]
internal sealed partial class LocalRevenueJson : JsonSerializerContext;
