using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;

namespace Tavrino;

/// <summary>Has a language's SDF font render every character its table uses, in the background, so no frame stalls on a glyph.</summary>
/// <remarks>Characters that arrive later (format arguments) are rendered on their first use.</remarks>
internal sealed class LanguageGlyphs
{
    public const string FontAddress = "Language/{0}/LocaleFont_{0} SDF";

    private readonly Dictionary<LanguageManager.ELanguageType, string> _characters = new();

    /// <summary>Drops what was gathered from a table that has been replaced.</summary>
    public void Forget(LanguageManager.ELanguageType language) => _characters.Remove(language);

    public void Prepare(LanguageManager.ELanguageType language, string code, Dictionary<string, string> table)
    {
        if (!_characters.TryGetValue(language, out var characters))
        {
            characters = CharactersOf(table);
            _characters.Add(language, characters);
        }
        PrepareAsync(code, characters).Forget();
    }

    /// <summary>Every distinct character of the table's texts, once each.</summary>
    internal static string CharactersOf(Dictionary<string, string> table)
    {
        var seen = new HashSet<char>();
        foreach (var text in table.Values)
        {
            foreach (char c in text)
            {
                seen.Add(c);
            }
        }
        return string.Concat(seen);
    }

    private static async Task PrepareAsync(string code, string characters)
    {
        var font = await AssetManager.Instance.LoadAsync<Font>(string.Format(FontAddress, code));
        if (font is not null)
        {
            await font.PrepareCharactersAsync(characters);
        }
    }
}
