using Platform.Engine;

namespace Vexil;

/// <summary>The waiter of one show: it listens to every placement of the shown format and ends on the first Closed, Rewarded or Error of the shown unit.</summary>
/// <remarks>It has no time-out: an ad that never reports its end is closed by the resume check, which ends the waiter too.</remarks>
internal sealed class _AdCallbackProxy
{
    public string placement;
    public BridgeAdType adType;
    private bool _adEnd;
    private readonly AdCallbackToken _token;
    private BridgeAdState _adState;
    private bool _isRewarded;
    private string? _shownAdId;

    /// <summary>Registers through the façade, which listens to every placement of the format.</summary>
    public _AdCallbackProxy(string placement, BridgeAdType adType)
    {
        this.placement = placement;
        this.adType = adType;
        _token = VexilSdk.RegisterAdCallback(placement, adType, onAdCallback);
    }

    /// <summary>The last state delivered to it.</summary>
    public BridgeAdState LastState => _adState;

    /// <summary>Names the unit the show displayed, so that an Error of another unit of the format (a retry or a high offer failing to load) does not end this show.</summary>
    public void Shows(string? adId) => _shownAdId = adId;

    public void onAdCallback(AdsCallbackMsg stateMsg)
    {
        _adState = stateMsg.adState;
        switch (stateMsg.adState)
        {
            case BridgeAdState.Rewarded:
                _isRewarded = true;
                _adEnd = true;
                break;
            case BridgeAdState.Closed:
                _adEnd = true;
                break;
            case BridgeAdState.Error when IsOfShownUnit(stateMsg):
                _adEnd = true;
                break;
        }
    }

    /// <summary>Waits, checking once a frame, until the show has ended; then unregisters and answers Rewarded or Closed.</summary>
    public async Task<BridgeAdState> WaitForClose()
    {
        if (!_adEnd)
        {
            await Wait.Until(() => _adEnd);
        }
        VexilSdk.UnregisterAdCallback(_token);
        return _isRewarded ? BridgeAdState.Rewarded : BridgeAdState.Closed;
    }

    private bool IsOfShownUnit(AdsCallbackMsg msg) =>
        string.IsNullOrEmpty(msg.adId) || _shownAdId is null || string.Equals(msg.adId, _shownAdId, StringComparison.Ordinal);
}
