using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>A float of the remote ad configuration: null reads as 0, a number beyond the float range is refused rather than read as an infinity.</summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override bool HandleNull => true;

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return 0f;
        }
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"a float member holds a {reader.TokenType}, not a number");
        }
        // A double holds every literal a float can; past float's range the cast would give an infinity.
        if (reader.TryGetDouble(out double value) && double.IsFinite(value) && Math.Abs(value) <= float.MaxValue)
        {
            return (float)value;
        }
        throw new JsonException("a float member holds a number outside the float range");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
