using System.Globalization;
using System.Text;

namespace Vexil.Utils;

/// <summary>Small text tools of the SDK.</summary>
public static class VexilUtils
{
    /// <summary>"{a : 1, b : x}": each key, " : " and its value's text; "{}" for a null or empty dictionary.</summary>
    public static string DictionaryToString(Dictionary<string, object?>? dictionary)
    {
        var text = new StringBuilder("{");
        if (dictionary is not null)
        {
            foreach (var (key, value) in dictionary)
            {
                text.Append(key).Append(" : ").Append(ValueText(value)).Append(", ");
            }
        }
        int end = text.Length;
        while (end > 1 && (text[end - 1] == ',' || text[end - 1] == ' '))
        {
            end--;
        }
        text.Length = end;
        return text.Append('}').ToString();
    }

    /// <summary>A value's text as the sinks send it: numbers in the invariant culture, floats in their shortest round-trip form, booleans "True" and "False", null as the empty text.</summary>
    internal static string ValueText(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
