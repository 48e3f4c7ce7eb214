namespace Tavrino;

/// <summary>What a dynamic text shows for a key and its arguments.</summary>
internal static class LocalizedFormat
{
    /// <summary>The key's text with the arguments in its placeholders, numbers and dates in the current language's culture, or the error form when the key has no text.</summary>
    /// <exception cref="FormatException">A placeholder has no argument, or the text is not a valid format.</exception>
    public static string Apply(string? key, object?[]? values)
    {
        var manager = LanguageManager.Instance;
        string format = manager.GetText(key);
        return format.Length == 0
            ? LocalizationBase.ErrorForm(key)
            : string.Format(manager.Culture, format, values ?? []);
    }
}
