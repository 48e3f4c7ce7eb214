namespace Vexil;

/// <summary>The token of an ad callback registered before any ads bridge existed; it stays the handle of that registration.</summary>
/// <remarks>
/// Disposed before the replay, it drops the queued registration, which is then never replayed;
/// disposed after it, it removes the replayed registration from the bridge. So a listener that asks
/// to stop always stops, whenever it registered.
/// </remarks>
internal sealed class QueuedAdCallbackToken : AdCallbackToken
{
    private readonly Action<QueuedAdCallbackToken> _dropQueued;
    private AdCallbackToken? _replayed;

    public QueuedAdCallbackToken(BridgeAdType adType, string placement, Action<AdsCallbackMsg>? onAdCallback, Action<QueuedAdCallbackToken> dropQueued)
        : base(adType, placement, onAdCallback, bridge: null)
    {
        _dropQueued = dropQueued;
    }

    /// <summary>Takes the bridge's token of the replayed registration, which this token now stands for.</summary>
    public void Replayed(AdCallbackToken bridgeToken) => _replayed = bridgeToken;

    public override void Dispose()
    {
        if (_replayed is not null)
        {
            _replayed.Dispose();
        }
        else
        {
            _dropQueued(this);
        }
    }
}
