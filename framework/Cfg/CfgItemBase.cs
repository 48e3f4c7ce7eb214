using System.ComponentModel;
using System.Globalization;

namespace Qel.Cfg;

/// <summary>Base of a configuration-table row, with the parser of comma-separated cells.</summary>
public class CfgItemBase
{
    /// <summary>Splits the cell at every comma (no trimming; empty parts stay) and converts each part with the invariant culture.</summary>
    /// <remarks>An empty or missing cell is one default value, not an empty array; a part that does not convert fails the whole call.</remarks>
    public T?[] OperatorArray<T>(string? _value)
    {
        if (string.IsNullOrEmpty(_value))
        {
            return new T?[] { default };
        }
        var parts = _value.Split(',');
        var converter = TypeDescriptor.GetConverter(typeof(T));
        var result = new T?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            result[i] = typeof(T) == typeof(string) ? (T)(object)parts[i] : (T?)converter.ConvertFromString(null, CultureInfo.InvariantCulture, parts[i]);
        }
        return result;
    }
}
