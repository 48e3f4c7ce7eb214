using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Setting;
using Tavrino;

namespace Shell;

/// <summary>The loading screen as a template: over the whole window, the logo for the screen's shape, the bar on its track
/// between the percent label and the tip label, and the new-version dialog, hidden.</summary>
/// <remarks>
/// Laid out on the reference resolution of the resolution settings record. The logos are textures of the catalogue,
/// shown as soon as they are in; the labels take the current language's font when their first text is set.
/// </remarks>
internal static class LoadingScreenTemplate
{
    /// <summary>The template's name, which its catalogue file holds.</summary>
    public const string Name = "UILoginLoading";

    public const string Address = "UI/Loading/UILoginLoading";
    public const string PadLogoAddress = "Common/Loading/LogoPad";
    public const string PhoneLogoAddress = "Common/Loading/LogoPhone";

    public const string DialogTitleKey = "Key_Version_Tips_Title";
    public const string DialogTextKey = "Key_Version_Tips_Content";
    public const string UpdateKey = "Key_Version_Tips_Update";
    public const string CloseKey = "Key_Version_Tips_Close";

    /// <summary>The names of the dialog's buttons, for a script to press them.</summary>
    public const string UpdateButton = "Update";
    public const string CloseButton = "Close";

    /// <summary>Where the bar's centre sits on the screen, as a share of its width and height from the bottom left.</summary>
    public static readonly Vector2 BarAnchor = new(0.5f, 0.2f);

    /// <summary>The bar's track, in reference units.</summary>
    public static readonly Vector2 BarSize = new(560f, 28f);

    /// <summary>The labels' centres above the bar's (the tip's below it) and their sizes, in reference units.</summary>
    public const float PercentOffset = 52f;
    public const float TipOffset = -86f;
    public static readonly Vector2 PercentSize = new(560f, 56f);
    public static readonly Vector2 TipSize = new(640f, 110f);

    /// <summary>Where the logos' centres sit, as a share of the screen from the bottom left.</summary>
    public static readonly Vector2 LogoAnchor = new(0.5f, 0.66f);

    public static readonly Vector2 PadLogoSize = new(440f, 440f);
    public static readonly Vector2 PhoneLogoSize = new(720f, 224f);

    public static readonly Color Background = Color.FromRgb(0x1B2038);
    public static readonly Color Fill = Color.FromRgb(0xFFC847);

    /// <summary>The labels' colour.</summary>
    public static readonly Color Light = Color.FromRgb(0xF4F1E8);

    private static readonly Color Track = Color.FromRgb(0x343C60);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Panel = Color.FromRgb(0x2A3150);
    private static readonly Color UpdateColour = Color.FromRgb(0xF07B2A);
    private static readonly Color CloseColour = Color.FromRgb(0x4A5478);

    public static void Register(TemplateRegistry templates) => templates.Register(new Template(Name, Build));

    /// <summary>The loading screen, built at once: scene "Launch" builds it so, without a load by address, so its first frame shows it.</summary>
    public static SceneObject Build()
    {
        var root = RectTransform.New(Name, null);
        root.SceneObject.SetActive(false);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        ResolutionSetting.ApplyTo(canvas);
        root.SceneObject.AddComponent<Image>().Color = Background;

        var view = root.SceneObject.AddComponent<UILoginLoading>();
        view.padLogo = Logo("Pad Logo", root, PadLogoAddress, PadLogoSize);
        view.phoneLogo = Logo("Phone Logo", root, PhoneLogoAddress, PhoneLogoSize);

        var track = Anchored("Bar", root, BarAnchor, Vector2.Zero, BarSize);
        track.SceneObject.AddComponent<Image>().Color = Track;
        var fill = Stretched("Bar Fill", track);
        view.progressImage = fill.SceneObject.AddComponent<Image>();
        view.progressImage.Color = Fill;
        view.progressImage.Type = ImageType.Filled;
        view.progressImage.FillMethod = FillMethod.Horizontal;
        view.progressImage.RaycastTarget = false;

        view.ProgressLabel = Label(Anchored("Percent", root, BarAnchor, new Vector2(0f, PercentOffset), PercentSize), 36);
        view.TipsLabel = Label(Anchored("Tip", root, BarAnchor, new Vector2(0f, TipOffset), TipSize), 28);

        BuildDialog(root);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static void BuildDialog(RectTransform root)
    {
        var dialog = Stretched("Version Tips", root);
        var tips = dialog.SceneObject.AddComponent<UIVersionTips>();
        var content = Stretched("Content", dialog);
        content.SceneObject.SetActive(false);
        content.SceneObject.AddComponent<Image>().Color = Dim;
        var panel = Anchored("Panel", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        panel.SceneObject.AddComponent<Image>().Color = Panel;
        StaticLabel(Anchored("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(540f, 64f)), 40, DialogTitleKey);
        StaticLabel(Anchored("Text", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(540f, 120f)), 28, DialogTextKey);
        tips._btnUpdate = DialogButton(UpdateButton, panel, -140f, UpdateColour, UpdateKey);
        tips._btnClose = DialogButton(CloseButton, panel, 140f, CloseColour, CloseKey);
        tips._content = content;
    }

    private static Button DialogButton(string name, RectTransform panel, float x, Color colour, string key)
    {
        var rect = Anchored(name, panel, new Vector2(0.5f, 0f), new Vector2(x, 70f), new Vector2(240f, 84f));
        rect.SceneObject.AddComponent<Image>().Color = colour;
        var button = rect.SceneObject.AddComponent<Button>();
        StaticLabel(Stretched("Caption", rect), 32, key);
        return button;
    }

    private static Image Logo(string name, RectTransform root, string address, Vector2 size)
    {
        var rect = Anchored(name, root, LogoAnchor, Vector2.Zero, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // Clear until its texture is in, so no blank box stands where the logo goes.
        image.Color = Color.White with { A = 0f };
        ShowTexture(image, address).Forget();
        return image;
    }

    private static async Task ShowTexture(Image image, string address)
    {
        var texture = await Assets.LoadAsync<Texture>(address);
        if (texture is not null && EngineObject.Exists(image))
        {
            image.Sprite = new Sprite(texture.Name, new Vector2(texture.Width, texture.Height), texture);
            image.Color = Color.White;
        }
    }

    private static SdfText Label(RectTransform rect, int fontSize)
    {
        var text = rect.SceneObject.AddComponent<SdfText>();
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Light;
        text.RaycastTarget = false;
        return text;
    }

    private static void StaticLabel(RectTransform rect, int fontSize, string key)
    {
        Label(rect, fontSize);
        rect.SceneObject.AddComponent<LocalizationStaticSdfText>().ContentKey = key;
    }

    /// <summary>A rectangle whose centre sits at an anchor point of its parent, moved by an offset in units (up is positive).</summary>
    private static RectTransform Anchored(string name, RectTransform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = RectTransform.New(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    private static RectTransform Stretched(string name, RectTransform parent)
    {
        var rect = RectTransform.New(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
