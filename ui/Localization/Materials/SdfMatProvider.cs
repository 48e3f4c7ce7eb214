using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Turns a language's font material and this text's preset into a material, one per language and preset text for the whole runtime.</summary>
/// <remarks>Main thread only. The first caller for a key decides which font material its material is copied from.</remarks>
public sealed class SdfMatProvider : ScriptComponent
{
    public static readonly int FaceColorId = Shader.PropertyToID("_FaceColor");
    public static readonly int FaceDilateId = Shader.PropertyToID("_FaceDilate");
    public static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    public static readonly int OutlineWidthId = Shader.PropertyToID("_OutlineWidth");
    public static readonly int OutlineSoftnessId = Shader.PropertyToID("_OutlineSoftness");
    public static readonly int UnderlayColorId = Shader.PropertyToID("_UnderlayColor");
    public static readonly int UnderlayOffsetXId = Shader.PropertyToID("_UnderlayOffsetX");
    public static readonly int UnderlayOffsetYId = Shader.PropertyToID("_UnderlayOffsetY");
    public static readonly int UnderlayDilateId = Shader.PropertyToID("_UnderlayDilate");
    public static readonly int UnderlaySoftnessId = Shader.PropertyToID("_UnderlaySoftness");

    public const string OutlineKeyword = "OUTLINE_ON";
    public const string UnderlayKeyword = "UNDERLAY_ON";
    public const string UnderlayInnerKeyword = "UNDERLAY_INNER";

    /// <summary>The look applied to the font material; none gives a plain copy of it.</summary>
    public SdfMatCustomProperty? preset;

    /// <summary>The cached material for the language code and the current preset, made from the font material on the first request.</summary>
    public Material GetMat(Material fontMaterial, string identify)
    {
        ArgumentNullException.ThrowIfNull(fontMaterial);
        string key = ToString(identify);
        var materials = EngineRuntime.Require().Services.GetOrAddExtra(() => new MaterialCache());
        if (!materials.TryGetValue(key, out var material))
        {
            material = CreateMat(fontMaterial);
            materials.Add(key, material);
        }
        return material;
    }

    /// <summary>The materials made in one runtime, by language code and preset text.</summary>
    private sealed class MaterialCache() : Dictionary<string, Material>(StringComparer.Ordinal);

    private string ToString(string identify) => preset is null ? identify : identify + preset.ToString();

    private Material CreateMat(Material fontMaterial)
    {
        var material = new Material(fontMaterial);
        if (preset is null)
        {
            return material;
        }
        SetFace(material);
        SetOutline(material);
        SetUnderlay(material);
        return material;
    }

    private void SetFace(Material material)
    {
        material.SetColor(FaceColorId, preset!.faceColor);
        material.SetFloat(FaceDilateId, preset.faceDilate);
    }

    private void SetOutline(Material material)
    {
        SetKeyword(material, OutlineKeyword, preset!.outlineEnable);
        material.SetColor(OutlineColorId, preset.outlineColor);
        material.SetFloat(OutlineWidthId, preset.outlineThickness);
        material.SetFloat(OutlineSoftnessId, preset.faceSoftness);
    }

    private void SetUnderlay(Material material)
    {
        var type = preset!.underlayType;
        SetKeyword(material, UnderlayKeyword, type == SdfMatCustomProperty.UnderlayTypeEnum.Normal);
        SetKeyword(material, UnderlayInnerKeyword, type == SdfMatCustomProperty.UnderlayTypeEnum.Inner);
        material.SetColor(UnderlayColorId, preset.underlayColor);
        material.SetFloat(UnderlayOffsetXId, preset.underlayOffsetX);
        material.SetFloat(UnderlayOffsetYId, preset.underlayOffsetY);
        material.SetFloat(UnderlayDilateId, preset.underlayDilate);
        material.SetFloat(UnderlaySoftnessId, preset.underlaySoftness);
    }

    private static void SetKeyword(Material material, string keyword, bool on)
    {
        if (on)
        {
            material.EnableKeyword(keyword);
        }
        else
        {
            material.DisableKeyword(keyword);
        }
    }
}
