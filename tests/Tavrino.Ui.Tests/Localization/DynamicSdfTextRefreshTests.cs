using Platform.Engine;
using Platform.Engine.UI;
using static Tavrino.LanguageManager;

namespace Tavrino.Ui.Tests.Localization;

/// <summary>A dynamic SDF text whose text is set often: every frame, and while a switch of language loads its font.</summary>
public class DynamicSdfTextRefreshTests
{
    private const string Authored = "authored";

    /// <summary>Frames given to loads that finish on worker threads; far more than they take.</summary>
    private static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(30);

    /// <summary>A woken dynamic SDF text that takes the "Outline" material, through its provider or its own material's name, or the font's own material made by a provider with the "Gold" preset.</summary>
    private static (LocalizationDynamicSdfText Dynamic, SdfText Text) Label(string look)
    {
        var obj = new SceneObject("Label", static () => new RectTransform());
        obj.SetActive(false);
        var text = obj.AddComponent<SdfText>();
        text.Content = Authored;
        switch (look)
        {
            case "provider":
                obj.AddComponent<DynamicSdfTextProvider>().MaterialName = "Outline";
                break;
            case "own material":
                text.Font = new Font("LocaleFont_En SDF");
                text.FontMaterial = new Material("LocaleFont_En SDF Outline");
                break;
            case "preset":
                obj.AddComponent<SdfMatProvider>();
                break;
        }
        obj.SetActive(true);
        return (LocalizationDynamicSdfText.Get(obj), text);
    }

    private static Task Coins(LocalizationDynamicSdfText dynamic, string look, int coins) => look == "preset"
        ? dynamic.SetTextAndPreset("Gold", "Coins", [coins])
        : dynamic.SetText("Coins", [coins]);

    private static string MaterialOf(string look, string code) =>
        look == "preset" ? $"LocaleFont_{code} SDF Material" : $"LocaleFont_{code} SDF Outline";

    /// <summary>Sets the coins every frame, counting up from the given number, until the text shows the language; returns the next number.</summary>
    private static int CountUntilShown(LanguageFixture fixture, LocalizationDynamicSdfText dynamic, SdfText text, string look, int coins, string code)
    {
        fixture.Host.StepUntil(() =>
        {
            if (text.Content.StartsWith(code + " coins", StringComparison.Ordinal))
            {
                return true;
            }
            Coins(dynamic, look, coins++).Forget();
            return false;
        }, LoadLimit);
        Assert.StartsWith(code + " coins", text.Content);
        return coins;
    }

    [Theory]
    // the text's look, whether its first text is set every frame too, the frames counted afterwards
    [InlineData("provider", false, 1)]
    [InlineData("provider", false, 30)]
    [InlineData("provider", true, 30)]
    [InlineData("own material", false, 30)]
    [InlineData("own material", true, 30)]
    [InlineData("preset", false, 30)]
    [InlineData("preset", true, 30)]
    public void Text_set_every_frame_shows_the_latest_text_in_every_frame(string look, bool countFromTheStart, int frames)
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        var (dynamic, text) = Label(look);
        int coins = 0;
        if (countFromTheStart)
        {
            coins = CountUntilShown(fixture, dynamic, text, look, coins, "En");
        }
        else
        {
            fixture.Complete(Coins(dynamic, look, coins++));
        }

        var shown = new List<(string, bool)>();
        for (int frame = 0; frame < frames; frame++, coins++)
        {
            var refresh = Coins(dynamic, look, coins);
            shown.Add((text.Content, refresh.IsCompletedSuccessfully));
            fixture.Host.Step();
        }

