using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;
using static Shell.SceneUi;

namespace Shell;

/// <summary>Two 3D previews of one rig template side by side, each with buttons that switch its skin, under two curved banners.</summary>
/// <remarks>
/// This is game-side wiring: each rig's camera draws into a render texture of the rig's size, which the rig's
/// image shows. With <see cref="DemoSkin"/> set, the first rig takes that skin as soon as it is made and its
/// turntable holds still facing the camera, so that a screenshot shows the front.
/// </remarks>
internal sealed class PreviewDemo : ScriptComponent
{
    /// <summary>The skins, in the order of their buttons; each is an atlas at "Preview/NAME".</summary>
    public static readonly string[] SkinNames = ["Red", "Blue", "Green"];

    /// <summary>Each skin's shirt colour as 0xRRGGBB, as the skin generator paints it.</summary>
    public static readonly IReadOnlyDictionary<string, int> ShirtColours = new Dictionary<string, int>
    {
        ["Red"] = 0xD9412B,
        ["Blue"] = 0x2F6FD6,
        ["Green"] = 0x3FA34D,
    };

    /// <summary>The colour of the 180-degree banner's text.</summary>
    public const int BannerColour = 0xFFD166;

    /// <summary>Logged once the previews and the banner are built, from the frame after which they are drawn.</summary>
    public const string ShownLine = "Preview demo: shown";

    /// <summary>Where the previews' centres are, in canvas units from the column's top-left, and their size there.</summary>
    public static readonly Vector2[] PreviewCentres = [new(190f, 660f), new(530f, 660f)];
    public static readonly Vector2 PreviewSize = new(240f, 320f);

    /// <summary>Where the banner's text meets the top of its circle, in canvas units from the column's top-left.</summary>
    public static readonly Vector2 BannerOrigin = new(360f, 150f);

    private const int Background = 0x1E2A44;
    /// <summary>The colour of the panels behind the previews, as 0xRRGGBB.</summary>
    public const int Panel = 0x33415E;
    private const int RingColour = 0x9FD8CB;

    private readonly List<Photo3DRig> _rigs = new();
    private readonly List<Text> _captions = new();
    private Font? _font;

    /// <summary>The skin the first rig takes and keeps facing the camera with; null lets both spin.</summary>
    public string? DemoSkin { get; set; }

    public IReadOnlyList<Photo3DRig> Rigs => _rigs;

    public CurvedText? Banner { get; private set; }

    public CurvedText? Ring { get; private set; }

    protected override void Start() => BuildAsync().Forget();

    private async Task BuildAsync()
    {
        _font = await Assets.LoadAsync<Font>(AppFonts.Ui);
        var skins = new List<Photo3DRig.SkinPart>();
        foreach (string name in SkinNames)
        {
            skins.Add(new Photo3DRig.SkinPart { name = name, atlas = await Assets.LoadAsync<SpriteAtlas>("Preview/" + name) });
        }

        var screen = SceneUi.NewScreen(Background);

        Banner = Curved(screen, "Banner", "Tavrino previews", BannerOrigin, 2f, 180f, 52, BannerColour);
        Ring = Curved(screen, "Ring", "", BannerOrigin + new Vector2(0f, 150f), 0.6f, 360f, 24, RingColour);
        Ring.Content = FillCircle(Ring, "spin · switch · skins · ");

        var template = PreviewFigure.Make(skins);
        var root = Photo3DRig.GetRoot();
        for (int i = 0; i < PreviewCentres.Length; i++)
        {
            var rig = template.Instantiate(root).GetComponent<Photo3DRig>()!;
            _rigs.Add(rig);
            BuildPreview(screen, i, rig);
        }
        // The second preview starts in another skin than the first, which the first frame gives the first one.
        Switch(1, "Blue");
        if (DemoSkin is { } skin)
        {
            Switch(0, skin);
            var turntable = _rigs[0].Transform.Find(PreviewFigure.TurntablePath)!;
            turntable.SceneObject.GetComponent<Rotate>()!.Enabled = false;
            turntable.LocalRotation = Quaternion.Identity;
        }
        EngineLog.Log(ShownLine);
    }

    private void BuildPreview(RectTransform screen, int index, Photo3DRig rig)
    {
        string side = index == 0 ? "Left" : "Right";
        var centre = PreviewCentres[index];
        Place($"{side} Panel", screen, centre, PreviewSize + new Vector2(16f, 16f)).SceneObject.AddComponent<Image>().Color = Color.FromRgb(Panel);
        var image = Place($"{side} Preview", screen, centre, PreviewSize).SceneObject.AddComponent<Photo3DImage>();
        image.rig = rig;
        var size = rig.Size;
        var target = new RenderTexture((int)size.X, (int)size.Y);
        rig.cam!.TargetTexture = target;
        image.Texture = target;

        var caption = Label(screen, $"{side} Caption", centre + new Vector2(0f, PreviewSize.Y / 2f + 36f), new Vector2(320f, 40f), 26);
        _captions.Add(caption);
        for (int k = 0; k < SkinNames.Length; k++)
        {
            string skin = SkinNames[k];
            var button = Place($"{side} {skin}", screen, centre + new Vector2((k - 1) * 110f, PreviewSize.Y / 2f + 100f), new Vector2(100f, 64f));
            button.SceneObject.AddComponent<Image>().Color = Color.FromRgb(ShirtColours[skin]);
            button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Switch(index, skin));
            var text = Label(button, "Caption", Vector2.Zero, Vector2.Zero, 26);
            text.RectTransform.AnchorMin = Vector2.Zero;
            text.RectTransform.AnchorMax = Vector2.One;
            text.RectTransform.SizeDelta = Vector2.Zero;
            text.RectTransform.AnchoredPosition = Vector2.Zero;
            text.Content = skin;
        }
        _captions[index].Content = "Skin: Red";
    }

    private void Switch(int index, string skin)
    {
        _rigs[index].SwitchSkin(skin);
        _captions[index].Content = skin == "Green" ? "Skin: Green (no hat)" : "Skin: " + skin;
    }

    private CurvedText Curved(RectTransform screen, string name, string content, Vector2 origin, float radius, float wrapAngle, int fontSize, int colour)
    {
        var rect = Place(name, screen, origin, new Vector2(100f, fontSize));
        var text = rect.SceneObject.AddComponent<CurvedText>();
        text.radius = radius;
        text.wrapAngle = wrapAngle;
        text.Font = _font;
        text.FontSize = fontSize;
        text.Wrap = false;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.FromRgb(colour);
        text.RaycastTarget = false;
        text.Content = content;
        return text;
    }

    /// <summary>The phrase's words, each with the separator after it, repeated for as long as they fit round the text's whole circle, so that the ring closes on a separator.</summary>
    private static string FillCircle(CurvedText ring, string phrase)
    {
        const string Separator = " \u00B7 ";
        var words = phrase.Split(Separator, StringSplitOptions.RemoveEmptyEntries);
        float circumference = 2f * MathF.PI * ring.radius * ring.scaleFactor;
        var content = new System.Text.StringBuilder();
        for (int i = 0; ; i++)
        {
            string fitted = content.ToString();
            ring.Content = fitted + words[i % words.Length] + Separator;
            if (ring.PreferredWidth > circumference)
            {
                return fitted;
            }
            content.Append(words[i % words.Length]).Append(Separator);
        }
    }

    private Text Label(RectTransform parent, string name, Vector2 centre, Vector2 size, int fontSize)
    {
        var text = Place(name, parent, centre, size).SceneObject.AddComponent<Text>();
        text.Font = _font;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
