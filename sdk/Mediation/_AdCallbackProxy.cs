using Platform.Engine;

namespace Vexil;

/// <summary>The waiter of one show: it listens to every placement of the shown format and ends on the first Closed, Rewarded or Error that belongs to its show.</summary>
/// <remarks>
/// Which show a message belongs to is the bridge's answer (<see cref="AdsBaseBridge.ShowOf"/>): never one
/// begun after the message arrived. An Error ends it only when it is of the shown unit (or of no unit):
/// a retry or a high offer failing to load goes on beside the show.
/// It has no time-out: an ad that never reports its end is closed by the resume check, which ends the waiter too.
/// </remarks>
internal sealed class _AdCallbackProxy
{
    public string placement;
    public BridgeAdType adType;
    private bool _adEnd;
    private readonly AdCallbackToken _token;
    private BridgeAdState _adState;
    private bool _isRewarded;
    private string? _shownAdId;
    private readonly AdsBaseBridge _bridge;

    /// <summary>Registers through the façade, which listens to every placement of the format.</summary>
    /// <param name="since">The bridge's arrival count when the show began.</param>
    public _AdCallbackProxy(string placement, BridgeAdType adType, long since, AdsBaseBridge bridge)
    {
        this.placement = placement;
        this.adType = adType;
        Since = since;
        _bridge = bridge;
        _token = VexilSdk.RegisterAdCallback(placement, adType, onAdCallback);
    }

    /// <summary>The last state delivered to it.</summary>
    public BridgeAdState LastState => _adState;

    /// <summary>The bridge's arrival count when the show began.</summary>
    public long Since { get; }

    /// <summary>Names the unit the show displayed.</summary>
    public void Shows(string? adId) => _shownAdId = adId;

    /// <summary>Whether the message names the unit this show displayed.</summary>
    public bool Shows(AdsCallbackMsg msg) =>
        !string.IsNullOrEmpty(msg.adId) && string.Equals(msg.adId, _shownAdId, StringComparison.Ordinal);

    /// <summary>The show never started: the registration goes, and nothing waits.</summary>
    public void Abandon()
    {
        VexilSdk.UnregisterAdCallback(_token);
        _bridge.WaiterEnded(this);
    }

    public void onAdCallback(AdsCallbackMsg stateMsg)
    {
        _adState = stateMsg.adState;
        if (_adEnd || !ReferenceEquals(_bridge.ShowOf(stateMsg), this))
        {
            return;
        }
        switch (stateMsg.adState)
        {
            case BridgeAdState.Rewarded:
                _isRewarded = true;
                _adEnd = true;
                break;
            case BridgeAdState.Closed:
                _adEnd = true;
                break;
            case BridgeAdState.Error when IsOfShownUnitOrNone(stateMsg):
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
        _bridge.WaiterEnded(this);
        return _isRewarded ? BridgeAdState.Rewarded : BridgeAdState.Closed;
    }

    private bool IsOfShownUnitOrNone(AdsCallbackMsg msg) =>
        string.IsNullOrEmpty(msg.adId) || _shownAdId is null || Shows(msg);
}