        Assert.Equal(Enumerable.Range(coins - frames, frames).Select(c => ($"En coins: {c}", true)), shown);
        Assert.Equal(("LocaleFont_En SDF", MaterialOf(look, "En")), (text.Font!.Name, text.FontMaterial!.Name));
    }

    [Theory]
    // the text's look, whether its text is set every frame while the switch loads or once
    [InlineData("provider", false)]
    [InlineData("provider", true)]
    [InlineData("own material", true)]
    [InlineData("preset", false)]
    [InlineData("preset", true)]
    public void Text_set_while_a_switch_loads_ends_as_the_latest_text_in_the_new_languages_font(string look, bool everyFrame)
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        var (dynamic, text) = Label(look);
        fixture.Complete(Coins(dynamic, look, 1));

        LanguageFixture.Manager.CurLanguageType = ELanguageType.ERussian;
        int last;
        if (everyFrame)
        {
            last = CountUntilShown(fixture, dynamic, text, look, 2, "Ru") - 1;
        }
        else
        {
            last = 2;
            fixture.Complete(Coins(dynamic, look, last));
        }
        fixture.Host.StepFrames(5);

        Assert.Equal($"Ru coins: {last}", text.Content);
        Assert.Equal(("LocaleFont_Ru SDF", MaterialOf(look, "Ru")), (text.Font!.Name, text.FontMaterial!.Name));
    }

    [Fact]
    public void Text_set_at_once_after_a_switch_back_is_not_overwritten_by_the_switch_still_loading()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        var (dynamic, text) = Label("provider");
        fixture.Complete(dynamic.SetText("Coins", [1]));

        // Back before the Russian loads could finish: English needs nothing loaded, so its text is set at once.
        LanguageFixture.Manager.CurLanguageType = ELanguageType.ERussian;
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EEnglish;
        var refresh = dynamic.SetText("Coins", [2]);
        string atOnce = text.Content;
        fixture.Complete(Assets.LoadAsync<Font>("Language/Ru/LocaleFont_Ru SDF"));
        fixture.Complete(Assets.LoadAsync<Material>("Language/Ru/LocaleFont_Ru SDF Outline"));
        fixture.Host.StepFrames(5);

        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Equal("En coins: 2", atOnce);
        Assert.Equal(("En coins: 2", "LocaleFont_En SDF", "LocaleFont_En SDF Outline"), (text.Content, text.Font!.Name, text.FontMaterial!.Name));
    }

    [Fact]
    public void A_font_set_on_the_text_by_other_code_is_replaced_by_the_languages_own_at_the_next_text()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        var (dynamic, text) = Label("provider");
        fixture.Complete(dynamic.SetText("Coins", [1]));

        text.Font = new Font("Stray");
        fixture.Complete(dynamic.SetText("Coins", [2]));

        Assert.Equal(("En coins: 2", "LocaleFont_En SDF"), (text.Content, text.Font!.Name));
    }

    [Theory]
    // the language whose font is loaded before the text is made
    [InlineData(SystemLanguage.English, "En")]
    [InlineData(SystemLanguage.Japanese, "Jp")]
    public void A_text_whose_languages_font_is_in_already_shows_in_it_in_the_call_that_sets_it(SystemLanguage system, string code)
    {
        using var fixture = new LanguageFixture(system: system);
        fixture.LoadCurrent();
        fixture.Complete(Qel.Res.AssetManager.Instance.LoadAsync<Font>($"Language/{code}/LocaleFont_{code} SDF"));
        var (dynamic, text) = Label("plain");

        var set = dynamic.SetText("Coins", [3]);

        Assert.True(set.IsCompletedSuccessfully);
        Assert.Equal(($"{code} coins: 3", $"LocaleFont_{code} SDF"), (text.Content, text.Font?.Name));
    }

    /// <summary>A translation that is no format its arguments fit: shown as written, one warning per key and language, however often it is set.</summary>
    [Theory]
    [InlineData("Loading {0%")]
    [InlineData("Coins: {")]
    [InlineData("{5}")]
    [InlineData("{0} and {1}")]
    public void A_translation_that_is_not_a_valid_format_shows_unformatted_with_one_warning_naming_key_and_language(string translation)
    {
        string table = "[{\"key\": \"Coins\", \"value\": " + System.Text.Json.JsonSerializer.Serialize(translation) + "}]";
        using var fixture = new LanguageFixture(new Dictionary<string, string?> { ["En"] = table });
        fixture.LoadCurrent();
        var (dynamic, text) = Label("provider");

        fixture.Complete(dynamic.SetText("Coins", [1]));
        var again = dynamic.SetText("Coins", [2]);
        fixture.Complete(again);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(translation, text.Content);
        var warning = Assert.Single(fixture.Log.Of(LogLevel.Warning));
        Assert.Contains("Coins", warning);
        Assert.Contains("EEnglish", warning);
        Assert.Empty(fixture.Log.Of(LogLevel.Error));
    }
}
