using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Engine;
using Platform.Services.Firebase;

namespace Platform.Services;

/// <summary>One recorded call as one line of JSON: "at", "service", "call", then its values by name.</summary>
/// <remarks>
/// Numbers are invariant, floats in their shortest round-trip form (23.4); NaN and the infinities
/// become strings, with one error line naming the service, call and key, and never an exception
/// for the caller. Any other value that is not a JSON type is written as its text, an enum by its name.
/// </remarks>
internal static class CallLine
{
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(ServiceCall call)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("at", call.At.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("service", call.Service);
            writer.WriteString("call", call.Call);
            for (int i = 0; i < call.Count; i++)
            {
                var (name, value) = call.ValueAt(i);
                writer.WritePropertyName(name);
                Write(writer, value, call, name);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter writer, object? value, ServiceCall call, string key)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case double number:
                WriteFloat(writer, number, number.ToString("R", CultureInfo.InvariantCulture), call, key);
                break;
            case float number:
                WriteFloat(writer, number, number.ToString("R", CultureInfo.InvariantCulture), call, key);
                break;
            case int or long or short or byte or sbyte or uint or ulong or ushort or decimal:
                writer.WriteRawValue(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            case Parameter parameter:
                Write(writer, parameter.Value, call, key);
                break;
            case IEnumerable<Parameter> parameters:
                writer.WriteStartObject();
                foreach (var p in parameters)
                {
                    writer.WritePropertyName(p.Name);
                    Write(writer, p.Value, call, key + "." + p.Name);
                }
                writer.WriteEndObject();
                break;
            case KeyValuePair<string, string>[] pairs:
                writer.WriteStartObject();
                foreach (var (name, text) in pairs)
                {
                    writer.WritePropertyName(name);
                    writer.WriteStringValue(text);
                }
                writer.WriteEndObject();
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    string name = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty;
                    writer.WritePropertyName(name);
                    Write(writer, entry.Value, call, key + "." + name);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items)
                {
                    Write(writer, item, call, key);
                }
                writer.WriteEndArray();
                break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, double number, string text, ServiceCall call, string key)
    {
        if (double.IsFinite(number))
        {
            writer.WriteRawValue(text);
            return;
        }
        EngineLog.LogError($"Service calls: {call.Service} {call.Call} got {text} under \"{key}\"; it is written as a string");
        writer.WriteStringValue(text);
    }
}
