using System.Globalization;

namespace Platform.Engine;

/// <summary>Maps the process's language to a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguageDetector
{
    /// <summary>The language of the process's UI culture, or of LANG when that culture is the invariant one.</summary>
    public static SystemLanguage Detect()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        return FromTag(name.Length > 0 ? name : Environment.GetEnvironmentVariable("LANG"));
    }

    /// <summary>The language of a culture name ("pt-BR", "zh-Hant-TW") or a POSIX locale ("zh_TW.UTF-8"); Unknown for anything else.</summary>
    public static SystemLanguage FromTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return SystemLanguage.Unknown;
        }
        // A POSIX locale carries its codeset and modifier after the region: language_REGION.codeset@modifier.
        int end = tag.IndexOfAny(['.', '@']);
        string[] parts = (end >= 0 ? tag[..end] : tag).Split('-', '_');
        return parts[0].ToLowerInvariant() switch
        {
            "zh" => IsTraditionalChinese(parts) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            // "in" is the code older systems still report for Indonesian.
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            _ => SystemLanguage.Unknown,
        };
    }

    // The script decides where one is given; otherwise the regions that write traditional characters do.
    private static bool IsTraditionalChinese(string[] parts)
    {
        foreach (string part in parts.AsSpan(1))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }
        return parts.Skip(1).Any(static p => p.ToUpperInvariant() is "TW" or "HK" or "MO");
    }
}
