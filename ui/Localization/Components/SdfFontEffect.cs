using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;

namespace Tavrino;

/// <summary>Gives an SDF text the current language's font, and its named material, or its provider's material for that font.</summary>
/// <remarks>
/// The loads are asked again on every refresh; the asset loader hands out the one font and material of each address.
/// A font that is loaded already is taken at once, so a text set in a frame shows in its font in that frame.
/// </remarks>
internal static class SdfFontEffect
{
    public const string FontAddress = LanguageGlyphs.FontAddress;

    public const string FontMaterialAddress = "Language/{0}/LocaleFont_{0} SDF {1}";

    public const string PresetAddress = "Language/MatCustomPreset/";

    /// <param name="code">The code of the language whose font and material the text takes.</param>
    /// <param name="refreshes">The text's refreshes; this one stops once a later one has begun.</param>
    /// <param name="refresh">The number of this refresh.</param>
    /// <param name="preset">The preset name that replaces the provider's preset first; null or empty keeps the provider's own.</param>
    /// <returns>Whether the refresh is still the latest, so its caller may go on to set the text.</returns>
    /// <exception cref="InvalidOperationException">A named material could not be loaded, or there was no font to make the provider's material from.</exception>
    public static async Task<bool> Apply(SdfText text, string code, SdfRefresh refreshes, int refresh, string? materialName, SdfMatProvider? provider, string? preset = null)
    {
        string fontAddress = string.Format(FontAddress, code);
        var font = Assets.Loaded<Font>(fontAddress) ?? await AssetManager.Instance.LoadAsync<Font>(fontAddress);
        // A refresh overtaken by a later one (a second switch while this one loaded) must not put back the older language.
        if (!EngineObject.Exists(text) || !refreshes.IsLatest(refresh))
        {
            return false;
        }
        text.Font = font;
        if (!string.IsNullOrEmpty(materialName))
        {
            string address = string.Format(FontMaterialAddress, code, materialName);
            var material = await AssetManager.Instance.LoadAsync<Material>(address);
            if (!refreshes.IsLatest(refresh))
            {
                return false;
            }
            if (material is null)
            {
                throw new InvalidOperationException($"font material {address} could not be loaded");
            }
            if (EngineObject.Exists(text))
            {
                text.FontMaterial = material;
            }
            return true;
        }
        if (!EngineObject.Exists(provider))
        {
            return true;
        }
        if (!string.IsNullOrEmpty(preset))
        {
            var loaded = await AssetManager.Instance.LoadAsync<SdfMatCustomProperty>(PresetAddress + preset);
            if (!refreshes.IsLatest(refresh))
            {
                return false;
            }
            provider.preset = loaded;
        }
        if (font is null)
        {
            throw new InvalidOperationException($"font {fontAddress} could not be loaded, so there is no font material to make {text.SceneObject.Name}'s material from");
        }
        if (EngineObject.Exists(text))
        {
            text.FontMaterial = provider.GetMat(font.Material, code);
        }
        return true;
    }
}
