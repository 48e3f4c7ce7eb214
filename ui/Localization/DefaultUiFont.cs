using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;

namespace Tavrino;

/// <summary>The app's plain UI font: Noto Sans, falling back on the Chinese, Japanese, Korean and Thai faces, so a plain text shows every language.</summary>
/// <remarks>
/// The current language's own face, where it has one, leads: Japanese takes its Han characters in Japanese forms
/// rather than the first fallback's Simplified Chinese ones, and a Thai label draws its digits from the Thai face
/// as it does its letters. The other languages keep Noto Sans first.
/// </remarks>
public static class DefaultUiFont
{
    public const string Address = "Fonts/NotoSans-Regular";

    /// <summary>The faces a character Noto Sans lacks is taken from, in order.</summary>
    public static readonly IReadOnlyList<string> FallbackAddresses =
        ["Fonts/NotoSansSC-Regular", "Fonts/NotoSansTC-Regular", "Fonts/NotoSansJP-Regular", "Fonts/NotoSansKR-Regular", "Fonts/NotoSansThai-Regular"];

    /// <summary>The face the language leads with, one of <see cref="FallbackAddresses"/>; null for a language Noto Sans itself writes.</summary>
    public static string? LeadAddressOf(LanguageManager.ELanguageType language) => language switch
    {
        LanguageManager.ELanguageType.EChineseSimplified => FallbackAddresses[0],
        LanguageManager.ELanguageType.EChineseTraditional => FallbackAddresses[1],
        LanguageManager.ELanguageType.EJapanese => FallbackAddresses[2],
        LanguageManager.ELanguageType.EKorean => FallbackAddresses[3],
        LanguageManager.ELanguageType.EThailand => FallbackAddresses[4],
        _ => null,
    };

    /// <summary>Loads the font, led by the current language's face and following its changes; null when the font itself cannot be loaded.</summary>
    /// <remarks>
    /// The other faces stay on file until a text asks for a character none of the loaded ones has; they are then all
    /// loaded, in the order of <see cref="FallbackAddresses"/>, and a fallback that cannot be loaded is left out.
    /// </remarks>
    public static async Task<Font?> LoadAsync()
    {
        var font = await AssetManager.Instance.LoadAsync<Font>(Address);
        if (font is not null)
        {
            var lead = EngineRuntime.Require().Services.GetOrAddExtra(() => new LanguageLead());
            if (lead.Follow(font))
            {
                font.DeferFallbacks(LoadFallbacksAsync);
            }
            await lead.Apply();
        }
        return font;
    }

    private static async Task<IReadOnlyList<Font>> LoadFallbacksAsync()
    {
        var fallbacks = await AssetManager.Instance.LoadAllAsync<Font>([.. FallbackAddresses]);
        return [.. fallbacks.Where(EngineObject.Exists).Select(f => f!)];
    }

    /// <summary>Keeps the runtime's default font led by the current language's face, from the first load on.</summary>
    private sealed class LanguageLead
    {
        private Font? _font;

        /// <summary>Follows the language for the font; false when it already did, its fallbacks deferred then.</summary>
        public bool Follow(Font font)
        {
            if (ReferenceEquals(_font, font))
            {
                return false;
            }
            if (_font is null)
            {
                LanguageManager.Instance.OnLocalLanguageChange += () => Apply().Forget();
            }
            _font = font;
            return true;
        }

        /// <summary>Loads the current language's face, if it has one, and has it lead, unless the language changed meanwhile.</summary>
        public async Task Apply()
        {
            var font = _font;
            var language = LanguageManager.Instance.CurLanguageType;
            var address = LeadAddressOf(language);
            var face = address is null ? null : await AssetManager.Instance.LoadAsync<Font>(address);
            if (font is not null && LanguageManager.Instance.CurLanguageType == language)
            {
                font.Lead = EngineObject.Exists(face) ? face : null;
            }
        }
    }
}
