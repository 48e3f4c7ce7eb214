using System.Globalization;
using System.Text;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>A text's look apart from its font: face colour and dilation, outline and underlay, loaded from "Language/MatCustomPreset/" and a name.</summary>
/// <remarks>The ranges are the authoring ranges; nothing clamps them at run time.</remarks>
public sealed class SdfMatCustomProperty : DataAsset
{
    public enum UnderlayTypeEnum
    {
        None = 0,
        Normal = 1,
        Inner = 2,
    }

    public Color faceColor = Color.White;

    /// <summary>0 to 1; written to the outline softness, as the preset has no softness of its own for the outline.</summary>
    public float faceSoftness;

    /// <summary>-1 to 1.</summary>
    public float faceDilate;

    public bool outlineEnable;

    public Color outlineColor = Color.Black;

    /// <summary>0 to 1.</summary>
    public float outlineThickness;

    public UnderlayTypeEnum underlayType = UnderlayTypeEnum.None;

    public Color underlayColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>-1 to 1.</summary>
    public float underlayOffsetX;

    /// <summary>-1 to 1.</summary>
    public float underlayOffsetY;

    /// <summary>-1 to 1.</summary>
    public float underlayDilate;

    /// <summary>0 to 1.</summary>
    public float underlaySoftness;

    /// <summary>The twelve fields in order with no separator: colours as the engine writes them, floats with two decimals, the underlay type as its number.</summary>
    /// <remarks>It is the material cache's key, so presets that differ only past the second decimal share a material.</remarks>
    public override string ToString()
    {
        var text = new StringBuilder(160);
        var invariant = CultureInfo.InvariantCulture;
        text.Append(faceColor.ToString())
            .Append(faceSoftness.ToString("F2", invariant))
            .Append(faceDilate.ToString("F2", invariant))
            .Append(outlineEnable ? "True" : "False")
            .Append(outlineColor.ToString())
            .Append(outlineThickness.ToString("F2", invariant))
            .Append(((int)underlayType).ToString(invariant))
            .Append(underlayColor.ToString())
            .Append(underlayOffsetX.ToString("F2", invariant))
            .Append(underlayOffsetY.ToString("F2", invariant))
            .Append(underlayDilate.ToString("F2", invariant))
            .Append(underlaySoftness.ToString("F2", invariant));
        return text.ToString();
    }
}
