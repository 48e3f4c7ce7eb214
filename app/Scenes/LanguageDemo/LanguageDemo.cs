using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;
using Tavrino;
using static Tavrino.LanguageManager;

namespace Shell;

/// <summary>Every kind of localized component on one screen, and a button per language, named in that language and drawn in its font, to switch live.</summary>
/// <remarks>
/// From the top: a static plain text, a static SDF text with the "Outline" material, a dynamic SDF text with the "Gold"
/// preset, a static SDF text with the "Shadow" material, a dynamic SDF text with the "Glow" preset, a dynamic text
/// whose coin count changes twice a second, and a sprite whose size differs per language. The
/// choice is stored as the game's own menu would store it. When asked, the demo switches once to a language as soon as it shows.
/// </remarks>
internal sealed class LanguageDemo : ScriptComponent
{
    /// <summary>Where a localized row's top lies, in canvas units from the column's top.</summary>
    public static float RowTop(int row) => Margin + row * (RowHeight + RowGap);

    /// <summary>The names of the seven localized rows, from the top.</summary>
    /// <summary>Starts the line logged once every text row shows the language switched to, followed by its code.</summary>
    public const string RowsSwitchedLinePrefix = "Language demo: every row shows ";

    public static readonly IReadOnlyList<string> RowNames =
        ["Static Text", "Static SDF Outline", "Dynamic SDF Preset", "Static SDF Shadow", "Dynamic SDF Glow", "Dynamic Counter", "Static Sprite"];

    public const string ButtonPrefix = "Language ";

    public const float Margin = 24f;

    /// <summary>The width of the column the demo is laid out in, in canvas units: the canvas's reference width.</summary>
    private const float CanvasWidth = 720f;

    public const float RowHeight = 70f;

    private const float RowGap = 10f;
    private const float ButtonHeight = 64f;
    private const int ButtonColumns = 2;
    private const float CountSeconds = 0.5f;

    private const int Background = 0x24293D;
    private static readonly Color ButtonColour = new(0.26f, 0.33f, 0.52f);

    private LocalizationDynamicText? _counter;
    private double _nextCount;
    private int _coins;

    /// <summary>The code of the language to switch to once the demo shows; null leaves the stored one.</summary>
    public string? SwitchTo { get; set; }

    /// <summary>Completes once the demo is built and every table is in.</summary>
    public Task Shown => _shown.Task;

    private readonly TaskCompletionSource _shown = new();

    protected override void Start() => BuildAsync().Forget();

    protected override void Update()
    {
        if (_counter is null || GameTime.Time < _nextCount)
        {
            return;
        }
        _nextCount = GameTime.Time + CountSeconds;
        _coins += 7;
        _counter.SetText("Demo_Coins", [_coins]);
    }

    private async Task BuildAsync()
    {
        var manager = LanguageManager.Instance;
        await manager.LoadLocalLanguage();
        await manager.LoadAllLanguageRes();
        var plainFont = await DefaultUiFont.LoadAsync();

        var screen = SceneUi.NewScreen(Background);

        float y = Margin;
        var plain = Row(screen, RowNames[0], ref y, obj =>
        {
            var text = PlainText(obj, plainFont, 36);
            obj.AddComponent<LocalizationStaticText>().ContentKey = "Demo_Welcome";
            return text;
        });
        var outline = Row(screen, RowNames[1], ref y, obj => StaticSdfText(obj, 44, "Demo_DailyReward", "Outline"));
        var preset = Row(screen, RowNames[2], ref y, obj => PresetSdfText(obj, 40));
        var shadow = Row(screen, RowNames[3], ref y, obj => StaticSdfText(obj, 40, "Demo_Welcome", "Shadow"));
        var glow = Row(screen, RowNames[4], ref y, obj => PresetSdfText(obj, 40));
        var counter = Row(screen, RowNames[5], ref y, obj => PlainText(obj, plainFont, 32));
        var sprite = RectTransform.New(RowNames[6], screen);
        sprite.SceneObject.SetActive(false);
        Place(sprite, Margin, y, 160f, 90f);
        y += RowHeight + 40f;

        var buttons = BuildButtons(screen, y, await LanguageFonts());

        // Awoken only now that the objects are complete, as authored objects would be.
        foreach (var row in new[] { plain, outline, preset, shadow, glow, counter })
        {
            row.SetActive(true);
        }
        BuildSprite(sprite.SceneObject);
        await LocalizationDynamicSdfText.Get(preset).SetTextAndPreset("Gold", "Demo_LevelUnlocked", null);
        await LocalizationDynamicSdfText.Get(glow).SetTextAndPreset("Glow", "Demo_DailyReward", null);
        _counter = LocalizationDynamicText.Get(counter);
        _counter.SetText("Demo_Coins", [_coins]);
        _nextCount = GameTime.Time + CountSeconds;
        buttons.SetActive(true);

        if (SwitchTo is { } code)
        {
            var language = CodeTable.First(row => row.Code == code).Language;
            var texts = new[] { plain, outline, preset, shadow, glow, counter }.Select(row => row.GetComponent<TextGraphic>()!).ToArray();
            string[] before = [.. texts.Select(text => text.Content)];
            bool changes = manager.CurLanguageType != language;
            manager.CurLanguageType = language;
            EngineLog.Log($"Language demo: switched to {code}");
            // Each row loads the language's font and text in its own time.
            if (changes)
            {
                await Wait.Until(() => texts.Select((text, i) => text.Content != before[i]).All(changed => changed));
            }
            EngineLog.Log(RowsSwitchedLinePrefix + code);
        }
        _shown.TrySetResult();
    }

