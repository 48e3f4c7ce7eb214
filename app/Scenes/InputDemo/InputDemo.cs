using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Audio;
using Tavrino;

namespace Shell;

/// <summary>The pointer events and the audio channels to try by hand: music and ambience with their switches, throttled and long clicks with their sound, drags handed to a scroll view, a star-shaped hit area and the input blocker.</summary>
/// <remarks>The status line says what each channel plays, at what volume, and how many sounds play, so a machine without speakers (or a screenshot) shows it too.</remarks>
internal sealed class InputDemo : ScriptComponent
{
    public const string FontAddress = "Fonts/NotoSans-Regular";
    public const string MusicAddress = "Common/Audio/bgm_demo_loop";
    public const string AmbienceAddress = "Common/Audio/amb_demo_wind";
    public const string PickupAddress = "Common/Audio/sfx_common_pickup";

    /// <summary>The block reason the blocker toggle adds and removes.</summary>
    public const string BlockReason = "input-demo";

    private const int Background = 0x243046;
    /// <summary>The colour of the buttons, as 0xRRGGBB.</summary>
    public const int ButtonColour = 0x4F6FA8;
    private const int AllowedColour = 0x3F8F6A;
    /// <summary>The colour of the star's outline, as 0xRRGGBB.</summary>
    public const int StarColour = 0xF2C14E;

    /// <summary>Logged once the screen is built, from the frame after which it is drawn.</summary>
    public const string ShownLine = "Input demo: shown";

    private Font? _font;
    private Text? _status;
    private Text? _last;
    private string _statusShown = "";
    private int _clicks;
    private int _longClicks;

    /// <summary>The objects a scene test presses, by name.</summary>
    public Dictionary<string, SceneObject> Controls { get; } = new(StringComparer.Ordinal);

    /// <summary>Where the star's hit area is, for tests: its rectangle and the star inside it.</summary>
    public ImagePolygonRay? Star { get; private set; }

    public string LastEvent => _last?.Content ?? "";

    protected override void Start() => BuildAsync().Forget();

    protected override void Update()
    {
        if (_status is null)
        {
            return;
        }
        var audio = AudioManager.Instance;
        string status = string.Create(CultureInfo.InvariantCulture,
            $"Music: {Describe(audio.CurrentMusic, audio.MusicSource)}\nAmbience: {Describe(audio.CurrentEnvironment, audio.EnvironmentSource)}\nSounds playing: {audio.PlayingSoundCount}");
        if (status != _statusShown)
        {
            _statusShown = status;
            _status.Content = status;
        }
    }

    private static string Describe(string address, AudioSource source) =>
        address.Length == 0 ? "nothing"
        : string.Create(CultureInfo.InvariantCulture, $"{address[(address.LastIndexOf('/') + 1)..]}, volume {source.EffectiveVolume:0.00}{(source.IsPlaying ? "" : " (stopped)")}");

    private async Task BuildAsync()
    {
        _font = await Assets.LoadAsync<Font>(FontAddress);
        var screen = SceneUi.NewScreen(Background);

        Label(screen, "Title", "Pointer events and audio", 24, 20, 672, 56, 40);
        _status = Label(screen, "Status", "", 24, 84, 672, 120, 26);
        _last = Label(screen, "Last event", "Last: nothing yet", 24, 204, 672, 40, 26);

        var audio = AudioManager.Instance;
        Switch(screen, "Music switch", "Music", 24, 260, audio.IsOpenMusic, audio.FreshMusicSwitch);
        Switch(screen, "Ambience switch", "Ambience", 256, 260, audio.IsOpenEnvironment, audio.FreshEnvironmentSwitch);
        Switch(screen, "Sound switch", "Sounds", 488, 260, audio.IsOpenSound, audio.FreshSoundSwitch);

        var click = Button(screen, "Click button", "Click (0.25 s apart)", 24, 360, 330, 90, ButtonColour);
        EventListener.Get(click).RegisterClick(_ => Report($"click {++_clicks} accepted"));
        var hold = Button(screen, "Hold button", "Hold 0.5 s", 366, 360, 330, 90, ButtonColour);
        var holdListener = EventListener.Get(hold);
        holdListener.RegisterClick(_ => Report("short press: a click, no long click"));
        holdListener.RegisterLongClick(_ => Report($"long click {++_longClicks}"));
        var pickup = Button(screen, "Pickup button", "Pickup sound", 24, 470, 330, 90, ButtonColour);
        EventListener.Get(pickup).RegisterClick(_ => AudioManager.Instance.PlaySound(PickupAddress).Forget(), needAudio: false);

        BuildStar(screen);
        BuildList(screen);
        BuildBlocker(screen);
        audio.PlayMusic(MusicAddress);
        audio.PlayEnvironment(AmbienceAddress);
        EngineLog.Log(ShownLine);
    }

    private void Switch(RectTransform screen, string name, string title, float x, float y, Func<bool> isOpen, Action<bool> set)
    {
        var button = Button(screen, name, "", x, y, 208, 80, ButtonColour);
        var text = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        text.Content = $"{title}: {(isOpen() ? "on" : "off")}";
        EventListener.Get(button).RegisterClick(_ =>
        {
            set(!isOpen());
            text.Content = $"{title}: {(isOpen() ? "on" : "off")}";
            Report($"{title.ToLowerInvariant()} switched {(isOpen() ? "on" : "off")}");
        });
    }

