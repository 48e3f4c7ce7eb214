using Platform.Engine;
using Platform.Engine.UI;
using static Tests.Shared.ShippedFonts;

namespace Platform.Desktop.Tests.Fonts;

/// <summary>The shipped tables and fonts through the real catalogue and the real faces; no window needed.</summary>
public class ShippedLanguageFontTests
{
    public static TheoryData<string> Codes => ["Zh", "Zht", "En", "De", "Es", "Fr", "Id", "It", "Jp", "Kr", "Pt", "Ru", "Th", "Tr"];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_of_a_shipped_table_has_a_glyph_in_its_languages_font(string code)
    {
        using var host = Host();
        var table = Load<TextAsset>(host, $"Language/Text/{code}");
        var font = Load<Font>(host, $"Language/{code}/LocaleFont_{code} SDF");
        // Digits stand in for the numbers the format arguments bring.
        string used = table.Text + "0123456789";

        var missing = used.Where(c => !char.IsWhiteSpace(c) && !char.IsControl(c) && !font.Metrics.HasGlyph(c)).Distinct();

        Assert.Equal("", string.Concat(missing));
        Assert.Contains("UI_loading_progress_text", table.Text);
        Assert.Contains("Key_Load_Finish", table.Text);
    }

    [Fact]
    public void Prepared_characters_are_rendered_off_the_main_thread_and_join_the_face_once_each()
    {
        using var host = Host();
        var face = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf")));
        string characters = string.Concat(Enumerable.Range(0x4E00, 300).Select(c => (char)c));
        int before = face.GlyphCount;

        var prepare = face.PrepareCharactersAsync(characters + characters);
        // Shaped meanwhile, while it is on its way already: it must not be rendered or added twice.
        face.Shape("\u4E00", 0, 1, 20, new List<ShapedGlyph>());
        Assert.True(host.StepUntil(prepare));

        Assert.Equal(before + 300, face.GlyphCount);
        Assert.All(characters, c => Assert.True(face.HasGlyph(c)));
        Assert.Same(Task.CompletedTask, face.PrepareCharactersAsync(characters));
    }
}
