using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>A rewarded or interstitial ad on screen: a backdrop that takes every click, a panel that names the ad, a countdown bar and a close button.</summary>
/// <remarks>
/// The countdown runs on unscaled time, as the game's time scale does not hold an ad, and it alone decides
/// when a reward is earned. A rewarded ad can be skipped throughout, without the reward; an interstitial
/// can be closed once its countdown ends. Leaving the app closes the ad as its close button would.
/// </remarks>
public sealed class FullScreenAd : ScriptComponent
{
    public const string CloseButtonName = "AdCloseButton";
    public const string PanelName = "AdPanel";
    public const string BackdropName = "AdBackdrop";

    public static readonly Color BackdropColor = Color.FromRgb(0x0B0F1A);
    private static readonly Color PanelColor = Color.FromRgb(0xF4F1E8);
    private static readonly Color InkColor = Color.FromRgb(0x1B2233);
    private static readonly Color CreativeColor = Color.FromRgb(0x4F6FA8);
    private static readonly Color BarColor = Color.FromRgb(0xC9C3B3);
    private static readonly Color BarFillColor = Color.FromRgb(0x3F8F6A);
    private static readonly Color ButtonColor = Color.FromRgb(0x33384A);

    private MaxService? _service;
    private Image? _barFill;
    private Text? _barText;
    private SceneObject? _closeButton;
    private Text? _closeText;
    private string _barShown = string.Empty;

    public MaxAdFormat Format { get; private set; }

    public string AdUnitId { get; private set; } = string.Empty;

    public MaxAdInfo Info { get; private set; } = null!;

    public double CountdownSeconds { get; private set; }

    /// <summary>Unscaled seconds the ad has been on screen.</summary>
    public double Elapsed { get; private set; }

    public bool CountdownEnded { get; private set; }

    /// <summary>True when no one is watching: the ad closes itself once its countdown ends.</summary>
    public bool ClosesItself { get; private set; }

    public bool IsClosed { get; private set; }

    public string BarText => _barText?.Content ?? string.Empty;

    /// <summary>The close button shows: "Skip" or "Close" on a rewarded ad, "Close" on an interstitial once it may be closed.</summary>
    public bool CloseOffered => _closeButton?.ActiveSelf == true;

    public string CloseText => _closeText?.Content ?? string.Empty;

    internal void Open(MaxService service, MaxAdFormat format, MaxAdInfo info, double countdownSeconds, bool closesItself, Font? font)
    {
        _service = service;
        Format = format;
        AdUnitId = info.AdUnitIdentifier;
        Info = info;
        CountdownSeconds = countdownSeconds;
        ClosesItself = closesItself;
        var root = (RectTransform)Transform;
        AdScreenUi.Stretch(root);

        var backdrop = RectTransform.New(BackdropName, root);
        AdScreenUi.Stretch(backdrop);
        AdScreenUi.Fill(backdrop, BackdropColor, takesClicks: true);

        var panel = AdScreenUi.Centred(PanelName, root, Vector2.Zero, new Vector2(560f, 660f));
        AdScreenUi.Fill(panel, PanelColor, takesClicks: true);
        panel.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _service.ScreenClicked(this));
        string title = format == MaxAdFormat.Rewarded ? "Rewarded ad" : "Interstitial ad";
        AdScreenUi.Label(AdScreenUi.Centred("Title", panel, new Vector2(0f, 255f), new Vector2(520f, 80f)), title, 48, InkColor, font);
        AdScreenUi.Label(AdScreenUi.Centred("Unit", panel, new Vector2(0f, 180f), new Vector2(520f, 50f)), "Unit: " + AdUnitId, 30, InkColor, font);
        AdScreenUi.Label(AdScreenUi.Centred("Network", panel, new Vector2(0f, 135f), new Vector2(520f, 50f)), "Network: " + info.NetworkName, 30, InkColor, font);
        var creative = AdScreenUi.Centred("Creative", panel, new Vector2(0f, -15f), new Vector2(480f, 200f));
        AdScreenUi.Fill(creative, CreativeColor, takesClicks: false);
        AdScreenUi.Label(creative, "Tap to visit the advertiser", 32, Color.White, font);

        var bar = AdScreenUi.Centred("Countdown Bar", panel, new Vector2(0f, -180f), new Vector2(480f, 32f));
        AdScreenUi.Fill(bar, BarColor, takesClicks: false);
        var fill = RectTransform.New("Fill", bar);
        AdScreenUi.Stretch(fill);
        _barFill = AdScreenUi.Fill(fill, BarFillColor, takesClicks: false);
        _barFill.Type = ImageType.Filled;
        _barFill.FillMethod = FillMethod.Horizontal;
        _barFill.FillAmount = 0f;
        _barText = AdScreenUi.Label(AdScreenUi.Centred("Countdown", panel, new Vector2(0f, -240f), new Vector2(480f, 56f)), string.Empty, 34, InkColor, font);

        var close = RectTransform.New(CloseButtonName, root);
        close.AnchorMin = close.AnchorMax = close.Pivot = Vector2.One;
        close.SizeDelta = new Vector2(170f, 72f);
        close.AnchoredPosition = new Vector2(-24f, -24f);
        AdScreenUi.Fill(close, ButtonColor, takesClicks: true);
        close.SceneObject.AddComponent<Button>().OnClick.AddListener(Close);
        _closeText = AdScreenUi.Label(close, "Skip", 32, Color.White, font);
        _closeButton = close.SceneObject;
        // An interstitial can be closed only once its countdown ends; a rewarded ad can be skipped from the start.
        _closeButton.SetActive(format == MaxAdFormat.Rewarded);
        ShowCountdown();
    }

    /// <summary>Takes the ad off the screen as its close button does: a reward not yet earned is not paid.</summary>
    public void Close()
    {
        if (IsClosed || _service is null)
        {
            return;
        }
        IsClosed = true;
        EngineObject.Destroy(SceneObject);
        _service.ScreenClosed(this);
    }

    protected override void Update()
    {
        if (IsClosed)
        {
            return;
        }
        Elapsed += GameTime.UnscaledDeltaTime;
        if (!CountdownEnded && Elapsed >= CountdownSeconds)
        {
            EndCountdown();
        }
        ShowCountdown();
        if (CountdownEnded && ClosesItself)
        {
            Close();
        }
    }

    // A phone's app leaves the foreground here; the ad network ends the ad rather than let it be closed unseen.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Close();
        }
    }

    private void EndCountdown()
    {
        CountdownEnded = true;
        _closeText!.Content = "Close";
        _closeButton!.SetActive(true);
        if (Format == MaxAdFormat.Rewarded)
        {
            _service!.ScreenRewarded(this);
        }
    }

    private void ShowCountdown()
    {
        _barFill!.FillAmount = CountdownSeconds <= 0 ? 1f : (float)Math.Clamp(Elapsed / CountdownSeconds, 0, 1);
        string text;
        if (CountdownEnded)
        {
            text = Format == MaxAdFormat.Rewarded ? "Reward earned" : "You may close the ad";
        }
        else
        {
            int left = (int)Math.Ceiling(CountdownSeconds - Elapsed - 1e-9);
            text = string.Create(CultureInfo.InvariantCulture, $"{(Format == MaxAdFormat.Rewarded ? "Reward" : "Close")} in {Math.Max(left, 1)} s");
        }
        if (text != _barShown)
        {
            _barShown = text;
            _barText!.Content = text;
        }
    }
}
