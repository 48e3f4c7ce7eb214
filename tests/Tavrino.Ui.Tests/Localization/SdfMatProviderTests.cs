/*
 * Checks how SdfMatProvider turns a font's material and an optional preset into a material for one
 * language. GetMat copies the font material, writes the preset's colours, floats and keywords onto
 * the copy, and caches it by language and the preset's text form. The cache is shared between
 * providers, so the tests that call GetMat open a LanguageFixture first and compare references to
 * tell a cached result from a new one.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.Localization;

public class SdfMatProviderTests
{
    /// <summary>
    /// Makes a provider on its own scene object; a null preset is a valid case and yields a plain
    /// copy.
    /// </summary>
    private static SdfMatProvider Provider(SdfMatCustomProperty? preset)
    {
        var provider = new SceneObject("Provider").AddComponent<SdfMatProvider>();
        provider.preset = preset;
        return provider;
    }

    /// <summary>
    /// Builds a new font on each call, so two calls with one code give equally named materials from
    /// separate fonts.
    /// </summary>
    private static Material FontMaterial(string code) => new Font($"LocaleFont_{code} SDF").Material;

    [Fact]
    public void The_default_preset_writes_its_twelve_fields_with_no_separator()
    {
        // Read in pieces: face colour, two face floats, the outline flag, outline colour,
        // thickness 0.00, underlay type 0, underlay colour, then four floats. The run "0.000"
        // before the third colour is thus 0.00 followed by the type. This text decides which
        // presets share a material, so a change of format changes the sharing.
        Assert.Equal(
            "RGBA(1.000, 1.000, 1.000, 1.000)0.000.00FalseRGBA(0.000, 0.000, 0.000, 1.000)0.000RGBA(0.000, 0.000, 0.000, 0.500)0.000.000.000.00",
            new SdfMatCustomProperty().ToString());
    }

    [Fact]
    public void Presets_with_equal_text_forms_in_one_language_share_one_material_even_past_the_second_decimal()
    {
        using var fixture = new LanguageFixture();
        // Floats appear in the text form with two decimals, so 0.201 and 0.204 both read 0.20 and
        // share, while 0.21 does not.
        var first = Provider(new SdfMatCustomProperty { faceDilate = 0.201f, outlineEnable = true });
        var second = Provider(new SdfMatCustomProperty { faceDilate = 0.204f, outlineEnable = true });
        var other = Provider(new SdfMatCustomProperty { faceDilate = 0.21f, outlineEnable = true });
        var font = FontMaterial("En");

        var shared = first.GetMat(font, "En");

        Assert.Same(shared, second.GetMat(FontMaterial("En"), "En"));
        // The shared material keeps the value of the preset that created it, so the second
        // provider is given 0.201 although its own preset says 0.204.
        Assert.Equal(0.201f, shared.GetFloat(SdfMatProvider.FaceDilateId));
        Assert.NotSame(shared, other.GetMat(font, "En"));
        Assert.NotSame(shared, first.GetMat(FontMaterial("Jp"), "Jp"));
    }

    [Fact]
    public void Without_a_preset_a_language_gets_a_plain_copy_of_the_first_font_material_it_was_asked_with()
    {
        using var fixture = new LanguageFixture();
        var provider = Provider(null);
        var font = FontMaterial("Jp");
        // Marks this source material. The one passed in the second call lacks the mark, so finding
        // 0.3 on the result shows which source was copied.
        font.SetFloat(SdfMatProvider.OutlineWidthId, 0.3f);

        var copy = provider.GetMat(font, "Jp");
        var again = provider.GetMat(FontMaterial("Jp"), "Jp");

        Assert.NotSame(font, copy);
        Assert.Same(copy, again);
        Assert.Equal("LocaleFont_Jp SDF Material", copy.Name);
        Assert.Equal(0.3f, copy.GetFloat(SdfMatProvider.OutlineWidthId));
    }

    [Fact]
    public void A_cached_material_is_never_altered_by_a_later_preset()
    {
        using var fixture = new LanguageFixture();
        var provider = Provider(new SdfMatCustomProperty { outlineThickness = 0.25f });
        var before = provider.GetMat(FontMaterial("En"), "En");

        // A new preset object is assigned and the old material is read only after the second
        // GetMat. If the provider rewrote its cached material, both reads would give 0.75.
        provider.preset = new SdfMatCustomProperty { outlineThickness = 0.75f };
        var after = provider.GetMat(FontMaterial("En"), "En");

        Assert.Equal((0.25f, 0.75f), (before.GetFloat(SdfMatProvider.OutlineWidthId), after.GetFloat(SdfMatProvider.OutlineWidthId)));
    }

    /// <summary>
    /// The two underlay keywords exclude each other: Normal turns on UNDERLAY_ON alone and Inner
    /// turns on UNDERLAY_INNER alone.
    /// </summary>
    [Theory]
    // underlay type, outline on -> UNDERLAY_ON, UNDERLAY_INNER, OUTLINE_ON
    [InlineData(SdfMatCustomProperty.UnderlayTypeEnum.None, false, false, false, false)]
    [InlineData(SdfMatCustomProperty.UnderlayTypeEnum.Normal, true, true, false, true)]
    [InlineData(SdfMatCustomProperty.UnderlayTypeEnum.Inner, false, false, true, false)]
    public void Keywords_follow_the_preset_and_every_colour_and_float_is_written_whatever_is_off(
        SdfMatCustomProperty.UnderlayTypeEnum underlay, bool outline, bool underlayOn, bool inner, bool outlineOn)
    {
        using var fixture = new LanguageFixture();
        var font = FontMaterial("En");
        // The font's material has every keyword on, so a preset that turns one off must switch it off.
        font.EnableKeyword(SdfMatProvider.OutlineKeyword);
        font.EnableKeyword(SdfMatProvider.UnderlayKeyword);
        font.EnableKeyword(SdfMatProvider.UnderlayInnerKeyword);
        // Values differ between the float fields of a group, so writing one to its neighbour's
        // property would be noticed.
        var preset = new SdfMatCustomProperty
        {
            faceColor = new Color(0.9f, 0.8f, 0.7f),
            faceSoftness = 0.15f,
            faceDilate = -0.2f,
            outlineEnable = outline,
            outlineColor = new Color(0.1f, 0.2f, 0.3f),
            outlineThickness = 0.4f,
            underlayType = underlay,
            underlayColor = new Color(0.5f, 0.5f, 0.5f, 0.25f),
            underlayOffsetX = 0.6f,
            underlayOffsetY = -0.7f,
            underlayDilate = 0.2f,
            underlaySoftness = 0.3f,
        };

        var material = Provider(preset).GetMat(font, "En");

        Assert.Equal(
            (underlayOn, inner, outlineOn),
            (material.IsKeywordEnabled("UNDERLAY_ON"), material.IsKeywordEnabled("UNDERLAY_INNER"), material.IsKeywordEnabled("OUTLINE_ON")));
        // Properties are looked up by literal shader names instead of the provider's own ids, so
        // an id bound to the wrong name would fail.
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f), material.GetColor(Shader.PropertyToID("_FaceColor")));
        Assert.Equal(-0.2f, material.GetFloat(Shader.PropertyToID("_FaceDilate")));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), material.GetColor(Shader.PropertyToID("_OutlineColor")));
        Assert.Equal(0.4f, material.GetFloat(Shader.PropertyToID("_OutlineWidth")));
        // The face softness is stored under the outline softness property, and the outline
        // thickness above under the outline width.
        Assert.Equal(0.15f, material.GetFloat(Shader.PropertyToID("_OutlineSoftness")));
        // Checked in the None row too: switching the underlay off clears its keywords but still
        // writes its colour, offsets, dilate and softness.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), material.GetColor(Shader.PropertyToID("_UnderlayColor")));
        Assert.Equal((0.6f, -0.7f), (material.GetFloat(Shader.PropertyToID("_UnderlayOffsetX")), material.GetFloat(Shader.PropertyToID("_UnderlayOffsetY"))));
        Assert.Equal((0.2f, 0.3f), (material.GetFloat(Shader.PropertyToID("_UnderlayDilate")), material.GetFloat(Shader.PropertyToID("_UnderlaySoftness"))));
    }
}
