using System.Text.Json;
using Platform.Engine;
using Platform.Engine.UI;
using Qel;

namespace Tavrino;

/// <summary>The loading screen of scene "Launch": the logo for the screen's shape, the progress bar with its percent label, and the rotating tips.</summary>
/// <remarks>The five view fields are set where the screen is built, before the object is first activated.</remarks>
public class UILoginLoading : ScriptComponent
{
    public const string LaunchScene = "Launch";
    public const string GameScene = "Game";
    public const string FinishKey = "Key_Load_Finish";

    /// <summary>Seconds each tip stays up.</summary>
    public const float TipSeconds = 5f;


    public Image? padLogo;
    public Image? phoneLogo;
    public Image? progressImage;
    public SdfText? ProgressLabel;
    public SdfText? TipsLabel;

    private TimeSource? _tipTimer;
    private bool _failed;

    /// <summary>The view created last, or null once it is destroyed.</summary>
    public static UILoginLoading? Instance => RuntimeSlot<UILoginLoading>.CurrentValue is { } shown && EngineObject.Exists(shown) ? shown : null;

    /// <summary>Starts the tips, or starts them again with a random first one: a tip at once, then the next every 5 s of game time.</summary>
    public void InitTipTimer()
    {
        _tipTimer?.Dispose();
        _tipTimer = TimeMgr.Instance.Interval(TipSeconds, true, -1, index => ShowTip(index).Forget());
    }

    /// <summary>Shows the finish text, adds scene "Game" and, once it is in, unloads scene "Launch" with this screen.</summary>
    /// <remarks>The tips are left running: they end at their first tick after the label is gone with "Launch", so a tick in between still shows a tip.</remarks>
    public async Task LoadingFinish()
    {
        if (EngineObject.Exists(TipsLabel))
        {
            LocalizationDynamicSdfText.Get(TipsLabel.SceneObject).SetText(FinishKey, null).Forget();
        }
        EngineLog.Log("[Shell] Game Start !!!");
        try
        {
            await SceneManager.LoadSceneAsync(GameScene, LoadSceneMode.Additive);
        }
        catch (Exception ex)
        {
            // "Launch" stays, so the player is left on the finished loading screen rather than on nothing.
            EngineLog.LogError($"[Shell] scene {GameScene} could not be loaded: {ex.Message}");
            return;
        }
        SceneManager.UnloadSceneAsync(LaunchScene).Forget();
    }

    /// <summary>Stops the tips and shows the key's text in their place, for good: the boot has ended and the bar will not move again.</summary>
    public void ShowFailure(string key)
    {
        _failed = true;
        _tipTimer?.Dispose();
        _tipTimer = null;
        if (EngineObject.Exists(TipsLabel))
        {
            LocalizationDynamicSdfText.Get(TipsLabel.SceneObject).SetText(key, null).Forget();
        }
    }

    public SdfText? GetProgressLabel() => ProgressLabel;

    public Image? GetValueImage() => progressImage;

    protected override void Awake()
    {
        RuntimeSlot<UILoginLoading>.Current.Value = this;
        InitState();
    }

    private void InitState()
    {
        bool pad = PlatformUtils.IsPadAsp;
        if (padLogo is not null)
        {
            padLogo.SetActive(pad);
        }
        if (phoneLogo is not null)
        {
            phoneLogo.SetActive(!pad);
        }
        if (ProgressLabel is not null)
        {
            ProgressLabel.Content = string.Empty;
        }
        if (TipsLabel is not null)
        {
            TipsLabel.Content = string.Empty;
        }
        if (progressImage is not null)
        {
            progressImage.FillAmount = 0f;
            progressImage.SceneObject.SetActive(true);
        }
    }

    private async Task ShowTip(int index)
    {
        if (!EngineObject.Exists(TipsLabel))
        {
            _tipTimer?.Dispose();
            return;
        }
        string? key;
        try
        {
            key = await LoadingTipsManager.Instance.NextKey(index == 0);
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException)
        {
            // The table is content, and its line names it; the next tick tries again.
            EngineLog.LogError(ex.Message);
            return;
        }
        // The label may have gone with its scene while the table loaded; the next tick ends the timer.
        // A tip whose table came in after the failure line must not take its place.
        if (key is not null && !_failed && EngineObject.Exists(TipsLabel))
        {
            LocalizationDynamicSdfText.Get(TipsLabel.SceneObject).SetText(key, null).Forget();
        }
    }
}
