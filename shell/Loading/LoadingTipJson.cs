using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavrino;

/// <summary>The JSON form of the tip table.</summary>
/// <remarks>
/// Keys match the record's property names exactly (case-sensitive); members the record does not
/// know are ignored; a missing "mItemList" reads as no list, a missing "Index" as 0 and a missing "Key" as empty.
/// </remarks>
internal static class LoadingTipJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };
}