    /// <summary>Each language's SDF font, for its button's name.</summary>
    private static async Task<Font?[]> LanguageFonts() =>
        await AssetManager.Instance.LoadAllAsync<Font>([.. CodeTable.Select(row => string.Format(LocalizationStaticSdfText.FontAddress, row.Code))]);

    private SceneObject BuildButtons(RectTransform screen, float top, Font?[] fonts)
    {
        var grid = RectTransform.New("Language Buttons", screen);
        grid.SceneObject.SetActive(false);
        Place(grid, 0f, 0f, 0f, 0f);
        var manager = LanguageManager.Instance;
        float width = (CanvasWidth - Margin * (ButtonColumns + 1)) / ButtonColumns;
        for (int i = 0; i < CodeTable.Count; i++)
        {
            var (language, code) = CodeTable[i];
            var rect = RectTransform.New(ButtonPrefix + code, grid);
            Place(rect, Margin + (i % ButtonColumns) * (width + Margin), top + (i / ButtonColumns) * (ButtonHeight + 10f), width, ButtonHeight);
            rect.SceneObject.AddComponent<Image>().Color = ButtonColour;
            rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => manager.CurLanguageType = language);
            var label = RectTransform.New("Name", rect);
            SceneUi.Stretch(label);
            var text = label.SceneObject.AddComponent<SdfText>();
            text.Font = fonts[i];
            text.FontSize = 30;
            text.Alignment = TextAlignment.MiddleCenter;
            text.RaycastTarget = false;
            text.Content = manager.GetTextIn(language, "Language_Name");
        }
        return grid.SceneObject;
    }

    private static void BuildSprite(SceneObject obj)
    {
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.95f, 0.55f, 0.25f);
        var sprite = obj.AddComponent<LocalizationStaticSprite>();
        sprite.setNativeSize = true;
        // A wider banner for the long Latin words, a square one for the scripts that say it in few signs.
        sprite.Parts =
        [
            Part(ELanguageType.EEnglish, 240f, 60f),
            Part(ELanguageType.EChineseSimplified, 90f, 90f),
            Part(ELanguageType.EChineseTraditional, 90f, 90f),
            Part(ELanguageType.EJapanese, 120f, 80f),
            Part(ELanguageType.EKorean, 140f, 70f),
            Part(ELanguageType.EThailand, 200f, 50f),
        ];
        obj.SetActive(true);
    }

    private static LocalizationStaticSprite.Part Part(ELanguageType language, float width, float height) =>
        new() { LanguageType = language, Sprite = new Sprite("Banner " + language, new Vector2(width, height)) };

    private static SceneObject Row(RectTransform screen, string name, ref float y, Func<SceneObject, TextGraphic> build)
    {
        var rect = RectTransform.New(name, screen);
        rect.SceneObject.SetActive(false);
        Place(rect, Margin, y, CanvasWidth - 2 * Margin, RowHeight);
        var text = build(rect.SceneObject);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = false;
        y += RowHeight + RowGap;
        return rect.SceneObject;
    }

    private static Text PlainText(SceneObject obj, Font? font, int size)
    {
        var text = obj.AddComponent<Text>();
        text.Font = font;
        text.FontSize = size;
        text.Color = Color.White;
        return text;
    }

    private static SdfText SdfText(SceneObject obj, int size)
    {
        var text = obj.AddComponent<SdfText>();
        text.FontSize = size;
        return text;
    }

    /// <summary>An SDF text showing the key in the named material of each language's font.</summary>
    private static SdfText StaticSdfText(SceneObject obj, int size, string key, string material)
    {
        var text = SdfText(obj, size);
        var localized = obj.AddComponent<LocalizationStaticSdfText>();
        localized.ContentKey = key;
        localized.MaterialName = material;
        return text;
    }

    /// <summary>An SDF text whose key and preset the demo sets once the rows are awake.</summary>
    private static SdfText PresetSdfText(SceneObject obj, int size)
    {
        var text = SdfText(obj, size);
        obj.AddComponent<SdfMatProvider>();
        return text;
    }

    /// <summary>Places the rectangle at a position from the column's top-left, in canvas units.</summary>
    private static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
    }
}
