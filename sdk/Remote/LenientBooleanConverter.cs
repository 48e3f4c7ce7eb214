/*
 * Lets a bool member arrive as a JSON number or null as well; whatever else it meets throws a
 * JsonException, which AdRemoteConfigReader.TryRead catches to reject the whole text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>A bool of the remote ad configuration: null reads as false, and 1 and 0 stand for true and false.</summary>
internal sealed class LenientBooleanConverter : JsonConverter<bool>
{
    public override bool HandleNull => true;

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
            case JsonTokenType.False:
                return false;
            case JsonTokenType.True:
                return true;
            // TryGetInt32 fails on 1.0, so the number must be written as a whole one; 1.0 and 2
            // both end in the default case.
            case JsonTokenType.Number when reader.TryGetInt32(out int value) && value is 0 or 1:
                return value == 1;
            default:
                throw new JsonException("a bool member holds something other than true, false, 1 or 0");
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
