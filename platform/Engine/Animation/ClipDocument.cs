/*
 * Turns the JSON of a clip file into an AnimationClip. The deserializer fills the properties
 * first, and members that need a check or a default are nullable, so a missing one arrives as
 * null. ToClip then checks them in order, length and wrap mode before curves and events, and
 * builds the clip as it goes. A failed check throws InvalidDataException, so a partly filled clip
 * is never returned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine;

/// <summary>The JSON form of a clip file.</summary>
/// <remarks>
/// Members, case-sensitive; unknown ones are ignored:
/// "length" (seconds, required), "wrapMode" ("once" when missing, "loop" or "clampForever"),
/// "curves" (each "path", "" when missing, "property", one of <see cref="PropertyNames"/>, and
/// "keys", each "time", "value" and optional "inTangent" and "outTangent"), and "events" (each
/// "time", "functionName", and optional "stringParameter", "floatParameter" and "intParameter").
/// </remarks>
internal sealed class ClipDocument
{
    /// <summary>
    /// Strict refuses a number written as a string, such as "1.5" in quotes; that fails while
    /// deserializing, with a JsonException, before ToClip runs.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The property names of clip files.</summary>
    public static readonly IReadOnlyDictionary<string, AnimatedProperty> PropertyNames = new Dictionary<string, AnimatedProperty>(StringComparer.Ordinal)
    {
        ["anchoredPosition.x"] = AnimatedProperty.AnchoredPositionX,
        ["anchoredPosition.y"] = AnimatedProperty.AnchoredPositionY,
        ["localPosition.x"] = AnimatedProperty.LocalPositionX,
        ["localPosition.y"] = AnimatedProperty.LocalPositionY,
        ["localPosition.z"] = AnimatedProperty.LocalPositionZ,
        ["localScale.x"] = AnimatedProperty.LocalScaleX,
        ["localScale.y"] = AnimatedProperty.LocalScaleY,
        ["localScale.z"] = AnimatedProperty.LocalScaleZ,
        ["localEulerAngles.x"] = AnimatedProperty.LocalEulerAnglesX,
        ["localEulerAngles.y"] = AnimatedProperty.LocalEulerAnglesY,
        ["localEulerAngles.z"] = AnimatedProperty.LocalEulerAnglesZ,
        ["alpha"] = AnimatedProperty.Alpha,
    };

    /// <summary>
    /// Nullable so that a missing length can be refused while a written 0 is accepted.
    /// </summary>
    [JsonPropertyName("length")]
    public float? Length { get; set; }

    [JsonPropertyName("wrapMode")]
    public string? WrapMode { get; set; }

    [JsonPropertyName("curves")]
    public List<CurveDocument?>? Curves { get; set; }

    [JsonPropertyName("events")]
    public List<EventDocument?>? Events { get; set; }

    public AnimationClip ToClip(string name)
    {
        // NaN gets past the test for below 0, because comparisons with it are false; IsFinite is
        // what refuses it, along with infinity.
        if (Length is not { } length || length < 0 || !float.IsFinite(length))
        {
            throw new InvalidDataException("not a clip: \"length\" must be a number of seconds, 0 or more");
        }
        // Inside this class the plain name WrapMode means the string property, so the enum needs
        // its full name. Matching is exact: "Loop" is refused.
        var wrap = WrapMode switch
        {
            null or "once" => Platform.Engine.WrapMode.Once,
            "loop" => Platform.Engine.WrapMode.Loop,
            "clampForever" => Platform.Engine.WrapMode.ClampForever,
            _ => throw new InvalidDataException($"not a clip: unknown wrapMode \"{WrapMode}\""),
        };
        var clip = new AnimationClip(name, length, wrap);
        foreach (var curve in Curves ?? [])
        {
            // A JSON null in the list arrives as a null element, so that is tested before its
            // members are read. The lookup is ordinal: "alpha" is found, "Alpha" is refused.
            if (curve is null || curve.Property is null || !PropertyNames.TryGetValue(curve.Property, out var property))
            {
                throw new InvalidDataException($"not a clip: a curve has an unknown property \"{curve?.Property}\"");
            }
            // Refuses a missing list, an empty one and one holding a null alike, which is what
            // lets the k! below hold.
            if (curve.Keys is not { Count: > 0 } keys || keys.Any(k => k is null))
            {
                throw new InvalidDataException($"not a clip: the curve of {curve.Property} has no keys");
            }
            // Keys are handed over in file order. A key written as {"value": 2} becomes time 0,
            // value 2 and both tangents 0.
            clip.SetCurve(curve.Path ?? string.Empty, property,
                new AnimationCurve([.. keys.Select(k => new Keyframe(k!.Time, k.Value, k.InTangent, k.OutTangent))]));
        }
        foreach (var e in Events ?? [])
        {
            if (e is null || string.IsNullOrEmpty(e.FunctionName))
            {
                throw new InvalidDataException("not a clip: an event has no functionName");
            }
            // Only the string needs a default here, since missing numbers are already 0; an event
            // without a time is therefore due at the start of a pass.
            clip.AddEvent(new AnimationEvent
            {
                Time = e.Time,
                FunctionName = e.FunctionName,
                StringParameter = e.StringParameter ?? string.Empty,
                FloatParameter = e.FloatParameter,
                IntParameter = e.IntParameter,
            });
        }
        return clip;
    }

    internal sealed class CurveDocument
    {
        [JsonPropertyName("path")]
        public string? Path { get; set; }

        [JsonPropertyName("property")]
        public string? Property { get; set; }

        [JsonPropertyName("keys")]
        public List<KeyDocument?>? Keys { get; set; }
    }

    /// <summary>
    /// These numbers are not nullable: a missing one stays 0, but a written null makes
    /// deserializing fail.
    /// </summary>
    internal sealed class KeyDocument
    {
        [JsonPropertyName("time")]
        public float Time { get; set; }

        [JsonPropertyName("value")]
        public float Value { get; set; }

        [JsonPropertyName("inTangent")]
        public float InTangent { get; set; }

        [JsonPropertyName("outTangent")]
        public float OutTangent { get; set; }
    }

    internal sealed class EventDocument
    {
        [JsonPropertyName("time")]
        public float Time { get; set; }

        [JsonPropertyName("functionName")]
        public string? FunctionName { get; set; }

        [JsonPropertyName("stringParameter")]
        public string? StringParameter { get; set; }

        [JsonPropertyName("floatParameter")]
        public float FloatParameter { get; set; }

        [JsonPropertyName("intParameter")]
        public int IntParameter { get; set; }
    }
}
