/*
 * Checks which font face draws each character when the shipped language tables and fonts are used.
 * Each test starts its own host, lets a load run by stepping that host until a condition holds,
 * and then reads the font's fallbacks, lead face or glyph counts. Fonts load in answer to a
 * request, so a test must first ask for a character or measure a label and then step frames before
 * it asserts. The current language is process-wide state, reached through the preferences or the
 * language manager, so a test that depends on it sets it itself.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using static Tests.Shared.ShippedFonts;

namespace Tavrino.Ui.Tests.Localization;

/// <summary>The languages of the UI on the shipped tables and fonts, through the real catalogue and the real faces; no window needed.</summary>
public class ShippedLanguageFontTests
{
    [Fact]
    public void The_nine_languages_in_latin_or_cyrillic_script_share_one_face_and_the_others_have_their_own()
    {
        using var host = Host();

        // Distinct compares the Metrics objects themselves, so two languages count as sharing a
        // face only when their font assets give equal Metrics.
        var faces = LanguageManager.CodeTable.Select(row => row.Code).ToDictionary(code => code, code => Load<Font>(host, $"Language/{code}/LocaleFont_{code} SDF").Metrics);

        Assert.Single(new[] { "En", "De", "Es", "Fr", "Id", "It", "Pt", "Ru", "Tr" }.Select(c => faces[c]).Distinct());
        // Six is the one face shared by the nine languages above plus five more for the remaining
        // codes.
        Assert.Equal(6, faces.Values.Distinct().Count());
    }

    [Fact]
    public void Filing_the_current_languages_table_and_switching_to_a_filed_one_renders_their_characters_in_the_background()
    {
        using var host = Host();
        Preferences.SetInt(LanguageManager.CurrentLocalLanguageKey, (int)LanguageManager.ELanguageType.EChineseSimplified);
        var manager = LanguageManager.Instance;
        var chinese = (TrueTypeFace)Load<Font>(host, "Language/Zh/LocaleFont_Zh SDF").Metrics;
        var thai = (TrueTypeFace)Load<Font>(host, "Language/Th/LocaleFont_Th SDF").Metrics;
        // Both counts are taken before any table is filed, as the faces may already hold glyphs;
        // later checks look only at growth from here.
        int chineseBefore = chinese.GlyphCount, thaiBefore = thai.GlyphCount;
        int chineseUsed = NonAscii(Load<TextAsset>(host, "Language/Text/Zh").Text);
        int thaiUsed = NonAscii(Load<TextAsset>(host, "Language/Text/Th").Text);

        var load = manager.LoadAllLanguageRes();
        // The load finishing is not enough: glyphs are rendered in the background, so the wait
        // also needs the Chinese face to have grown by the characters its table uses.
        Assert.True(host.StepUntil(Task.WhenAll(load, Wait.Until(() => chinese.GlyphCount >= chineseBefore + chineseUsed))));
        // Read after all tables are loaded but before the switch. The last assertion compares it
        // with the first count, which shows that filing a table renders nothing for a language
        // that is not current.
        int thaiBeforeSwitch = thai.GlyphCount;
        manager.CurLanguageType = LanguageManager.ELanguageType.EThailand;
        Assert.True(host.StepUntil(() => thai.GlyphCount >= thaiBefore + thaiUsed));

        Assert.Equal(thaiBefore, thaiBeforeSwitch);
    }

    private static int NonAscii(string text) => text.Where(c => c > 127 && !char.IsWhiteSpace(c)).Distinct().Count();

    [Fact]
    public void The_default_ui_font_takes_every_script_from_its_fallbacks_once_a_text_asks_for_one()
    {
        using var host = Host();
        var load = DefaultUiFont.LoadAsync();
        Assert.True(host.StepUntil(load));
        var font = load.Result!;
        // The fallbacks are read once a character of theirs is first asked for.
        font.FontFor('\u4E2D');
        Assert.True(host.StepUntil(() => font.Fallbacks.Count == DefaultUiFont.FallbackAddresses.Count));

        // One sample per script: Latin, two Han characters, hiragana, Hangul and Thai. With no
        // language leading, Han and kana both come from the SC face.
        var faces = "A\u4E2D\u9AD4\u3042\uD55C\u0E01".Select(c => Path.GetFileName(font.FontFor(c).Name));

        Assert.Equal(["NotoSans-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansKR-Regular", "NotoSansThai-Regular"], faces);
    }

    /// <summary>
    /// Each row lists the expected face for the four characters of the label in order. Thai and
    /// German show the split: their own face has no Han, so the first two characters fall to SC.
    /// </summary>
    public static TheoryData<LanguageManager.ELanguageType, string[]> LeadingFaces => new()
    {
        // Han characters whose Japanese and Chinese forms differ, then a digit and a Latin letter of the same label.
        { LanguageManager.ELanguageType.EJapanese, ["NotoSansJP-Regular", "NotoSansJP-Regular", "NotoSansJP-Regular", "NotoSansJP-Regular"] },
        { LanguageManager.ELanguageType.EChineseTraditional, ["NotoSansTC-Regular", "NotoSansTC-Regular", "NotoSansTC-Regular", "NotoSansTC-Regular"] },
        { LanguageManager.ELanguageType.EChineseSimplified, ["NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansSC-Regular"] },
        { LanguageManager.ELanguageType.EKorean, ["NotoSansKR-Regular", "NotoSansKR-Regular", "NotoSansKR-Regular", "NotoSansKR-Regular"] },
        { LanguageManager.ELanguageType.EThailand, ["NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSansThai-Regular", "NotoSansThai-Regular"] },
        { LanguageManager.ELanguageType.EGerman, ["NotoSansSC-Regular", "NotoSansSC-Regular", "NotoSans-Regular", "NotoSans-Regular"] },
    };

    [Theory]
    [MemberData(nameof(LeadingFaces))]
    public void The_default_ui_font_leads_with_the_current_languages_own_face_and_follows_a_switch(LanguageManager.ELanguageType language, string[] expected)
    {
        using var host = Host();
        var load = DefaultUiFont.LoadAsync();
        Assert.True(host.StepUntil(load));
        var font = load.Result!;
        // Starts from a language without a lead face, so the width measured below is a baseline to
        // return to.
        LanguageManager.Instance.CurLanguageType = LanguageManager.ELanguageType.EEnglish;
        var label = new SceneObject("Label", static () => new RectTransform()).AddComponent<Text>();
        label.Font = font;
        label.Wrap = false;
        label.FontSize = 20;
        label.Content = "\u4ECA\u6559" + "1A";
        // The first measure asks for the Han characters, which brings in the fallbacks.
        _ = label.PreferredWidth;
        Assert.True(host.StepUntil(() => font.Fallbacks.Count == DefaultUiFont.FallbackAddresses.Count));
        float english = label.PreferredWidth;

        LanguageManager.Instance.CurLanguageType = language;
        // A language with no lead address, such as German, passes at once; the others wait until
        // their face has arrived.
        Assert.True(host.StepUntil(() => DefaultUiFont.LeadAddressOf(language) is null || font.Lead is not null));
        var faces = label.Content.Select(c => Path.GetFileName(font.FontFor(c).Name));

        Assert.Equal(expected, faces);
        // The label must measure with the same faces that FontFor picks, so a width kept from
        // before the switch would fail here.
        Assert.Equal(label.Content.Sum(c => font.FontFor(c).Metrics.GetAdvance(c, 20)), label.PreferredWidth);
        // Switching back must drop the lead face and restore the first width exactly.
        LanguageManager.Instance.CurLanguageType = LanguageManager.ELanguageType.EEnglish;
        Assert.True(host.StepUntil(() => font.Lead is null));
        Assert.Equal(english, label.PreferredWidth);
    }

    [Theory]
    [InlineData(LanguageManager.ELanguageType.EEnglish, "Level 12\nnext\u00A0line \uD83D\uDE00", null)]
    [InlineData(LanguageManager.ELanguageType.EJapanese, "\u30EC\u30D9\u30EB 12", "Fonts/NotoSansJP-Regular")]
    public void The_default_ui_font_reads_no_face_that_its_texts_do_not_need(LanguageManager.ELanguageType language, string content, string? lead)
    {
        using var host = Host();
        // The language is stored before the font loads, so the lead face is wanted from the
        // beginning and not through a later switch.
        Preferences.SetInt(LanguageManager.CurrentLocalLanguageKey, (int)language);
        var load = DefaultUiFont.LoadAsync();
        Assert.True(host.StepUntil(load));
        var font = load.Result!;
        var label = new SceneObject("Label", static () => new RectTransform()).AddComponent<Text>();
        label.Font = font;
        label.Content = content;

        _ = label.PreferredWidth;
        // Nothing is expected to happen, so there is no condition to wait for; ten frames give a
        // wrongly started load time to show itself.
        host.StepFrames(10);

        Assert.Empty(font.Fallbacks);
        Assert.Equal(lead is null ? null : Path.GetFileName(lead), font.Lead is null ? null : Path.GetFileName(font.Lead.Name));
    }
}
