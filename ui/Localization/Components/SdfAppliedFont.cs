using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>What the last completed refresh of a localized SDF text gave it, so that a later refresh that would load the same again can skip the loads.</summary>
internal sealed record SdfAppliedFont(string Code, string? Preset, Font Font, Material? Material, SdfMatCustomProperty? ProviderPreset)
{
    /// <summary>The text's font effect as a refresh in that language, with that preset, has just left it; none when it has no font to keep.</summary>
    public static SdfAppliedFont? Of(SdfText text, string code, string? preset, SdfMatProvider? provider) =>
        EngineObject.Exists(text.Font) ? new(code, preset, text.Font, text.FontMaterial, EngineObject.Exists(provider) ? provider.preset : null) : null;

    /// <summary>Whether a refresh in that language, with that preset, would give the text what it has now.</summary>
    /// <remarks>
    /// Anything set on the text or its provider since, by a refresh under way or by other code, counts as a change,
    /// and so does a destroyed font or material, which the asset loader would make again.
    /// </remarks>
    public bool Holds(SdfText text, string code, string? preset, SdfMatProvider? provider) =>
        Code == code
        && Preset == preset
        && EngineObject.Exists(Font)
        && ReferenceEquals(text.Font, Font)
        && ReferenceEquals(text.FontMaterial, Material)
        && (Material is null || EngineObject.Exists(Material))
        && ReferenceEquals(EngineObject.Exists(provider) ? provider.preset : null, ProviderPreset);
}
