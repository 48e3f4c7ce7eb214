using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavrino.Tutorial;

/// <summary>The JSON format of the tutorial records.</summary>
/// <remarks>
/// Every public field by its exact, case-sensitive name; enumerations as their numbers; unknown members are
/// ignored, and a member that is missing keeps the value a new record has (so a missing scale stays "0.5").
/// </remarks>
public static class TutorialJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };
}
