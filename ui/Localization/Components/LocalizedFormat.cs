using System.Globalization;

namespace Tavrino;

/// <summary>What a dynamic text shows for a key and its arguments.</summary>
internal static class LocalizedFormat
{
    /// <summary>The key's text with the arguments in its placeholders, or the error form when the key has no text.</summary>
    /// <exception cref="FormatException">A placeholder has no argument, or the text is not a valid format.</exception>
    public static string Apply(string? key, object?[]? values)
    {
        string format = LanguageManager.Instance.GetText(key);
        return format.Length == 0
            ? LocalizationBase.ErrorForm(key)
            : string.Format(CultureInfo.InvariantCulture, format, values ?? []);
    }
}
