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
    [InlineData("NotoSans-Regular.ttf", 'g')]
    [InlineData("NotoSans-Regular.ttf", 'A')]
    [InlineData("NotoSans-Regular.ttf", '@')]
    [InlineData("NotoSansThai-Regular.ttf", '\u0E1E')]
    [InlineData("NotoSansSC-Regular.ttf", '\u53E3')]
    public void A_glyph_drawn_from_its_outline_has_the_field_raylib_renders_for_its_character(string file, char character)
    {
        var face = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", file)));
        var shaped = new List<ShapedGlyph>();
        face.Shape(character.ToString(), 0, 1, TrueTypeFace.BaseSize, shaped);
        uint glyph = Assert.Single(shaped).Glyph;

        // The same glyph both ways: by its character through raylib, and by its number as a substituted form is.
        var rendered = face.Rasterize([new GlyphRequest(glyph, character), new GlyphRequest(glyph, -1)]);

        Assert.NotNull(rendered);
        var (byCharacter, byOutline) = (rendered[0], rendered[1]);
        Assert.True(byOutline.Width > 0 && byOutline.Height > 0, "the outline draws nothing");
        int left = Math.Min(byCharacter.OffsetX, byOutline.OffsetX), top = Math.Min(byCharacter.OffsetY, byOutline.OffsetY);
        int right = Math.Max(byCharacter.OffsetX + byCharacter.Width, byOutline.OffsetX + byOutline.Width);
        int bottom = Math.Max(byCharacter.OffsetY + byCharacter.Height, byOutline.OffsetY + byOutline.Height);
        int clearlyInside = 0, disagree = 0, difference = 0, pixels = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int a = FieldAt(byCharacter, x, y), b = FieldAt(byOutline, x, y);
                difference += Math.Abs(a - b);
                pixels++;
                // Farther than half a pixel from the outline in both: the two must say the same side.
                if (Math.Abs(a - 128) >= 32 && Math.Abs(b - 128) >= 32)
                {
                    clearlyInside += a >= 128 ? 1 : 0;
                    disagree += (a >= 128) != (b >= 128) ? 1 : 0;
                }
            }
        }
        Assert.True(clearlyInside > 20, $"the character's glyph has only {clearlyInside} pixels inside");
        Assert.True(disagree * 100 <= clearlyInside, $"{disagree} pixels lie on the other side of the outline, of {clearlyInside} inside");
        // 64 a pixel: on average the two place the outline within an eighth of a pixel of each other.
        Assert.True(difference <= 8 * pixels, $"the fields differ by {difference / (float)pixels} on average");
    }

    /// <summary>The field's value at a pixel of the glyph's placement; outside its box, far outside the outline.</summary>
    private static int FieldAt(RasterGlyph glyph, int x, int y)
    {
        int column = x - glyph.OffsetX, row = y - glyph.OffsetY;
        return column >= 0 && column < glyph.Width && row >= 0 && row < glyph.Height ? glyph.Bitmap[row * glyph.Width + column] : 0;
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
