/*
 * Puts rewarded, interstitial and banner ads behind buttons on one screen and mirrors what the SDK
 * reports about them. Start registers the message callback before it begins the asynchronous
 * build, so messages can arrive while the labels are still null; they are kept, and the build
 * fills the labels from them. Once the screen exists, Update polls readiness and turns it into
 * button states and a status text. Rewarded and interstitial shows are awaited and held in
 * _showing meanwhile, while the banner is a toggle held in _bannerOn.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Vexil;
using Tavrino;

namespace Shell;

/// <summary>Ads to look at before the game shows them: rewarded and interstitial shows, the banner on and off, each format's state, and the messages the SDK hears.</summary>
/// <remarks>It starts ads as the game does, through the ad start; the buttons wait until their formats are ready.</remarks>
internal sealed class AdsDemo : ScriptComponent
{
    public const string RewardedPlacement = "desktop_rv";
    public const string InterstitialPlacement = "desktop_inter";
    public const string BannerPlacement = "desktop_banner";
    /// <summary>
    /// The eleventh message pushes out the first.
    /// </summary>
    public const int MessagesShown = 10;

    private const int Background = 0x243046;
    private const int ButtonColour = 0x4F6FA8;

    /// <summary>
    /// Oldest first, which is also the order of the lines on screen.
    /// </summary>
    private readonly Queue<string> _messages = new();
    /// <summary>
    /// Formats whose show has been asked for and has not yet returned; the banner never enters it.
    /// </summary>
    private readonly HashSet<BridgeAdType> _showing = new();
    private Font? _font;
    private Text? _states;
    private Text? _result;
    private Text? _rewards;
    private Text? _heard;
    private Button? _rewardedButton;
    private Button? _interstitialButton;
    private Button? _bannerButton;
    private AdCallbackToken? _token;
    private bool _bannerOn;
    /// <summary>
    /// The text last given to the states label, kept so that Refresh can tell a change from a
    /// repeat.
    /// </summary>
    private string _statesShown = string.Empty;

    public int Rewards { get; private set; }

    public string ResultText => _result?.Content ?? string.Empty;

    public string RewardsText => _rewards?.Content ?? string.Empty;

    /// <summary>
    /// This is the live queue, not a copy, so its content changes as messages arrive.
    /// </summary>
    public IReadOnlyCollection<string> Messages => _messages;

    protected override void Start()
    {
        // Returning here leaves _states and _token null, so Update does nothing and OnDestroy has
        // nothing to release.
        if (VexilSdk.sdkBridge is null)
        {
            EngineLog.LogError("Ads demo: the SDK host is missing; the SDK bootstraps before the first scene");
            return;
        }
        AdAgent.InitAdmobModule();
        _token = VexilSdk.RegisterAdCallback(Heard);
        BuildAsync().Forget();
    }

    protected override void Update()
    {
        // The build sets _states and the buttons with no await between them, so a label that is
        // there means the buttons Refresh dereferences are there too.
        if (_states is not null)
        {
            Refresh();
        }
    }

    // Also right after the build: a button must not be pressable for a frame before its format is ready.
    private void Refresh()
    {
        // A format under way is held back even if the SDK already has its next ad ready, so one
        // format cannot be shown twice at once; the other format's button stays usable.
        _rewardedButton!.Interactable = VexilSdk.IsAdsReady(RewardedPlacement, BridgeAdType.RewardedVideo) && !_showing.Contains(BridgeAdType.RewardedVideo);
        _interstitialButton!.Interactable = VexilSdk.IsAdsReady(InterstitialPlacement, BridgeAdType.Interstitial) && !_showing.Contains(BridgeAdType.Interstitial);
        // While the banner is on, the button must work whatever the readiness, or it could not be
        // turned off again.
        _bannerButton!.Interactable = _bannerOn || VexilSdk.IsAdsReady(BannerPlacement, BridgeAdType.Banner);
        string states = $"Rewarded: {State(BridgeAdType.RewardedVideo, RewardedPlacement)}\nInterstitial: {State(BridgeAdType.Interstitial, InterstitialPlacement)}\nBanner: {(_bannerOn ? "shown" : State(BridgeAdType.Banner, BannerPlacement))}";
        if (states != _statesShown)
        {
            _statesShown = states;
            _states!.Content = states;
        }
    }

    protected override void OnDestroy() => _token?.Dispose();

    /// <summary>
    /// Showing takes precedence over ready. The banner's own "shown" comes from _bannerOn in
    /// Refresh, since _showing does not know it.
    /// </summary>
    private string State(BridgeAdType adType, string placement) =>
        _showing.Contains(adType) ? "showing" : VexilSdk.IsAdsReady(placement, adType) ? "ready" : "loading";

    private void Heard(AdsCallbackMsg msg)
    {
        // The count rises even before the label exists; the build then writes the total reached so
        // far.
        if (msg.adState == BridgeAdState.Rewarded)
        {
            Rewards++;
            if (_rewards is not null)
            {
                _rewards.Content = RewardsLine();
            }
        }
        // Empty parts are left out: id "x1", revenue 0.01234 and error 0 add " x1 $0.0123" after
        // the type and state. The invariant culture keeps the decimal point the same on every
        // machine.
        string line = string.Create(CultureInfo.InvariantCulture, $"{msg.adType} {msg.adState}{(msg.adId.Length > 0 ? " " + msg.adId : "")}{(msg.revenue > 0 ? $" ${msg.revenue:0.####}" : "")}{(msg.errorCode != 0 ? $" error {msg.errorCode}" : "")}");
        _messages.Enqueue(line);
        while (_messages.Count > MessagesShown)
        {
            _messages.Dequeue();
        }
        if (_heard is not null)
        {
            _heard.Content = string.Join('\n', _messages);
        }
    }

    private string RewardsLine() => string.Create(CultureInfo.InvariantCulture, $"Rewards earned: {Rewards}");

    private async Task BuildAsync()
    {
        // Comes before any label, because Label hands _font to each text as it creates it.
        _font = await Assets.LoadAsync<Font>(AppFonts.Ui);
        var screen = SceneUi.NewScreen(Background);

        Label(screen, "Title", "Ads through MAX", 360, 60, 672, 64, 44);
        _states = Label(screen, "States", "", 360, 180, 672, 130, 30);
        _rewardedButton = NewButton(screen, "ShowRewardedButton", "Show rewarded", 310, () => Show(BridgeAdType.RewardedVideo, RewardedPlacement, "ads_demo_rv"));
        _interstitialButton = NewButton(screen, "ShowInterstitialButton", "Show interstitial", 420, () => Show(BridgeAdType.Interstitial, InterstitialPlacement, "ads_demo_inter"));
        _bannerButton = NewButton(screen, "BannerButton", "Banner on/off", 530, ToggleBanner);
        _result = Label(screen, "Result", "Last show: none yet", 360, 620, 672, 44, 30);
        _rewards = Label(screen, "Rewards", RewardsLine(), 360, 670, 672, 44, 30);
        Label(screen, "Heard Title", "Last messages heard:", 360, 730, 672, 40, 26);
        // Starts with the messages heard while the font was loading.
        _heard = Label(screen, "Heard", string.Join('\n', _messages), 360, 945, 672, 380, 24);
        // Label centres its text; a growing list has to start at the top instead.
        _heard.Alignment = TextAlignment.UpperLeft;
        Refresh();
    }

    private void Show(BridgeAdType adType, string placement, string chanceName) => ShowAsync(adType, placement, chanceName).Forget();

    private async Task ShowAsync(BridgeAdType adType, string placement, string chanceName)
    {
        _showing.Add(adType);
        _result!.Content = $"Last show: {Name(adType)} showing";
        try
        {
            var state = await VexilSdk.TryShowAdAsync(placement, adType, chanceName);
            _result.Content = $"Last show: {Name(adType)} ended {state}";
        }
        finally
        {
            // Runs when the show throws as well, otherwise the format would stay marked as showing
            // and its button disabled.
            _showing.Remove(adType);
        }
    }

    private void ToggleBanner()
    {
        if (_bannerOn)
        {
            VexilSdk.CloseAd(BannerPlacement, BridgeAdType.Banner);
            _bannerOn = false;
            return;
        }
        // Set before the show is started, so the next press closes the banner. The show is not
        // awaited and leaves the result line alone.
        _bannerOn = true;
        VexilSdk.TryShowAdAsync(BannerPlacement, BridgeAdType.Banner, "ads_demo_banner").Forget();
    }

    /// <summary>
    /// Fits only the two formats passed to Show; a banner would be called "interstitial" here.
    /// </summary>
    private static string Name(BridgeAdType adType) => adType == BridgeAdType.RewardedVideo ? "rewarded" : "interstitial";

    private Button NewButton(RectTransform screen, string name, string title, float y, Action onClick)
    {
        var rect = SceneUi.Place(name, screen, new Vector2(360, y), new Vector2(520, 90));
        rect.SceneObject.AddComponent<Image>().Color = Color.FromRgb(ButtonColour);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Positions are centres measured from the parent's top left corner, so 260, 45 is the
        // middle of the 520 by 90 button and the caption covers it whole.
        var text = Label(rect, "Text", title, 260, 45, 520, 90, 34);
        text.Alignment = TextAlignment.MiddleCenter;
        return button;
    }

    private Text Label(RectTransform parent, string name, string content, float x, float y, float width, float height, int size)
    {
        var rect = SceneUi.Place(name, parent, new Vector2(x, y), new Vector2(width, height));
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Font = _font;
        text.Color = Color.White;
        text.Alignment = TextAlignment.MiddleCenter;
        // The captions lie over their buttons and must not catch the clicks meant for them.
        text.RaycastTarget = false;
        return text;
    }
}
