using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>An int of the remote ad configuration: null reads as 0, a whole number written with a fraction is accepted, anything else that is not an int in range is refused.</summary>
internal sealed class WholeInt32Converter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return 0;
        }
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"an int member holds a {reader.TokenType}, not a number");
        }
        if (reader.TryGetInt32(out int value))
        {
            return value;
        }
        if (reader.TryGetDecimal(out decimal number) && decimal.Truncate(number) == number && number is >= int.MinValue and <= int.MaxValue)
        {
            return (int)number;
        }
        throw new JsonException("an int member holds a fraction or a number outside the int range");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
