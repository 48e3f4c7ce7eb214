using System.Text;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Fonts;

/// <summary>A TrueType face as layout measures with it; raylib renders glyphs without a window, so these run anywhere.</summary>
public class TrueTypeFaceTests
{
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSans-Regular.ttf");

    private static TrueTypeFace NewFace() => new(File.ReadAllBytes(FontPath));

    [Fact]
    public void Advances_are_the_font_s_own_and_grow_with_the_font_size_as_lines_do()
    {
        var face = NewFace();

        Assert.True(face.GetAdvance('W', 32) > 2 * face.GetAdvance('i', 32), "the font is proportional");
        Assert.Equal(2 * face.GetAdvance('W', 20), face.GetAdvance('W', 40), 3);
        Assert.Equal(40f, face.GetLineHeight(40));
    }

    [Fact]
    public void A_glyph_is_rendered_once_by_a_worker_the_first_time_it_is_shaped_and_measuring_renders_nothing()
    {
        var workers = new HeldWorkers();
        var face = new TrueTypeFace(File.ReadAllBytes(FontPath), workers);
        // A new face holds only the space and "?", which stand in for what the font lacks.
        int standIns = face.GlyphCount;
        face.GetAdvance('a', 24);
        int measured = face.GlyphCount;

        var glyphs = Shape(face, "aé");
        Shape(face, "éa");
        int onTheirWay = face.GlyphCount;
        workers.Release();

        Assert.Equal(2, standIns);
        Assert.Equal(standIns, measured);
        Assert.Equal(standIns, onTheirWay);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workers.RanOn);
        Assert.Equal(standIns + 2, face.GlyphCount);
        Assert.All(glyphs, g => Assert.False(face.IsRendering(g.Glyph)));
        Shape(face, "aéa");
        Assert.Equal(0, workers.Held);
    }

    private static List<ShapedGlyph> Shape(TrueTypeFace face, string text)
    {
        var glyphs = new List<ShapedGlyph>();
        face.Shape(text, 0, text.Length, 24, glyphs);
        return glyphs;
    }

    /// <summary>The box once the glyph has arrived from its worker; asking the first time sends it there.</summary>
    private static Rect Arrived(Func<Rect> box)
    {
        Assert.True(SpinWait.SpinUntil(() => box().Width > 0f, TimeSpan.FromSeconds(30)), "the glyph never arrived");
        return box();
    }

    [Theory]
    [InlineData('中', '?')]
    // The font has a glyph of its own for the no-break space, so a blank it lacks stands for the case: the ideographic space.
    [InlineData('\u3000', ' ')]
    [InlineData('\t', ' ')]
    public void A_character_without_a_glyph_stands_in_as_the_question_mark_or_a_blank_as_the_space(char missing, char standIn)
    {
        var face = NewFace();
        int printable = face.GlyphCount;

        Assert.Equal(face.GetAdvance(standIn, 24), face.GetAdvance(missing, 24));
        Assert.Equal(printable, face.GlyphCount);
    }

    [Fact]
    public void Shaping_kerns_a_latin_pair_and_raises_a_thai_tone_mark_over_its_vowel_in_a_form_of_its_own()
    {
        var latin = NewFace();
        var thai = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansThai-Regular.ttf")));
        var pair = new List<ShapedGlyph>();
        var cluster = new List<ShapedGlyph>();

        latin.Shape("AV", 0, 2, 32, pair);
        thai.Shape("\u0E17\u0E35\u0E48", 0, 3, 32, cluster);

        Assert.True(pair.Sum(g => g.Advance) < latin.GetAdvance('A', 32) + latin.GetAdvance('V', 32), "the pair is not kerned");
        // One cluster: the consonant advances, the vowel and the tone mark sit on it.
        Assert.Equal([0, 0, 0], cluster.Select(g => g.Cluster));
        Assert.Equal([0f, 0f], cluster.Skip(1).Select(g => g.Advance));
        var mark = cluster[2];
        var ownMark = Arrived(() => thai.GetGlyphBox('\u0E48', 32));
        var raised = Arrived(() => thai.TryGetGlyphBox(mark.Glyph, 32, out var box) ? box : default);
        // Drawn by its glyph number (it has no character of its own), and higher than the mark alone, clear of the vowel.
        Assert.True(raised.Width > 0f && raised.Height > 0f, "the substituted form draws nothing");
        Assert.True(raised.Y - mark.OffsetY < ownMark.Y - 3f, $"the mark is not raised: {raised.Y - mark.OffsetY} against {ownMark.Y}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a font at all")]
    [InlineData("\0\u0001\0\0\u00FF\u00FF")]
    public void Bytes_that_are_not_a_TrueType_font_are_refused(string content)
    {
        Assert.Throws<InvalidDataException>(() => new TrueTypeFace(Encoding.Latin1.GetBytes(content)));
    }

    [Fact]
    public void Text_in_a_font_of_this_face_wraps_by_the_widths_of_its_own_glyphs()
    {
        using var host = new HeadlessHost();
        var font = new Font("Noto Sans", NewFace());
        var narrow = NewText(font, "iiii iiii iiii iiii");
        var wide = NewText(font, "WWWW WWWW WWWW WWWW");

        Assert.Equal(1, narrow.GetLines(new List<TextLine>()));
        Assert.Equal(4, wide.GetLines(new List<TextLine>()));
    }

    private static Text NewText(Font font, string content)
    {
        var rect = (RectTransform)new SceneObject("Text", static () => new RectTransform()).Transform;
        rect.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 24;
        text.Content = content;
        return text;
    }
}
