using System.Text.Json;

namespace Tavrino;

/// <summary>Reads a text table: a JSON array of objects with the string members "key" and "value".</summary>
/// <remarks>
/// Member names are exact and case-sensitive; other members are ignored; a missing or null "value" reads as the
/// empty text. The table is read straight from its bytes, since every language's table is filed at start-up.
/// </remarks>
internal static class LanguageTableReader
{
    /// <summary>The table by key; a later row of a key replaces an earlier one.</summary>
    /// <exception cref="InvalidDataException">As <see cref="Read"/>.</exception>
    public static Dictionary<string, string> ReadTable(ReadOnlySpan<byte> json)
    {
        var items = Read(json);
        var table = new Dictionary<string, string>(items.Count, StringComparer.Ordinal);
        foreach (var item in items)
        {
            table[item.key] = item.value;
        }
        return table;
    }

    /// <summary>The rows in array order.</summary>
    /// <exception cref="InvalidDataException">The text is not such an array, or an element has no string "key" (its index is named).</exception>
    public static List<LocalLanguageItem> Read(ReadOnlySpan<byte> json)
    {
        var items = new List<LocalLanguageItem>();
        // A table saved by an editor that writes a byte-order mark is still UTF-8.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                throw new InvalidDataException("a text table is a JSON array of {\"key\", \"value\"} objects");
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                items.Add(ReadItem(ref reader, items.Count));
            }
            // Anything after the array (a second value) makes the reader throw.
            if (reader.Read())
            {
                throw new InvalidDataException("a text table ends with its array");
            }
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("a text table is not valid JSON: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // A string that is not UTF-8 is found only when it is read.
            throw new InvalidDataException("a text table is not valid UTF-8: " + ex.Message, ex);
        }
        return items;
    }

    private static LocalLanguageItem ReadItem(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException($"element {index} of the text table is not an object");
        }
        string? key = null;
        string? value = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isKey = reader.ValueTextEquals("key"u8);
            bool isValue = !isKey && reader.ValueTextEquals("value"u8);
            reader.Read();
            if (isKey || isValue)
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.Null))
                {
                    throw new InvalidDataException($"element {index} of the text table has a \"{(isKey ? "key" : "value")}\" that is not a string");
                }
                if (isKey)
                {
                    key = reader.GetString();
                }
                else
                {
                    value = reader.GetString();
                }
            }
            else
            {
                reader.Skip();
            }
        }
        if (key is null)
        {
            throw new InvalidDataException($"element {index} of the text table has no \"key\"");
        }
        return new LocalLanguageItem(key, value ?? string.Empty);
    }
}
