using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qel.Net;

/// <summary>The JSON form of the game server's messages.</summary>
/// <remarks>
/// Members carry their properties' exact, case-sensitive names, written in declaration order;
/// members the record does not know are ignored; a missing member reads as its type's default.
/// </remarks>
internal static class ServerJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };
}
