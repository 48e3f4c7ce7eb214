using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;

namespace Tavrino;

/// <summary>Has a language's SDF font render every character its table uses, and the digits, in the background, so its texts show whole from their first frame.</summary>
/// <remarks>Other characters that arrive later (format arguments) are rendered on their first use, and shown a frame or so after it.</remarks>
internal sealed class LanguageGlyphs
{
    public const string FontAddress = "Language/{0}/LocaleFont_{0} SDF";

    /// <summary>What the numbers of format arguments are written with, such as the loading screen's percent.</summary>
    private const string Digits = "0123456789";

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

    /// <summary>Every distinct character of the table's texts and the digits, once each.</summary>
    internal static string CharactersOf(Dictionary<string, string> table)
    {
        var seen = new HashSet<char>(Digits);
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
