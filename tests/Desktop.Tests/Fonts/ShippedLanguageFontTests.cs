/*
 * Loads the shipped language tables and fonts from the content folder beside the test binaries and
 * checks which characters their faces can draw, and when glyphs get rendered. Host sets up the
 * engine with the font kind registered, and Load steps its frames until an asset has arrived. The
 * tests of background rendering compare a face's GlyphCount before and after, so the starting
 * count must be taken before the work begins.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Platform.Desktop.Tests.Fonts;

/// <summary>The shipped tables and fonts through the real catalogue and the real faces; no window needed.</summary>
public class ShippedLanguageFontTests
{
    /// <summary>
    /// Each code is put into the addresses of both the text table and the font, so it must match
    /// the folder and file names exactly.
    /// </summary>
    public static TheoryData<string> Codes => ["Zh", "Zht", "En", "De", "Es", "Fr", "Id", "It", "Jp", "Kr", "Pt", "Ru", "Th", "Tr"];

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(contentPath: Path.Combine(AppContext.BaseDirectory, "content"));
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        return host;
    }

    private static T Load<T>(HeadlessHost host, string address) where T : EngineObject
    {
        var load = Assets.LoadAsync<T>(address);
        // The load is driven by stepping the host rather than by awaiting it; a load that ends
        // without a result throws with the log's messages, which show the cause.
        Assert.True(host.StepUntil(load));
        return load.Result ?? throw new InvalidOperationException($"{address}: {string.Join(" | ", host.Log.Messages)}");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_of_a_shipped_table_has_a_glyph_in_its_languages_font(string code)
    {
        using var host = Host();
        var table = Load<TextAsset>(host, $"Language/Text/{code}");
        var font = Load<Font>(host, $"Language/{code}/LocaleFont_{code} SDF");
        // Digits stand in for the numbers the format arguments bring.
        string used = table.Text + "0123456789";

        // Whitespace and control characters need no glyph and are left out.
        var missing = used.Where(c => !char.IsWhiteSpace(c) && !char.IsControl(c) && !font.Metrics.HasGlyph(c)).Distinct();

        // Comparing with an empty string makes a failure print the missing characters themselves.
        Assert.Equal("", string.Concat(missing));
        // An empty table would pass the glyph check on its digits alone; these two keys show that
        // real text was loaded.
        Assert.Contains("UI_loading_progress_text", table.Text);
        Assert.Contains("Key_Load_Finish", table.Text);
    }

    [Fact]
    public void The_nine_languages_in_latin_or_cyrillic_script_share_one_face_and_the_others_have_their_own()
    {
        using var host = Host();

        var faces = LanguageManager.CodeTable.Select(row => row.Code).ToDictionary(code => code, code => Load<Font>(host, $"Language/{code}/LocaleFont_{code} SDF").Metrics);

        Assert.Single(new[] { "En", "De", "Es", "Fr", "Id", "It", "Pt", "Ru", "Tr" }.Select(c => faces[c]).Distinct());
        // One shared face plus one each for Zh, Zht, Jp, Kr and Th makes six.
        Assert.Equal(6, faces.Values.Distinct().Count());
    }

    [Fact]
    public void Filing_the_current_languages_table_and_switching_to_a_filed_one_renders_their_characters_in_the_background()
    {
        using var host = Host();
        // Set before the manager is asked for, so that simplified Chinese is the current language
        // when the tables are filed.
        Preferences.SetInt(LanguageManager.CurrentLocalLanguageKey, (int)LanguageManager.ELanguageType.EChineseSimplified);
        var manager = LanguageManager.Instance;
        var chinese = (TrueTypeFace)Load<Font>(host, "Language/Zh/LocaleFont_Zh SDF").Metrics;
        var thai = (TrueTypeFace)Load<Font>(host, "Language/Th/LocaleFont_Th SDF").Metrics;
        int chineseBefore = chinese.GlyphCount, thaiBefore = thai.GlyphCount;
        int chineseUsed = NonAscii(Load<TextAsset>(host, "Language/Text/Zh").Text);
        int thaiUsed = NonAscii(Load<TextAsset>(host, "Language/Text/Th").Text);

        var load = manager.LoadAllLanguageRes();
        // The end of the load does not show that the glyphs are there, so the face's count is
        // awaited too.
        Assert.True(host.StepUntil(Task.WhenAll(load, Wait.Until(() => chinese.GlyphCount >= chineseBefore + chineseUsed))));
        // Taken between filing and switching: the last assertion uses it to show that filing
        // rendered nothing for a language that is not current.
        int thaiBeforeSwitch = thai.GlyphCount;
        manager.CurLanguageType = LanguageManager.ELanguageType.EThailand;
        Assert.True(host.StepUntil(Wait.Until(() => thai.GlyphCount >= thaiBefore + thaiUsed)));

        Assert.Equal(thaiBefore, thaiBeforeSwitch);
    }

    /// <summary>
    /// Counts different characters, not occurrences: "aกกข" gives 2. The result is the least number
    /// of glyphs a face must gain from the table.
    /// </summary>
    private static int NonAscii(string text) => text.Where(c => c > 127 && !char.IsWhiteSpace(c)).Distinct().Count();

    [Fact]
    public void Prepared_characters_are_rendered_off_the_main_thread_and_join_the_face_once_each()
    {
        using var host = Host();
        var face = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf")));
        // 300 characters in a row, U+4E00 to U+4F2B.
        string characters = string.Concat(Enumerable.Range(0x4E00, 300).Select(c => (char)c));
        int before = face.GlyphCount;

        // The string is passed twice over, so every character is a duplicate within the batch; the
        // count must still grow by 300, not 600.
        var prepare = face.PrepareCharactersAsync(characters + characters);
        // Measured meanwhile, so rendered on first use; the batch must not add it twice.
        face.GetAdvance('\u4E00', 20);
        Assert.True(host.StepUntil(prepare));

        Assert.Equal(before + 300, face.GlyphCount);
        Assert.All(characters, c => Assert.True(face.HasGlyph(c)));
        // With all glyphs present there is nothing to render, and the shared completed task comes
        // back instead of a new one.
        Assert.Same(Task.CompletedTask, face.PrepareCharactersAsync(characters));
    }

    [Fact]
    public void The_default_ui_font_takes_every_script_from_its_fallbacks()
    {
        using var host = Host();
        var load = DefaultUiFont.LoadAsync();
        Assert.True(host.StepUntil(load));
        var font = load.Result!;

        // One character for each case: Latin, simplified and traditional Chinese, Japanese kana,
        // Korean and Thai. The expected list below has the same order, with one face serving the
        // middle three.
        var faces = "A\u4E2D\u9AD4\u3042\uD55C\u0E01".Select(c => Path.GetFileName(font.FontFor(c).Name));

        Assert.Equal(["NotoSans-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansKR-Regular", "NotoSansThai-Regular"], faces);
    }
}
