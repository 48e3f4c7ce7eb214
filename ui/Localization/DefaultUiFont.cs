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

    /// <summary>Loads the font with its fallbacks, led by the current language's face and following its changes; null when the font itself cannot be loaded, and a fallback that cannot is left out.</summary>
    public static async Task<Font?> LoadAsync()
    {
        var font = await AssetManager.Instance.LoadAsync<Font>(Address);
        var fallbacks = await AssetManager.Instance.LoadAllAsync<Font>([.. FallbackAddresses]);
        if (font is not null)
        {
            font.Fallbacks = [.. fallbacks.Where(EngineObject.Exists).Select(f => f!)];
            var faces = new Dictionary<string, Font>(StringComparer.Ordinal);
            for (int i = 0; i < FallbackAddresses.Count; i++)
            {
                if (EngineObject.Exists(fallbacks[i]))
                {
                    faces.Add(FallbackAddresses[i], fallbacks[i]!);
                }
            }
            EngineRuntime.Require().Services.GetOrAddExtra(() => new LanguageLead()).Follow(font, faces);
        }
        return font;
    }

    /// <summary>Keeps the runtime's default font led by the current language's face, from the first load on.</summary>
    private sealed class LanguageLead
    {
        private Font? _font;
        private IReadOnlyDictionary<string, Font> _faces = new Dictionary<string, Font>();

        public void Follow(Font font, IReadOnlyDictionary<string, Font> faces)
        {
            var manager = LanguageManager.Instance;
            if (_font is null)
            {
                manager.OnLocalLanguageChange += Apply;
            }
            _font = font;
            _faces = faces;
            Apply();
        }

        private void Apply()
        {
            if (_font is not null)
            {
                var address = LeadAddressOf(LanguageManager.Instance.CurLanguageType);
                _font.Lead = address is not null && _faces.TryGetValue(address, out var face) ? face : null;
            }
        }
    }
}
