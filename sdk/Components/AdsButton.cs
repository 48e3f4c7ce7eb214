using Platform.Engine;
using Platform.Engine.UI;

namespace Vexil.Components;

/// <summary>Sits beside a UI button: a click shows an ad of its format, or, when none is ready and automatic loading is off, loads one and shows it once it is ready.</summary>
/// <remarks>
/// While listening it hears every placement of its format, so any Closed of the format ends the
/// listening phase. One click starts at most one show, and a click while its show is still running
/// does nothing: registering anew would drop the listener that is waiting for the reward.
/// Main thread only.
/// </remarks>
public sealed class AdsButton : ScriptComponent
{
    public Action? OnRewarded;
    public Action? OnClicked;
    public Func<bool>? ShouldShowRv;
    public Action? OnAdNotReadyCallback;
    public Action? OnADShowCallback;
    public string placement = string.Empty;
    public string chanceName = string.Empty;
    public BridgeAdType AdType = BridgeAdType.Banner;
    private Button? _button;
    private AdCallbackToken? _adCallbackToken;
    private bool _isAdRewarded;
    private bool _awaitingLoad;
    private Task<BridgeAdState>? _show;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            EngineLog.LogError($"AdsButton on \"{SceneObject.Name}\": the object has no UI button, so this ad button does nothing");
            return;
        }
        _button.OnClick.AddListener(OnClick);
    }

    // Nothing may reach a destroyed button, also not a listener it registered before ads started.
    protected override void OnDestroy()
    {
        if (EngineObject.Exists(_button))
        {
            _button!.OnClick.RemoveListener(OnClick);
        }
        DisableAdListener();
    }

    public void OnClick()
    {
        if (_show is { IsCompleted: false })
        {
            return;
        }
        if (ShouldShowRv is not null && !AskGate(ShouldShowRv))
        {
            return;
        }
        if (VexilSdk.IsAdsReady(placement, AdType))
        {
            EnableAdListener();
            StartShow();
            return;
        }
        OnAdNotReadyCallback?.Invoke();
        if (!VexilSdk.IsAdsAutoLoadToggle())
        {
            EnableAdListener();
            _awaitingLoad = true;
            VexilSdk.LoadAd(placement, AdType);
        }
    }

    public void EnableAdListener()
    {
        DisableAdListener();
        _adCallbackToken = VexilSdk.RegisterAdCallback(placement, AdType, OnStateChanged);
    }

    public void DisableAdListener()
    {
        _isAdRewarded = false;
        _awaitingLoad = false;
        _adCallbackToken?.Dispose();
        _adCallbackToken = null;
    }

    public void OnStateChanged(AdsCallbackMsg stateMsg)
    {
        try
        {
            switch (stateMsg.adState)
            {
                // Only the load this button asked for starts a show; a Ready heard at registration or while its ad shows starts nothing.
                case BridgeAdState.Ready when _awaitingLoad && !VexilSdk.IsAdsAutoLoadToggle():
                    _awaitingLoad = false;
                    StartShow();
                    OnADShowCallback?.Invoke();
                    break;
                case BridgeAdState.Clicked:
                    OnClicked?.Invoke();
                    break;
                case BridgeAdState.Rewarded:
                    _isAdRewarded = true;
                    break;
                case BridgeAdState.Closed:
                    if (_isAdRewarded)
                    {
                        OnRewarded?.Invoke();
                    }
                    DisableAdListener();
                    break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"AdsButton on \"{SceneObject.Name}\": a callback failed on {stateMsg.adState}, so the button stops listening: {ex.Message}");
            DisableAdListener();
        }
    }

    private bool AskGate(Func<bool> gate)
    {
        try
        {
            return gate();
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"AdsButton on \"{SceneObject.Name}\": the show gate failed, so the click does nothing: {ex.Message}");
            return false;
        }
    }

    private void StartShow()
    {
        _show = VexilSdk.TryShowAdAsync(placement, AdType, chanceName);
        _show.Forget();
    }
}