    /// <summary>A button under a star of the same rectangle: the star takes only the clicks inside its points.</summary>
    private void BuildStar(RectTransform screen)
    {
        const float size = 220f;
        var under = Button(screen, "Under the star", "", 476, 470, size, size, ButtonColour);
        EventListener.Get(under).RegisterClick(_ => Report("the button under the star"));
        var starRect = RectTransform.New("Star", screen);
        Place(starRect, 476, 470, size, size);
        var points = StarPoints(size);
        foreach (var (from, to) in points.Zip(points.Skip(1).Append(points[0])))
        {
            // The hit area draws nothing, so its outline is drawn in dots.
            for (int i = 0; i < 12; i++)
            {
                var at = Vector2.Lerp(from, to, i / 12f);
                var dot = RectTransform.New("Star outline", starRect);
                dot.AnchorMin = dot.AnchorMax = Vector2.Zero;
                dot.Pivot = new Vector2(0.5f, 0.5f);
                dot.SizeDelta = new Vector2(6f, 6f);
                dot.AnchoredPosition = at;
                var image = dot.SceneObject.AddComponent<Image>();
                image.Color = Color.FromRgb(StarColour);
                image.RaycastTarget = false;
            }
        }
        Star = starRect.SceneObject.AddComponent<ImagePolygonRay>();
        // The collider's points are in the star's local space: its pivot is its bottom-left corner.
        Star.Collider.Points = points;
        EventListener.Get(Star.SceneObject).RegisterClick(_ => Report("the star"));
        Controls["Star"] = Star.SceneObject;
    }

    /// <summary>A scrolling list of buttons whose drags go on to the scroll view behind them.</summary>
    private void BuildList(RectTransform screen)
    {
        var view = RectTransform.New("List", screen);
        Place(view, 24, 720, 672, 300);
        view.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x1A2233);
        view.SceneObject.AddComponent<Mask>();
        var content = RectTransform.New("Content", view);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        const int rows = 10;
        content.SizeDelta = new Vector2(0f, rows * 100f);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var fallbacks = new List<EngineObject> { scroll };
        for (int i = 0; i < rows; i++)
        {
            int row = i + 1;
            var item = Button(content, $"Row {row}", $"Row {row}: drag me to scroll", 16, 10 + i * 100, 640, 80, ButtonColour);
            var listener = EventListener.Get(item);
            listener.RegisterClick(_ => Report($"row {row}"));
            listener.SetFallbackList(fallbacks);
        }
    }

    /// <summary>A toggle that adds and removes a block reason; it and one button stay on the allow list.</summary>
    private void BuildBlocker(RectTransform screen)
    {
        var toggle = Button(screen, "Block toggle", "Block input: off", 24, 1040, 330, 90, ButtonColour);
        var label = toggle.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        var allowed = Button(screen, "Allowed button", "Allowed while blocked", 366, 1040, 330, 90, AllowedColour);
        EventListener.Get(allowed).RegisterClick(_ => Report("the allowed button"));
        EventListener.Get(toggle).RegisterClick(_ =>
        {
            var blocker = EventBlocker.Instance;
            if (blocker.BlockDefine(BlockReason))
            {
                blocker.RemoveBlockFromWaitQueue(BlockReason);
                blocker.ClearBlockList();
            }
            else
            {
                blocker.Add2BlockWaitQueue(BlockReason);
                blocker.SetBlockList([toggle, allowed]);
            }
            label.Content = $"Block input: {(blocker.BlockDefine(BlockReason) ? "on" : "off")}";
            Report(blocker.BlockDefine(BlockReason) ? "input blocked but for two buttons" : "input unblocked");
        });
    }

    private void Report(string what)
    {
        _last!.Content = string.Create(CultureInfo.InvariantCulture, $"Last: {what} ({GameTime.RealtimeSinceStartup:0.00} s)");
        EngineLog.Log("Input demo: " + what);
    }

    /// <summary>A five-pointed star filling a square of the size, corners in order, from the bottom-left.</summary>
    private static Vector2[] StarPoints(float size)
    {
        var points = new Vector2[10];
        var centre = new Vector2(size / 2f, size / 2f);
        for (int i = 0; i < points.Length; i++)
        {
            float radius = i % 2 == 0 ? size / 2f : size / 5f;
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }

    private SceneObject Button(RectTransform parent, string name, string caption, float x, float y, float width, float height, int colour)
    {
        var rect = RectTransform.New(name, parent);
        Place(rect, x, y, width, height);
        rect.SceneObject.AddComponent<Image>().Color = Color.FromRgb(colour);
        rect.SceneObject.AddComponent<Button>();
        var text = RectTransform.New("Caption", rect).SceneObject.AddComponent<Text>();
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.SizeDelta = Vector2.Zero;
        text.Font = _font;
        text.FontSize = 28;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.Content = caption;
        Controls[name] = rect.SceneObject;
        return rect.SceneObject;
    }

    private Text Label(RectTransform parent, string name, string content, float x, float y, float width, float height, int fontSize)
    {
        var rect = RectTransform.New(name, parent);
        Place(rect, x, y, width, height);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = _font;
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.Content = content;
        return text;
    }

    /// <summary>Places the rectangle by its top-left corner, in units from the parent's top-left.</summary>
    private static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y - height);
    }
}
