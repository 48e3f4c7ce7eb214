using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>One unit's banner: a strip at the bottom centre, in its background colour, with the test creative on it; only the strip takes clicks.</summary>
/// <remarks>It draws only while it is shown and a load has filled it.</remarks>
public sealed class BannerAd
{
    /// <summary>A phone's 320 × 50 points, in the root canvas's units.</summary>
    public static readonly Vector2 Size = new(640f, 100f);

    private static readonly Color CreativeColor = Color.FromRgb(0xF4F1E8);
    private static readonly Color InkColor = Color.FromRgb(0x1B2233);

    private readonly Image _background;
    private bool _shown;
    private bool _filled;

    internal BannerAd(Transform root, string adUnitId, Action clicked, Font? font)
    {
        AdUnitId = adUnitId;
        var strip = RectTransform.New("Banner " + adUnitId, root);
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = Size;
        strip.AnchoredPosition = Vector2.Zero;
        _background = AdScreenUi.Fill(strip, Color.Clear, takesClicks: true);
        strip.SceneObject.AddComponent<Button>().OnClick.AddListener(clicked);
        var creative = AdScreenUi.Centred("Creative", strip, Vector2.Zero, Size - new Vector2(20f, 16f));
        AdScreenUi.Fill(creative, CreativeColor, takesClicks: false);
        AdScreenUi.Label(creative, "Test banner  " + adUnitId, 30, InkColor, font);
        Strip = strip.SceneObject;
        Strip.SetActive(false);
    }

    public string AdUnitId { get; }

    public SceneObject Strip { get; }

    public Color BackgroundColor
    {
        get => _background.Color;
        set => _background.Color = value;
    }

    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            Refresh();
        }
    }

    public bool Filled
    {
        get => _filled;
        set
        {
            _filled = value;
            Refresh();
        }
    }

    public bool Draws => EngineObject.Exists(Strip) && Strip.ActiveSelf;

    private void Refresh()
    {
        if (EngineObject.Exists(Strip))
        {
            Strip.SetActive(_shown && _filled);
        }
    }
}
