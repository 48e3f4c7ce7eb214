/*
 * Checks how localised texts and sprites react when language tables arrive, the current language
 * switches, or components are disabled, destroyed or misconfigured. A test opens a LanguageFixture
 * before it builds components, because they work against the one static manager and the fixture's
 * tables, log and host. Objects are built inactive, given their authored fields and then
 * activated, so waking sees the finished setup. Static and SDF texts refresh over later frames, so
 * those tests step the host or complete the returned awaitable, while plain dynamic texts and
 * sprites are read straight after the call. Values that a later switch would overwrite are
 * captured in locals first and asserted at the end.
 */
using System.Numerics;
using System.Reflection;
using Platform.Engine;
using Platform.Engine.UI;
using static Tavrino.LanguageManager;
using static Tavrino.Ui.Tests.Localization.LanguageFixture;

namespace Tavrino.Ui.Tests.Localization;

public class LocalizedComponentTests
{
    /// <summary>
    /// Sentinel content given to text graphics before they wake. A text still equal to it has had
    /// nothing written by its localisation component, which is what both the waits and the "sets no
    /// text" assertions rely on.
    /// </summary>
    private const string Authored = "authored";

    /// <summary>An inactive UI object with a graphic, so the test can set a component's authored fields before it wakes.</summary>
    private static (SceneObject Object, T Graphic) Inactive<T>(string name = "Label") where T : Graphic, new()
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        // Deactivation has to come before AddComponent, otherwise the component could wake before
        // the caller has set its fields.
        obj.SetActive(false);
        var graphic = obj.AddComponent<T>();
        // Image is also built through this helper and has no text content, hence the type test.
        if (graphic is TextGraphic text)
        {
            text.Content = Authored;
        }
        return (obj, graphic);
    }

    /// <summary>
    /// Builds an active static text whose key and optional extra fields were set while it was still
    /// inactive. The returned text may still show the authored content, so callers step frames
    /// until it changes.
    /// </summary>
    private static TextGraphic StaticText<TText, TLocalized>(string key, Action<TLocalized>? author = null)
        where TText : TextGraphic, new() where TLocalized : LocalizationStaticBase, new()
    {
        var (obj, text) = Inactive<TText>();
        var localized = obj.AddComponent<TLocalized>();
        localized.ContentKey = key;
        author?.Invoke(localized);
        obj.SetActive(true);
        return text;
    }

    /// <summary>
    /// Counts the handlers on the manager's language event by reading the event's backing field
    /// through reflection. The delegate is null when nobody subscribes, which gives 0. The count
    /// covers the whole manager, not one component, so tests compare it with an earlier count.
    /// Giving the event custom accessors would remove the backing field and make this throw.
    /// </summary>
    private static int Subscribers() =>
        (typeof(LanguageManager).GetField(nameof(LanguageManager.OnLocalLanguageChange), BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(LanguageFixture.Manager) as Delegate)?.GetInvocationList().Length ?? 0;

    public static TheoryData<string> StaticTextKinds => ["plain", "sdf"];

    /// <summary>
    /// Maps a theory's kind to a graphic and its matching component; a value other than "plain"
    /// gives the SDF pair.
    /// </summary>
    private static TextGraphic StaticTextOf(string kind, string key) => kind == "plain"
        ? StaticText<Text, LocalizationStaticText>(key)
        : StaticText<SdfText, LocalizationStaticSdfText>(key);

    [Theory]
    [MemberData(nameof(StaticTextKinds))]
    public void A_static_text_enabled_before_the_table_is_in_shows_its_text_once_it_is_while_frames_run_on(string kind)
    {
        using var fixture = new LanguageFixture(storedLanguage: (int)ELanguageType.EJapanese);
        var text = StaticTextOf(kind, "Greeting");
        // The frame number is taken so the test can tell waiting from blocking: five steps must
        // advance it by exactly five while the text is still authored.
        int frame = GameTime.FrameCount;
        fixture.Host.StepFrames(5);
        Assert.Equal((Authored, frame + 5), (text.Content, GameTime.FrameCount));

        // The table comes in only now, after the component has been enabled and waiting for five
        // frames.
        fixture.LoadCurrent();
        fixture.StepUntil(() => text.Content != Authored);

        Assert.Equal("Hello in Jp", text.Content);
    }

    [Fact]
    public void Texts_switched_to_a_language_before_its_table_is_in_keep_their_text_and_follow_when_it_arrives()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        var greeting = StaticTextOf("sdf", "Greeting");
        var (obj, coins) = Inactive<Text>("Coins");
        obj.SetActive(true);
        LocalizationDynamicText.Get(obj).SetText("Coins", [3]);
        fixture.StepUntil(() => greeting.Content == "Hello in En");
        // Drops whatever setup logged, so the final warning check covers the switch alone.
        fixture.Log.Clear();

        // Only the English table is loaded at this point, so both texts are asked for a language
        // that cannot be looked up yet.
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EGerman;
        fixture.Host.StepFrames(5);
        // Captured before LoadAll, since both contents are replaced once the German table is in.
        // Five frames have passed, enough for a premature write of an error form to show up here.
        var before = (greeting.Content, coins.Content);
        fixture.LoadAll();
        fixture.StepUntil(() => greeting.Content == "Hello in De");

        Assert.Equal(("Hello in En", "En coins: 3"), before);
        Assert.Equal("De coins: 3", coins.Content);
        Assert.Empty(fixture.Log.Of(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(StaticTextKinds))]
    public void A_static_text_shows_the_error_form_of_a_missing_key(string kind)
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();

        // The key is absent from the table, so the lookup yields "[ERROR]" followed by the key.
        // That differs from the authored text, which lets the wait below end.
        var text = StaticTextOf(kind, "Nowhere");
        fixture.StepUntil(() => text.Content != Authored);

        Assert.Equal("[ERROR]Nowhere", text.Content);
    }

    [Fact]
    public void A_static_text_follows_switches_while_enabled_and_catches_up_when_enabled_again()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        var text = (Text)StaticTextOf("plain", "Greeting");
        fixture.StepUntil(() => text.Content == "Hello in En");
        var localized = text.SceneObject.GetComponent<LocalizationStaticText>()!;

        LanguageFixture.Manager.CurLanguageType = ELanguageType.EGerman;
        fixture.StepUntil(() => text.Content == "Hello in De");
        localized.Enabled = false;
        // Counted after disabling, so enabling again must add exactly one handler; a total of two
        // more would mean a double subscription.
        int whileDisabled = Subscribers();
        LanguageFixture.Manager.CurLanguageType = ELanguageType.ETurkish;
        // Gives a component that wrongly kept listening a few frames in which to write the Turkish
        // text.
        fixture.Host.StepFrames(3);
        string shownWhileDisabled = text.Content;
        // No language change follows this line, so the Turkish text can only come from the refresh
        // that enabling starts.
        localized.Enabled = true;
        fixture.StepUntil(() => text.Content == "Hello in Tr");

        Assert.Equal("Hello in De", shownWhileDisabled);
        Assert.Equal(whileDisabled + 1, Subscribers());
    }

    [Fact]
    public void A_static_text_destroyed_while_it_waits_for_the_table_sets_nothing_and_logs_nothing()
    {
        using var fixture = new LanguageFixture();
        var text = StaticTextOf("plain", "Greeting");
        // One frame lets the refresh begin its wait for the table before its target goes away.
        fixture.Host.Step();
        // The graphic is destroyed, not its scene object, so the pending refresh finds its target
        // gone when the table arrives. The step that follows lets the destruction take effect.
        EngineObject.Destroy(text);
        fixture.Host.Step();

        fixture.LoadCurrent();
        fixture.Host.StepFrames(3);

        // The managed reference can still be read after destruction, so a late write would be
        // visible here.
        Assert.Equal(Authored, text.Content);
        Assert.Empty(fixture.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_static_sdf_text_takes_the_languages_font_and_its_named_material_in_each_language()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        // The material name is set before waking and is joined to the language's font name with a
        // space: "LocaleFont_En SDF" and "Outline" give "LocaleFont_En SDF Outline".
        var text = (SdfText)StaticText<SdfText, LocalizationStaticSdfText>("Greeting", l => l.MaterialName = "Outline");
        fixture.StepUntil(() => text.Content == "Hello in En");
        // Names are copied now because the switch below replaces both the font and the material on
        // the same text.
        var english = (text.Font!.Name, text.FontMaterial!.Name);

        LanguageFixture.Manager.CurLanguageType = ELanguageType.EKorean;
        fixture.StepUntil(() => text.Content == "Hello in Kr");

        Assert.Equal(("LocaleFont_En SDF", "LocaleFont_En SDF Outline"), english);
        Assert.Equal(("LocaleFont_Kr SDF", "LocaleFont_Kr SDF Outline"), (text.Font!.Name, text.FontMaterial!.Name));
        Assert.True(text.FontMaterial.IsKeywordEnabled("OUTLINE_ON"));
    }

    [Fact]
    public void A_static_sdf_text_whose_named_material_is_missing_ends_its_refresh_with_an_error_and_sets_no_text()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.Log.Clear();

        var text = StaticText<SdfText, LocalizationStaticSdfText>("Greeting", l => l.MaterialName = "Glow");
        // The wait is on the log, since the content is expected never to change. The message holds
        // the composed name, the English font name plus "Glow".
        fixture.StepUntil(() => fixture.Log.Of(LogLevel.Error).Any(e => e.Contains("LocaleFont_En SDF Glow could not be loaded")));

        Assert.Equal(Authored, text.Content);
    }

    [Fact]
    public void A_dynamic_text_fills_its_placeholder_and_shows_the_translation_unformatted_when_the_arguments_do_not_fit()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        var (obj, text) = Inactive<Text>();
        obj.SetActive(true);
        var dynamic = LocalizationDynamicText.Get(obj);

        // No frames are stepped between these calls and the reads: with the table loaded, a plain
        // dynamic text is written before SetText returns.
        dynamic.SetText("Coins", [42]);
        string filled = text.Content;
        fixture.Log.Clear();
        // An empty argument list cannot fill {0}, so the translation is shown raw as "En coins:
        // {0}" and a warning is logged.
        dynamic.SetText("Coins", []);
        string afterEmpty = text.Content;
        // Repeats the same misfit on purpose. Assert.Single below then requires that the pair of
        // calls produced one warning, not two.
        dynamic.SetText("Coins", []);
        // ToList takes a snapshot, so the calls that follow cannot change what is asserted.
        var formatWarnings = fixture.Log.Of(LogLevel.Warning).ToList();
        dynamic.SetText("Greeting", null);
        string withoutArguments = text.Content;
        // A missing key shows its error form even with arguments supplied, and the test also
        // requires that no error-level entry is logged for it.
        dynamic.SetText("Nowhere", [1]);

        Assert.Equal("En coins: 42", filled);
        Assert.Equal("En coins: {0}", afterEmpty);
        Assert.Contains("key Coins in language EEnglish", Assert.Single(formatWarnings));
        Assert.Empty(fixture.Log.Of(LogLevel.Error));
        Assert.Equal("Hello in En", withoutArguments);
        Assert.Equal("[ERROR]Nowhere", text.Content);
    }

    /// <summary>
    /// Expected forms of 1234567 with N0 and of 3.5 in each culture. French groups digits with a
    /// narrow no-break space (U+202F) and Russian with a no-break space (U+00A0); they are escaped
    /// because they look like an ordinary space in source.
    /// </summary>
    public static TheoryData<ELanguageType, string> Cultures => new()
    {
        { ELanguageType.EEnglish, "1,234,567 / 3.5" },
        { ELanguageType.EGerman, "1.234.567 / 3,5" },
        { ELanguageType.EFrench, "1\u202F234\u202F567 / 3,5" },
        { ELanguageType.ERussian, "1\u00A0234\u00A0567 / 3,5" },
        { ELanguageType.ETurkish, "1.234.567 / 3,5" },
        { ELanguageType.EJapanese, "1,234,567 / 3.5" },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_dynamic_text_formats_its_numbers_in_the_current_languages_culture_and_again_after_a_switch(ELanguageType language, string expected)
    {
        // Every language code gets this same table, so a difference between the two results comes
        // from number formatting and not from the translation.
        var score = """[{"key": "Score", "value": "{0:N0} / {1}"}]""";
        using var fixture = new LanguageFixture(Codes.ToDictionary(code => code, string? (_) => score));
        fixture.LoadAll();
        var (obj, text) = Inactive<Text>();
        obj.SetActive(true);
        var dynamic = LocalizationDynamicText.Get(obj);
        dynamic.SetText("Score", [1234567, 3.5]);
        string english = text.Content;

        // The arguments are not passed again. The component must keep 1234567 and 3.5 as values
        // and format them anew, as a stored string could not change its separators.
        Manager.CurLanguageType = language;

        Assert.Equal("1,234,567 / 3.5", english);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void A_dynamic_text_without_a_text_target_logs_and_goes_on()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        // The object has no graphic. Its name doubles as the marker looked for in the error log,
        // and reaching the assertion shows that SetText did not throw.
        var obj = new SceneObject("No text");

        LocalizationDynamicText.Get(obj).SetText("Greeting", null);

        Assert.Contains(fixture.Log.Of(LogLevel.Error), e => e.Contains("No text"));
    }

    [Fact]
    public void A_dynamic_text_placed_by_hand_has_no_subscription_until_get_initialises_it()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadAll();
        var (obj, text) = Inactive<Text>();
        var placed = obj.AddComponent<LocalizationDynamicText>();
        obj.SetActive(true);
        // Taken after activation, so a subscription made on waking would already be included and
        // the expected difference of one would fail.
        int before = Subscribers();

        // Get must adopt the component already on the object instead of adding a second one; the
        // same call sets up its subscription.
        var got = LocalizationDynamicText.Get(obj);
        got.SetText("Greeting", null);
        LanguageFixture.Manager.CurLanguageType = ELanguageType.ESpanish;

        Assert.Same(placed, got);
        Assert.Equal(before + 1, Subscribers());
        Assert.Equal("Hello in Es", text.Content);
    }

    [Fact]
    public void Get_twice_returns_one_component_and_subscribes_it_once()
    {
        using var fixture = new LanguageFixture();
        var (plainObject, _) = Inactive<Text>("Plain");
        var (sdfObject, _) = Inactive<SdfText>("Sdf");
        plainObject.SetActive(true);
        sdfObject.SetActive(true);
        // Both objects are already active here, so the difference measured at the end belongs to
        // the Get calls.
        int before = Subscribers();

        var plain = LocalizationDynamicText.Get(plainObject);
        var sdf = LocalizationDynamicSdfText.Get(sdfObject);

        // These second calls have to run before the final count. If they subscribed again, the
        // difference would be four instead of two.
        Assert.Same(plain, LocalizationDynamicText.Get(plainObject));
        Assert.Same(sdf, LocalizationDynamicSdfText.Get(sdfObject));
        Assert.Equal(before + 2, Subscribers());
    }

    [Fact]
    public void A_disabled_dynamic_text_follows_switches_and_a_destroyed_one_does_not()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadAll();
        var (disabledObject, disabledText) = Inactive<SdfText>("Disabled");
        var (destroyedObject, destroyedText) = Inactive<SdfText>("Destroyed");
        disabledObject.SetActive(true);
        destroyedObject.SetActive(true);
        var disabled = LocalizationDynamicSdfText.Get(disabledObject);
        var destroyed = LocalizationDynamicSdfText.Get(destroyedObject);
        // The SDF variant loads assets, so SetText returns an awaitable that has to be driven to
        // its end before the text can be relied on.
        fixture.Complete(disabled.SetText("Coins", [3]));
        fixture.Complete(destroyed.SetText("Coins", [3]));
        int subscribed = Subscribers();

        // Deactivating must keep the subscription, unlike for static texts, while destroying must
        // drop it. That is why the count falls by one and not by two.
        disabledObject.SetActive(false);
        EngineObject.Destroy(destroyedObject);
        fixture.Host.Step();
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EItalian;
        // Waiting for the disabled text proves the switch was delivered, which gives the unchanged
        // English text of the destroyed one its meaning.
        fixture.StepUntil(() => disabledText.Content == "It coins: 3");

        Assert.Equal(subscribed - 1, Subscribers());
        Assert.Equal("En coins: 3", destroyedText.Content);
    }

    [Fact]
    public void A_dynamic_sdf_text_on_its_fonts_own_material_gets_the_providers_material_and_keeps_its_preset_across_switches()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadAll();
        var (obj, text) = Inactive<SdfText>();
        // Only the font is set, no separate material, so the text wakes on the font's own material
        // and the provider is the one to supply a replacement.
        text.Font = new Font("LocaleFont_En SDF");
        obj.AddComponent<SdfMatProvider>();
        obj.SetActive(true);
        var dynamic = LocalizationDynamicSdfText.Get(obj);

        fixture.Complete(dynamic.SetTextAndPreset("Gold", "Greeting", null));
        // The reference is held across the switch, so the later checks also show that making the
        // Japanese material left the English one unaltered.
        var english = text.FontMaterial!;
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EJapanese;
        fixture.StepUntil(() => text.Content == "Hello in Jp");

        Assert.Equal("LocaleFont_En SDF Material", english.Name);
        // The provider's material has the same name as the font's own, so the keyword and the 0.5
        // width are what show that the preset was applied.
        Assert.True(english.IsKeywordEnabled("OUTLINE_ON"));
        Assert.Equal(0.5f, english.GetFloat(SdfMatProvider.OutlineWidthId));
        Assert.Equal("LocaleFont_Jp SDF Material", text.FontMaterial!.Name);
        Assert.Equal(0.5f, text.FontMaterial.GetFloat(SdfMatProvider.OutlineWidthId));
        Assert.Equal("Gold", obj.GetComponent<SdfMatProvider>()!.preset!.Name);
    }

    /// <summary>
    /// The rows cover how the material suffix is found. "LocaleFont_En SDF Outline" minus the font
    /// name leaves "Outline"; an " (Instance)" ending is ignored; a provider's name is used when
    /// the text is on the font's own material; and with an empty font name, " Outline " is trimmed.
    /// In all four the suffix is then joined to the Japanese font name.
    /// </summary>
    [Theory]
    // the text's font and material when it wakes, the provider's name -> the material it loads in Japanese
    [InlineData("LocaleFont_En SDF", "LocaleFont_En SDF Outline", null, "LocaleFont_Jp SDF Outline")]
    [InlineData("LocaleFont_En SDF", "LocaleFont_En SDF Outline (Instance)", null, "LocaleFont_Jp SDF Outline")]
    [InlineData("LocaleFont_En SDF", "LocaleFont_En SDF Material", "Outline", "LocaleFont_Jp SDF Outline")]
    [InlineData("", " Outline ", null, "LocaleFont_Jp SDF Outline")]
    public void A_dynamic_sdf_text_loads_in_each_language_the_material_its_name_or_provider_names(string font, string current, string? provided, string expected)
    {
        using var fixture = new LanguageFixture(storedLanguage: (int)ELanguageType.EJapanese);
        fixture.LoadCurrent();
        var (obj, text) = Inactive<SdfText>();
        // Font and material must be in place before activation, as the suffix is worked out from
        // what the text carries when it wakes.
        text.Font = new Font(font);
        text.FontMaterial = new Material(current);
        if (provided is not null)
        {
            obj.AddComponent<DynamicSdfTextProvider>().MaterialName = provided;
        }
        obj.SetActive(true);

        fixture.Complete(LocalizationDynamicSdfText.Get(obj).SetText("Greeting", null));

        Assert.Equal((expected, "Hello in Jp"), (text.FontMaterial!.Name, text.Content));
    }

    [Fact]
    public void A_dynamic_sdf_refresh_that_cannot_load_its_material_fails_its_awaitable_and_sets_no_text()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        var (obj, text) = Inactive<SdfText>();
        obj.AddComponent<DynamicSdfTextProvider>().MaterialName = "Glow";
        obj.SetActive(true);

        var refresh = LocalizationDynamicSdfText.Get(obj).SetText("Greeting", null);
        // The task is expected to end faulted, so the test steps until it has finished and then
        // inspects its exception.
        Assert.True(fixture.Host.StepUntil(refresh));

        // A task wraps its failure in an AggregateException, so the real cause is the inner one.
        Assert.IsType<InvalidOperationException>(refresh.Exception?.InnerException);
        Assert.Equal(Authored, text.Content);
    }

    [Fact]
    public void Texts_switching_back_and_forth_share_one_font_and_one_material_per_language()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        // Twenty texts refresh at once, so their requests for the same font and material overlap.
        var texts = Enumerable.Range(0, 20).Select(i => (SdfText)StaticText<SdfText, LocalizationStaticSdfText>("Greeting", l => l.MaterialName = "Outline")).ToList();
        fixture.StepUntil(() => texts.All(t => t.Content == "Hello in En"));
        var english = (texts[0].Font, texts[0].FontMaterial);

        LanguageFixture.Manager.CurLanguageType = ELanguageType.EJapanese;
        fixture.StepUntil(() => texts.All(t => t.Content == "Hello in Jp"));
        var japanese = (texts[0].Font, texts[0].FontMaterial);
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EEnglish;
        fixture.StepUntil(() => texts.All(t => t.Content == "Hello in En"));

        // Compares references, not names: after the round trip through Japanese each text must
        // hold the very objects first seen in English. A material made per text or per switch
        // would fail here.
        Assert.All(texts, t => Assert.Same(english.Font, t.Font));
        Assert.All(texts, t => Assert.Same(english.FontMaterial, t.FontMaterial));
        Assert.NotSame(english.FontMaterial, japanese.FontMaterial);
        Assert.Equal("LocaleFont_Jp SDF Outline", japanese.FontMaterial!.Name);
    }

    [Fact]
    public void A_refresh_overtaken_by_a_later_switch_never_puts_back_the_older_language()
    {
        using var fixture = new LanguageFixture();
        fixture.LoadCurrent();
        fixture.LoadAll();
        // Japanese is loaded already and Russian is not, so the switch to Russian finishes after the later one to Japanese.
        fixture.Complete(Assets.LoadAsync<Font>("Language/Jp/LocaleFont_Jp SDF"));
        fixture.Complete(Assets.LoadAsync<Material>("Language/Jp/LocaleFont_Jp SDF Outline"));
        var staticText = (SdfText)StaticText<SdfText, LocalizationStaticSdfText>("Greeting", l => l.MaterialName = "Outline");
        var (obj, dynamicText) = Inactive<SdfText>("Dynamic");
        obj.AddComponent<DynamicSdfTextProvider>().MaterialName = "Outline";
        obj.SetActive(true);
        fixture.Complete(LocalizationDynamicSdfText.Get(obj).SetText("Coins", [5]));
        fixture.StepUntil(() => staticText.Content == "Hello in En");

        // No frame is stepped between the two assignments, so the Russian refresh is still under
        // way when the Japanese one starts.
        LanguageFixture.Manager.CurLanguageType = ELanguageType.ERussian;
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EJapanese;
        fixture.StepUntil(() => staticText.Content == "Hello in Jp" && dynamicText.Content == "Jp coins: 5");
        // Makes sure the slower Russian material has finished loading, then runs a few more
        // frames. Without this the test could end before an outdated refresh had its chance to
        // overwrite the text.
        fixture.Complete(Assets.LoadAsync<Material>("Language/Ru/LocaleFont_Ru SDF Outline"));
        fixture.Host.StepFrames(5);

        foreach (var text in new[] { staticText, dynamicText })
        {
            Assert.Equal(("LocaleFont_Jp SDF", "LocaleFont_Jp SDF Outline"), (text.Font!.Name, text.FontMaterial!.Name));
        }
        Assert.Equal(("Hello in Jp", "Jp coins: 5"), (staticText.Content, dynamicText.Content));
    }

    /// <summary>
    /// Builds an active image with the given language parts. Parts are assigned before activation
    /// because the component picks its sprite on waking, and setNativeSize makes the rectangle take
    /// the sprite's size.
    /// </summary>
    private static (Image Image, LocalizationStaticSprite Localized) Sprite(params (ELanguageType Language, Sprite? Sprite)[] parts)
    {
        var (obj, image) = Inactive<Image>("Flag");
        var localized = obj.AddComponent<LocalizationStaticSprite>();
        localized.Parts = [.. parts.Select(p => new LocalizationStaticSprite.Part { LanguageType = p.Language, Sprite = p.Sprite })];
        localized.setNativeSize = true;
        obj.SetActive(true);
        return (image, localized);
    }

    [Fact]
    public void A_sprite_shows_the_languages_own_the_english_one_for_a_language_without_a_part_and_none_for_an_unset_part()
    {
        using var fixture = new LanguageFixture(storedLanguage: (int)ELanguageType.EJapanese);
        var english = new Sprite("en", new Vector2(120, 40));
        var chinese = new Sprite("zh", new Vector2(80, 60));

        var (fallback, _) = Sprite((ELanguageType.EEnglish, english), (ELanguageType.EChineseSimplified, chinese));
        // Has a Japanese part without a sprite. It is read only after the switch to Chinese, for
        // which it has no part, so it must recover to the English sprite.
        var (unset, _) = Sprite((ELanguageType.EEnglish, english), (ELanguageType.EJapanese, null));
        // Copied before the switch, which changes both sprite and size on the same image.
        var (fallbackSprite, fallbackSize) = (fallback.Sprite, fallback.RectTransform.Size);
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EChineseSimplified;

        Assert.Same(english, fallbackSprite);
        Assert.Equal(new Vector2(120, 40), fallbackSize);
        Assert.Same(chinese, fallback.Sprite);
        Assert.Equal(new Vector2(80, 60), fallback.RectTransform.Size);
        Assert.Same(english, unset.Sprite);
    }

    [Fact]
    public void A_sprite_part_left_unset_shows_no_sprite()
    {
        using var fixture = new LanguageFixture(storedLanguage: (int)ELanguageType.EJapanese);

        // A part that exists with a null sprite counts as a choice for that language, so the
        // English fallback is not used.
        var (image, _) = Sprite((ELanguageType.EEnglish, new Sprite("en", new Vector2(10, 10))), (ELanguageType.EJapanese, null));

        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_language_given_twice_keeps_the_parts_before_it_logs_and_sets_no_fallback()
    {
        using var fixture = new LanguageFixture(storedLanguage: (int)ELanguageType.EKorean);
        var english = new Sprite("en", new Vector2(10, 10));
        var korean = new Sprite("kr", new Vector2(20, 20));

        // The second Korean part is a duplicate, and taking in parts stops there. The first Korean
        // sprite stays in use, while the English part after it is never registered.
        var (image, _) = Sprite((ELanguageType.EKorean, korean), (ELanguageType.EKorean, null), (ELanguageType.EEnglish, english));
        var korea = image.Sprite;
        LanguageFixture.Manager.CurLanguageType = ELanguageType.EEnglish;

        Assert.Same(korean, korea);
        // The English sprite was listed, yet switching to English shows nothing, because it came
        // after the duplicate and so no fallback was set either.
        Assert.Null(image.Sprite);
        Assert.Contains(fixture.Log.Of(LogLevel.Error), e => e.Contains("EKorean"));
    }
}
