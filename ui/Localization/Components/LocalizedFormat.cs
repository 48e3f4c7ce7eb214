namespace Tavrino;

/// <summary>What a dynamic text shows for a key and its arguments.</summary>
internal static class LocalizedFormat
{
    /// <summary>The key's text with the arguments in its placeholders, numbers and dates in the current language's culture, or the error form when the key has no text; null while the current language's table is not in, so the text keeps what it shows until it is.</summary>
    /// <remarks>A translation that is not a format its arguments fit is shown as it is, with one warning per key and language.</remarks>
    public static string? Apply(string? key, object?[]? values)
    {
        var manager = LanguageManager.Instance;
        if (!manager.HasTable(manager.CurLanguageType))
        {
            return null;
        }
        string format = manager.GetText(key);
        if (format.Length == 0)
        {
            return LocalizationBase.ErrorForm(key);
        }
        try
        {
            return string.Format(manager.Culture, format, values ?? []);
        }
        catch (FormatException ex)
        {
            manager.WarnBadFormat(key, ex.Message);
            return format;
        }
    }
}
