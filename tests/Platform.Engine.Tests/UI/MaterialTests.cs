/*
 * Checks how materials hold their state and how a font picks the face that supplies each
 * character. The font tests give each face a small GlyphSet with its own advance and use font size
 * 1, so a measured width tells which face supplied the glyphs. Plain Text looks through the lead
 * face, the font and its fallbacks, while SdfText measures with its own font alone. Widths and
 * meshes are read through texts living in a headless host.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class MaterialTests
{
    /// <summary>
    /// Property identifiers are looked up by name once and then used as keys for the material
    /// values.
    /// </summary>
    private static readonly int Width = Shader.PropertyToID("_OutlineWidth");
    private static readonly int Colour = Shader.PropertyToID("_OutlineColor");

    [Fact]
    public void A_copy_takes_every_property_and_keyword_and_then_changes_apart()
    {
        var source = new Material("LocaleFont_En SDF Material");
        source.SetFloat(Width, 0.25f);
        source.SetColor(Colour, Color.Black);
        source.EnableKeyword("OUTLINE_ON");

        var copy = new Material(source);
        // The changes are made to the copy, and the source is read again below. Storage shared
        // between the two would show up as 0.5 and a disabled keyword on the source.
        copy.SetFloat(Width, 0.5f);
        copy.DisableKeyword("OUTLINE_ON");

        Assert.Equal("LocaleFont_En SDF Material", copy.Name);
        Assert.Equal(Color.Black, copy.GetColor(Colour));
        Assert.Equal((0.25f, true), (source.GetFloat(Width), source.IsKeywordEnabled("OUTLINE_ON")));
        Assert.Equal((0.5f, false), (copy.GetFloat(Width), copy.IsKeywordEnabled("OUTLINE_ON")));
    }

    [Fact]
    public void A_property_name_gives_one_identifier_and_every_change_counts()
    {
        Assert.Equal(Width, Shader.PropertyToID("_OutlineWidth"));
        Assert.NotEqual(Width, Shader.PropertyToID("_outlinewidth"));
        var material = new Material("m");
        // The starting version is read first because the test relies on the difference, not on
        // what a new material begins with.
        int before = material.Version;

        material.SetFloat(Width, 1f);
        material.EnableKeyword("UNDERLAY_ON");
        material.EnableKeyword("UNDERLAY_ON");

        // Two changes count: the float and the first enabling of the keyword. Enabling a keyword
        // that is already on leaves the version alone.
        Assert.Equal(before + 2, material.Version);
    }

    [Fact]
    public void Every_font_has_its_own_material_named_after_it()
    {
        var font = new Font("LocaleFont_En SDF");

        Assert.Equal("LocaleFont_En SDF Material", font.Material.Name);
        // Material identity belongs to the font instance, so two fonts with the same name still
        // have separate materials.
        Assert.NotSame(font.Material, new Font("LocaleFont_En SDF").Material);
    }

    [Fact]
    public void An_sdf_text_draws_with_its_fonts_material_until_given_one_and_follows_a_new_fonts_own()
    {
        using var host = new HeadlessHost();
        var text = Ui.Rect("Text").SceneObject.AddComponent<SdfText>();
        var english = new Font("LocaleFont_En SDF");
        var japanese = new Font("LocaleFont_Jp SDF");
        var outline = new Material("LocaleFont_Jp SDF Outline");

        text.Font = english;
        // Read before the font changes, because until a material is assigned this property follows
        // the current font.
        var own = text.FontMaterial;
        text.Font = japanese;
        var followed = text.FontMaterial;
        text.FontMaterial = outline;
        // Changing the font after a material was assigned must not replace that material.
        text.Font = english;

        Assert.Same(english.Material, own);
        Assert.Same(japanese.Material, followed);
        Assert.Same(outline, text.FontMaterial);
    }

    [Fact]
    public void A_plain_text_takes_a_character_its_font_lacks_from_the_first_fallback_that_has_it()
    {
        var latin = new Font("Latin", new GlyphSet("ab", 10));
        var kana = new Font("Kana", new GlyphSet("\u3042", 20));
        var han = new Font("Han", new GlyphSet("\u3042\u4E00", 30));
        latin.Fallbacks = [kana, han];

        // U+3042 is in both fallbacks and goes to Kana, which is listed first. U+0E01 is in none
        // of them, so the answer falls back to the font itself.
        Assert.Equal(
            new[] { "Latin", "Kana", "Han", "Latin" },
            new[] { 'a', '\u3042', '\u4E00', '\u0E01' }.Select(c => latin.FontFor(c).Name));

        using var host = new HeadlessHost();
        var plain = Ui.Rect("Plain").SceneObject.AddComponent<Text>();
        var sdf = Ui.Rect("Sdf").SceneObject.AddComponent<SdfText>();
        plain.Font = sdf.Font = latin;
        plain.FontSize = sdf.FontSize = 1;
        plain.Wrap = sdf.Wrap = false;
        plain.Content = sdf.Content = "a\u3042\u4E00";
        // The plain text adds 10, 20 and 30 from three faces. The SDF text gets 10 for "a" and the
        // missing-glyph advance of 10 for each of the other two, which makes 30.
        Assert.Equal(10f + 20f + 30f, plain.PreferredWidth);
        Assert.Equal(30f, sdf.PreferredWidth);
    }

    [Fact]
    public void A_plain_texts_mesh_takes_each_glyph_box_from_the_font_that_draws_it_and_an_sdf_texts_from_its_own_font()
    {
        var latin = new Font("Latin", new GlyphSet("ab", 10));
        latin.Fallbacks = [new Font("Kana", new GlyphSet("\u3042", 20))];
        using var host = new HeadlessHost();
        // A width of 100 leaves room for the 40 units of text without wrapping, and the zero pivot
        // puts the left edge of the box at x = 0, so the vertex positions can be compared
        // directly.
        var plain = Ui.Rect("Plain", size: new Vector2(100, 10), pivot: Vector2.Zero).SceneObject.AddComponent<Text>();
        var sdf = Ui.Rect("Sdf", size: new Vector2(100, 10), pivot: Vector2.Zero).SceneObject.AddComponent<SdfText>();
        plain.Font = sdf.Font = latin;
        plain.FontSize = sdf.FontSize = 1;
        plain.Content = sdf.Content = "a\u3042b";

        // The right edges of the three glyphs: the kana is 20 wide from its fallback, 10 as the SDF font's stand-in.
        Assert.Equal(new[] { 10f, 30f, 40f }, Enumerable.Range(0, 3).Select(i => plain.GetMesh()[i * 6 + 2].Position.X));
        Assert.Equal(new[] { 10f, 20f, 30f }, Enumerable.Range(0, 3).Select(i => sdf.GetMesh()[i * 6 + 2].Position.X));
    }

    [Fact]
    public void A_lead_face_draws_what_it_has_ahead_of_the_font_and_a_change_of_it_measures_shown_and_hidden_texts_again()
    {
        var latin = new Font("Latin", new GlyphSet("ab1", 10));
        var han = new Font("Han", new GlyphSet("\u4E00", 20));
        var japanese = new Font("Japanese", new GlyphSet("a1\u4E00", 30));
        latin.Fallbacks = [han, japanese];
        using var host = new HeadlessHost();
        var shown = Ui.Rect("Shown").SceneObject.AddComponent<Text>();
        var hidden = Ui.Rect("Hidden").SceneObject.AddComponent<Text>();
        foreach (var text in new[] { shown, hidden })
        {
            text.Font = latin;
            text.FontSize = 1;
            text.Wrap = false;
            text.Content = "a1\u4E00b";
        }
        float before = shown.PreferredWidth;
        // Read for its effect: the text is measured with the old faces before it is disabled, so a
        // width kept from then would be noticed later.
        _ = hidden.PreferredWidth;
        hidden.Enabled = false;

        // The lead is changed while one text is enabled and the other is not. Both must give the
        // new width, the hidden one after it is enabled again.
        latin.Lead = japanese;
        float shownAfter = shown.PreferredWidth;
        hidden.Enabled = true;

        // Without a lead, "a", "1" and "b" come from Latin at 10 each, and the Han character from
        // the first fallback at 20, which makes 50.
        Assert.Equal(10f + 10f + 20f + 10f, before);
        // "b" is missing from the lead, so it still comes from the font itself.
        Assert.Equal(new[] { "Japanese", "Japanese", "Japanese", "Latin" }, "a1\u4E00b".Select(c => latin.FontFor(c).Name));
        Assert.Equal(30f + 30f + 30f + 10f, shownAfter);
        Assert.Equal(shownAfter, hidden.PreferredWidth);
        // The mesh has to follow the lead as well: the first glyph box, for "a", is now 30 wide
        // instead of 10.
        Assert.Equal(30f, shown.GetMesh()[2].Position.X - shown.GetMesh()[0].Position.X);
    }

    [Fact]
    public void Deferred_fallbacks_are_loaded_once_at_the_first_character_none_has_and_then_measure_the_shown_texts_again()
    {
        var latin = new Font("Latin", new GlyphSet("ab", 10));
        var han = new Font("Han", new GlyphSet("\u4E00", 20));
        // The test holds the load open through this source, so it can measure the text while the
        // fallbacks are still pending.
        var loaded = new TaskCompletionSource<IReadOnlyList<Font>>();
        int loads = 0;
        latin.DeferFallbacks(() =>
        {
            loads++;
            return loaded.Task;
        });
        using var host = new HeadlessHost();
        var text = Ui.Rect("Text").SceneObject.AddComponent<Text>();
        text.Font = latin;
        text.FontSize = 1;
        text.Wrap = false;
        text.Content = "ab";
        float latinOnly = text.PreferredWidth;
        // Copied now, since the counter changes later. Both characters of "ab" are in Latin, so
        // nothing should have been loaded yet.
        int loadsForLatin = loads;

        text.Content = "a\u4E00";
        float whileLoading = text.PreferredWidth;
        // Asks for a second missing character while the load is still pending, which must not
        // start another one.
        latin.FontFor('\u4E01');
        loaded.SetResult([han]);
        host.Step();

        Assert.Equal((20f, 0), (latinOnly, loadsForLatin));
        // The Han character is the font's stand-in until the face is in, and the load is asked for once.
        Assert.Equal((20f, 1), (whileLoading, loads));
        Assert.Same(han, latin.FontFor('\u4E00'));
        // Once the face is in, the width becomes 10 for "a" plus 20 for the Han character, without
        // the content being set again.
        Assert.Equal(30f, text.PreferredWidth);
    }

    /// <summary>
    /// A fake face with fixed numbers: a character it has is advance × fontSize wide, and one it
    /// lacks is 10 × fontSize. A face built with an advance of 10 therefore cannot be told from the
    /// missing-glyph width by measuring alone, which is why the fallbacks use 20 and 30.
    /// </summary>
    private sealed class GlyphSet(string characters, float advance) : IFontMetrics
    {
        public float GetAdvance(char character, float fontSize) => HasGlyph(character) ? advance * fontSize : 10f * fontSize;

        public float GetLineHeight(float fontSize) => fontSize;

        public Rect GetGlyphBox(char character, float fontSize) => new(0f, 0f, GetAdvance(character, fontSize), GetLineHeight(fontSize));

        public bool HasGlyph(char character) => characters.Contains(character);

        public Task PrepareCharactersAsync(string characters) => Task.CompletedTask;
    }
}
