namespace Platform.Engine.UI;

/// <summary>The SDF renderer's text: drawn from its font's distance field through a material that sets its face, outline and underlay.</summary>
/// <remarks>It has no fallbacks: each language brings a font that holds its script.</remarks>
public sealed class SdfText : TextGraphic
{
    private Material? _material;

    /// <summary>The material it draws with; without one set, its font's own material.</summary>
    public Material? FontMaterial
    {
        get => _material ?? Font?.Material;
        set => _material = value;
    }

    protected override bool UsesFallbacks => false;

    // A text left on its font's own material follows the new font's own material, as a fresh text would.
    private protected override void OnFontChanged(Font? previous)
    {
        if (previous is not null && ReferenceEquals(_material, previous.Material))
        {
            _material = null;
        }
    }
}
