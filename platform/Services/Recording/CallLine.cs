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
            Write(writer, call);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A writer for <see cref="Write(Utf8JsonWriter, ServiceCall)"/> that a caller keeps and resets for each line.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> output) => new(output, Options);

    /// <summary>The call's line, without its line break; numbers and the time are formatted in place, not as texts of their own.</summary>
    public static void Write(Utf8JsonWriter writer, ServiceCall call)
    {
        writer.WriteStartObject();
        Span<char> at = stackalloc char[24];
        call.At.UtcDateTime.TryFormat(at, out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("at", at[..written]);
        writer.WriteString("service", call.Service);
        writer.WriteString("call", call.Call);
        for (int i = 0; i < call.Count; i++)
        {
            var (name, value) = call.ValueAt(i);
            writer.WritePropertyName(name);
            Write(writer, value, call, new ValueKey(name, null));
        }
        writer.WriteEndObject();
    }

    // The key a value was given under, for the error line of a number JSON cannot hold: the dotted path of a
    // value inside a map is made only when that line is written or a map inside it is entered, not for every value.
    private readonly record struct ValueKey(string Parent, string? Name)
    {
        public string Text => Name is null ? Parent : Parent + "." + Name;

        public ValueKey Child(string name) => new(Text, name);
    }

    private static void Write(Utf8JsonWriter writer, object? value, ServiceCall call, ValueKey key)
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
                WriteFloat(writer, number, value, call, key);
                break;
            case float number:
                WriteFloat(writer, number, value, call, key);
                break;
            case int or long or short or byte or sbyte or uint or ulong or ushort or decimal:
                WriteNumber(writer, (ISpanFormattable)value);
                break;
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            case Parameter parameter:
                Write(writer, parameter.Value, call, key);
                break;
            case IEnumerable<Parameter> parameters:
                WriteParameters(writer, parameters, call, key);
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
            // The analytics events' own map, walked by its own enumerator: no boxed enumerator or entries.
            case Dictionary<string, object?> map:
                writer.WriteStartObject();
                string parent = key.Text;
                foreach (var (name, item) in map)
                {
                    writer.WritePropertyName(name);
                    Write(writer, item, call, new ValueKey(parent, name));
                }
                writer.WriteEndObject();
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    string name = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty;
                    writer.WritePropertyName(name);
                    Write(writer, entry.Value, call, key.Child(name));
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

    // An array of parameters is walked as an array, without a boxed enumerator.
    private static void WriteParameters(Utf8JsonWriter writer, IEnumerable<Parameter> parameters, ServiceCall call, ValueKey key)
    {
        writer.WriteStartObject();
        string parent = key.Text;
        if (parameters is Parameter[] array)
        {
            foreach (var p in array)
            {
                writer.WritePropertyName(p.Name);
                Write(writer, p.Value, call, new ValueKey(parent, p.Name));
            }
        }
        else
        {
            foreach (var p in parameters)
            {
                writer.WritePropertyName(p.Name);
                Write(writer, p.Value, call, new ValueKey(parent, p.Name));
            }
        }
        writer.WriteEndObject();
    }

    // The boxed float or double formats itself in its own shortest round-trip form, a float as 23.4 and not as its double.
    private static void WriteFloat(Utf8JsonWriter writer, double number, object boxed, ServiceCall call, ValueKey key)
    {
        if (double.IsFinite(number))
        {
            WriteNumber(writer, (ISpanFormattable)boxed, "R");
            return;
        }
        string text = ((IFormattable)boxed).ToString("R", CultureInfo.InvariantCulture);
        EngineLog.LogError($"Service calls: {call.Service} {call.Call} got {text} under \"{key.Text}\"; it is written as a string");
        writer.WriteStringValue(text);
    }

    private static void WriteNumber(Utf8JsonWriter writer, ISpanFormattable number, string? format = null)
    {
        // Wide enough for any decimal and for a double's longest round-trip form.
        Span<char> text = stackalloc char[64];
        if (!number.TryFormat(text, out int written, format, CultureInfo.InvariantCulture))
        {
            writer.WriteRawValue(number.ToString(format, CultureInfo.InvariantCulture));
            return;
        }
        writer.WriteRawValue(text[..written]);
    }
}
