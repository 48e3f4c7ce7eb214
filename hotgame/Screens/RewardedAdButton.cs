/*
 * Offers a rewarded video and pays coins for watching it. Update polls for readiness, and Refresh
 * turns the answer into the button's colour, label and pressability. A press runs WatchAsync,
 * which shows the ad, pays only on a rewarded result and refreshes the button again. The _showing
 * flag links the two paths: while it is set, polling cannot make the button pressable.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;
using Vexil;

namespace Hotfix.Tavrino;

/// <summary>The top bar's rewarded-ad button: pressable only while a rewarded video is ready, and a watched one pays its coins.</summary>
/// <remarks>A hot component: readiness is asked a few times a second, not every frame, as the façade walks the unit table each time.</remarks>
public sealed class RewardedAdButton : ScriptComponent
{
    public const string ObjectName = "RewardedAdButton";
    public const int RewardCoins = 50;
    public const string ReadyKey = "Game_WatchAd";
    public const string LoadingKey = "Game_AdLoading";

    private const double CheckSeconds = 0.25;
    private static readonly Color Ready = Color.FromRgb(0x2E9E5B);
    private static readonly Color Waiting = Color.FromRgb(0x56606F);

    private Button? _button;
    private Image? _panel;
    private LocalizationDynamicText? _label;
    /// <summary>
    /// The readiness last drawn; null before the first Refresh, so that one always paints the
    /// button.
    /// </summary>
    private bool? _ready;
    private bool _showing;
    private double _nextCheck;

    /// <summary>The placement, and the chance name, of the button's shows: the ad events' "object_from".</summary>
    public static string Placement => EventKeys.EVENT_AD_RV_FROM_UI_MAIN;

    public static RewardedAdButton Build(RectTransform parent)
    {
        RewardedAdButton? component = null;
        // The handler captures the variable before the component exists; it is assigned on the
        // next line, before a press can come.
        var button = GameUi.Button(parent, ObjectName, LoadingKey, Waiting, () => component!.WatchAsync().Forget(), GameUi.SmallestFontSize);
        component = button.SceneObject.AddComponent<RewardedAdButton>();
        component._button = button;
        component._panel = button.GetComponent<Image>();
        component._label = GameUi.LabelOf(button);
        component.Refresh();
        return component;
    }

    protected override void Update()
    {
        // Unscaled time keeps the checks going while the game's time scale is 0.
        if (GameTime.UnscaledTime < _nextCheck)
        {
            return;
        }
        _nextCheck = GameTime.UnscaledTime + CheckSeconds;
        Refresh();
    }

    private void Refresh()
    {
        bool ready = AdAgent.IsRvReady(Placement);
        // Set before the early return below, because _showing can change while readiness stays the
        // same.
        _button!.Interactable = ready && !_showing;
        if (ready == _ready)
        {
            return;
        }
        _ready = ready;
        _panel!.Color = ready ? Ready : Waiting;
        _label!.SetText(ready ? ReadyKey : LoadingKey, ready ? [RewardCoins] : null);
        // Reached only when readiness changes, so the show event goes out once per change to
        // ready, not at each check: not ready, ready, ready sends one.
        if (ready)
        {
            EventUtils.Instance.SendAdRvUiShowEvent(Placement, GameProgress.HighestLevel);
        }
    }

    private async Task WatchAsync()
    {
        // Set before the await, since Update goes on polling while the ad is up and a new ad may
        // become ready meanwhile.
        _showing = true;
        _button!.Interactable = false;
        EventUtils.Instance.SendAdRvStartEvent(Placement, GameProgress.HighestLevel);
        try
        {
            var state = await AdAgent.ConvertRvInterface(Placement);
            // Any other result pays nothing and sends no complete event.
            if (state == BridgeAdState.Rewarded)
            {
                GameProgress.AddCoins(RewardCoins);
                EventUtils.Instance.SendAdRvCompleteEvent(Placement, GameProgress.HighestLevel);
                EngineLog.Log($"[Game] a watched ad paid {RewardCoins} coins");
            }
        }
        finally
        {
            // Runs after a failed show too, so an exception cannot leave the button locked.
            _showing = false;
            // The button may have been destroyed while the ad played; the coins are paid above
            // either way, and only the redraw is skipped.
            if (EngineObject.Exists(this))
            {
                Refresh();
            }
        }
    }
}
