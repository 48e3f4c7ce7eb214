using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;

namespace Tavrino;

/// <summary>The app's plain UI font: Noto Sans, falling back on the Chinese, Japanese, Korean and Thai faces, so a plain text shows every language.</summary>
public static class DefaultUiFont
{
    public const string Address = "Fonts/NotoSans-Regular";

    /// <summary>The faces a character Noto Sans lacks is taken from, in order.</summary>
    public static readonly IReadOnlyList<string> FallbackAddresses =
        ["Fonts/NotoSansSC-Regular", "Fonts/NotoSansTC-Regular", "Fonts/NotoSansJP-Regular", "Fonts/NotoSansKR-Regular", "Fonts/NotoSansThai-Regular"];

    /// <summary>Loads the font with its fallbacks; null when the font itself cannot be loaded, and a fallback that cannot is left out.</summary>
    public static async Task<Font?> LoadAsync()
    {
        var font = await AssetManager.Instance.LoadAsync<Font>(Address);
        var fallbacks = await AssetManager.Instance.LoadAllAsync<Font>([.. FallbackAddresses]);
        if (font is not null)
        {
            font.Fallbacks = [.. fallbacks.Where(EngineObject.Exists).Select(f => f!)];
        }
        return font;
    }
}
