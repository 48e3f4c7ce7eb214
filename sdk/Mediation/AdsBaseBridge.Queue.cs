using Platform.Engine;
using Vexil.Log;

namespace Vexil;

// The message queue: every ad state change travels through it, and the per-frame drain hands each
// message to the waterfall and then to every matching token. The shows turn it into a final state.
public abstract partial class AdsBaseBridge
{
    private static readonly TimeSpan HeldCloseRelease = TimeSpan.FromSeconds(1);

    // Serials of the queue: the nth message appended has serial n, and messages leave in that order,
    // so counting both ends numbers every message without storing a number with it.
    private long _enqueuedCount;
    private long _dequeuedCount;
    private bool _draining;
    // Per pending token, the serial of the first message it may hear; it only matters for a token registered during a drain.
    private readonly List<long> _additionSerials = new();
    // Arrivals, counted as they are enqueued, not as they are appended: a held Closed keeps the number of its arrival.
    private long _arrivals;
    // The shows still waiting for their end, in the order they began.
    private readonly List<_AdCallbackProxy> _waiters = new();

    /// <summary>Queues a state message for the next drain; safe from any thread. A null message is ignored.</summary>
    /// <remarks>A rewarded video's Closed that comes before its Rewarded is held back until the Rewarded arrives, or for 1 s of game time, so the reward is not lost to the close.</remarks>
    public void EnqueueAdCallback(AdsCallbackMsg adsCallbackMsg)
    {
        if (adsCallbackMsg is null)
        {
            return;
        }
        AdsCallbackMsg? newlyHeld = null;
        lock (_callbackMsgQueue)
        {
            adsCallbackMsg.serial = ++_arrivals;
            bool rewardedVideo = adsCallbackMsg.adType == BridgeAdType.RewardedVideo;
            if (!rewardedVideo || adsCallbackMsg.adState is not (BridgeAdState.Closed or BridgeAdState.Rewarded))
            {
                Append(adsCallbackMsg);
            }
            else if (adsCallbackMsg.adState == BridgeAdState.Closed)
            {
                if (_isRewarded)
                {
                    Append(adsCallbackMsg);
                    _isRewarded = false;
                }
                else
                {
                    if (_closeCallbackMsg is not null)
                    {
                        Append(_closeCallbackMsg);
                    }
                    _closeCallbackMsg = adsCallbackMsg;
                    newlyHeld = adsCallbackMsg;
                }
            }
            else if (_closeCallbackMsg is not null)
            {
                Append(adsCallbackMsg);
                Append(_closeCallbackMsg);
                _closeCallbackMsg = null;
            }
            else
            {
                _isRewarded = true;
                Append(adsCallbackMsg);
            }
        }
        if (newlyHeld is not null)
        {
            DelayForCloseCallback(newlyHeld).Forget();
        }
    }

    /// <summary>Registers a callback; it hears queued messages from the next drain on, or, registered during a drain, the messages queued after it in that drain.</summary>
    /// <remarks>When a unit of the format is loaded, the callback hears Ready at once, on this stack, and no other token sees that message.</remarks>
    public AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var token = new AdCallbackToken(adType, placement, onAdCallback, this);
        if (onAdCallback is not null && IsAdsReady(placement, adType))
        {
            onAdCallback(new AdsCallbackMsg(adType, BridgeAdState.Ready, placement));
        }
        _additionTokens.Add(token);
        // Not the messages already waiting: a stale Closed queued before a new show must not end its waiter.
        _additionSerials.Add(_draining ? _enqueuedCount : 0);
        return token;
    }

    /// <summary>Asks for the token to be dropped after the next drain; until then it still hears messages.</summary>
    public void UnRegisterAdCallback(AdCallbackToken token) => _removalTokens.Add(token);

    /// <summary>The per-frame pump: activates new tokens, drains the whole queue, then drops the tokens disposed.</summary>
    public void Update()
    {
        if (_additionTokens.Count > 0)
        {
            _adCallbackTokens.AddRange(_additionTokens);
            _additionTokens.Clear();
            _additionSerials.Clear();
        }
        if (!_hadHandleSDKInitialized)
        {
            foreach (var token in _adCallbackTokens)
            {
                Guard(token.onSDKInitializedCallback, "an SDK-initialised callback");
            }
            _hadHandleSDKInitialized = true;
        }
        InvokeCallbacks();
        RemoveTokensInMainLoop();
    }

    /// <summary>Shows an ad of the format when one is loaded: Rewarded or Closed for interstitials and rewarded videos once they end, Shown at once for the others, NotReady when none is loaded.</summary>
    /// <remarks>A show whose adapter throws ends as ShownFail, with its waiter and its showing entry taken back.</remarks>
    public async Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName)
    {
        EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.WillShow, placement, chanceName));
        if (!IsAdsReady(placement, adType))
        {
            EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.NotReady, placement, chanceName));
            return BridgeAdState.NotReady;
        }
        var waiter = adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo ? BeginWaiter(placement, adType) : null;
        if (!TryShow(placement, adType, chanceName, waiter, out var shown))
        {
            return BridgeAdState.ShownFail;
        }
        if (waiter is null)
        {
            return BridgeAdState.Shown;
        }
        waiter.Shows(shown?.adId);
        return await waiter.WaitForClose();
    }

    /// <summary>Shows an ad of the format and completes when it ends (a banner when it is removed); NotReady when none is loaded.</summary>
    public async Task<BridgeAdState> ShowAdAsync(string placement, BridgeAdType adType, string chanceName)
    {
        if (!IsAdsReady(placement, adType))
        {
            EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.NotReady, placement, chanceName));
            return BridgeAdState.NotReady;
        }
        var waiter = BeginWaiter(placement, adType);
        if (!TryShow(placement, adType, chanceName, waiter, out var shown))
        {
            return BridgeAdState.ShownFail;
        }
        waiter.Shows(shown?.adId);
        return await waiter.WaitForClose();
    }

    /// <summary>Shows an ad of the format without waiting for it; NotReady is queued when none is loaded.</summary>
    protected void ShowAd(string placement, BridgeAdType adType, string chanceName)
    {
        if (IsAdsReady(placement, adType))
        {
            EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.WillShow, placement, chanceName));
            _ShowAd(adType, chanceName);
        }
        else
        {
            EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.NotReady, placement, chanceName));
        }
    }

    /// <summary>The number of tokens that hear messages now, and of those waiting to.</summary>
    internal (int Active, int Pending) TokenCounts => (_adCallbackTokens.Count, _additionTokens.Count);

    // Made before the show, so the show's own messages are after its start.
    private _AdCallbackProxy BeginWaiter(string placement, BridgeAdType adType)
    {
        long since;
        lock (_callbackMsgQueue)
        {
            since = _arrivals;
        }
        var waiter = new _AdCallbackProxy(placement, adType, since, this);
        _waiters.Add(waiter);
        return waiter;
    }

    internal void WaiterEnded(_AdCallbackProxy waiter) => _waiters.Remove(waiter);

    /// <summary>The waiting show a message belongs to: of those begun before it arrived, the last that shows its unit, else the last of all.</summary>
    /// <remarks>So a held Closed of an earlier ad never ends a later show, and a late message of an earlier ad's unit ends that ad's show, not the later one.</remarks>
    internal _AdCallbackProxy? ShowOf(AdsCallbackMsg msg)
    {
        _AdCallbackProxy? byUnit = null;
        _AdCallbackProxy? byTime = null;
        foreach (var waiter in _waiters)
        {
            if (waiter.adType != msg.adType || msg.serial <= waiter.Since)
            {
                continue;
            }
            byTime = waiter;
            if (waiter.Shows(msg))
            {
                byUnit = waiter;
            }
        }
        return byUnit ?? byTime;
    }

    // An adapter that throws must not leave a waiter hearing every later message, nor its unit marked showing.
    private bool TryShow(string placement, BridgeAdType adType, string chanceName, _AdCallbackProxy? waiter, out VexilAdItem? shown)
    {
        shown = FirstLoaded(adType);
        if (shown is null)
        {
            return true;
        }
        try
        {
            ShowItem(shown, chanceName);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"AdsBaseBridge: showing {adType} \"{shown.adId}\" failed: {ex.Message}");
            _showingAdItems.Remove(shown);
            waiter?.Abandon();
            EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.ShownFail, placement, chanceName, errorMsg: ex.Message, adId: shown.adId ?? string.Empty));
            return false;
        }
    }

    // The lock is held from the first message to the empty queue, so a callback that enqueues on the
    // main thread re-enters it and its messages are delivered in this same drain.
    private void InvokeCallbacks()
    {
        lock (_callbackMsgQueue)
        {
            _draining = true;
            try
            {
                while (_callbackMsgQueue.Count > 0)
                {
                    var msg = _callbackMsgQueue.Dequeue();
                    long serial = _dequeuedCount++;
                    if (msg is null)
                    {
                        continue;
                    }
                    ActivateDrainRegistrations(serial);
                    try
                    {
                        ApplyStateReaction(msg);
                    }
                    catch (Exception ex)
                    {
                        EngineLog.LogError($"AdsBaseBridge: the reaction to {msg.adType} {msg.adState} of \"{msg.adId}\" failed: {ex}");
                    }
                    Dispatch(msg);
                }
            }
            finally
            {
                _draining = false;
            }
        }
    }

    // Tokens registered earlier in this drain join before the first message queued after them.
    private void ActivateDrainRegistrations(long serial)
    {
        int ready = 0;
        while (ready < _additionTokens.Count && _additionSerials[ready] <= serial)
        {
            ready++;
        }
        if (ready == 0)
        {
            return;
        }
        for (int i = 0; i < ready; i++)
        {
            _adCallbackTokens.Add(_additionTokens[i]);
        }
        _additionTokens.RemoveRange(0, ready);
        _additionSerials.RemoveRange(0, ready);
    }

    private void Dispatch(AdsCallbackMsg msg)
    {
        // Registrations made by a callback wait in the addition list, so this list holds still while walked.
        for (int i = 0; i < _adCallbackTokens.Count; i++)
        {
            var token = _adCallbackTokens[i];
            if (token.onAdCallback is null
                || (token.adType != BridgeAdType.Unknown && token.adType != msg.adType)
                || (token.placement.Length != 0 && !string.Equals(token.placement, msg.placement, StringComparison.Ordinal)))
            {
                continue;
            }
            try
            {
                token.onAdCallback(msg);
            }
            catch (Exception ex)
            {
                EngineLog.LogError($"AdsBaseBridge: an ad callback failed on {msg.adType} {msg.adState}: {ex}");
            }
        }
    }

    private void RemoveTokensInMainLoop()
    {
        for (int i = _removalTokens.Count - 1; i >= 0; i--)
        {
            var token = _removalTokens[i];
            if (!_adCallbackTokens.Remove(token))
            {
                // Registered and disposed within one drain, before any message reached it: it must not come alive later.
                int pending = _additionTokens.IndexOf(token);
                if (pending >= 0)
                {
                    _additionTokens.RemoveAt(pending);
                    _additionSerials.RemoveAt(pending);
                }
            }
        }
        _removalTokens.Clear();
    }

    // Under the lock.
    private void Append(AdsCallbackMsg msg)
    {
        _callbackMsgQueue.Enqueue(msg);
        _enqueuedCount++;
    }

    // The game clock is the main thread's, so the wait starts there whichever thread held the Closed.
    private async Task DelayForCloseCallback(AdsCallbackMsg held)
    {
        await Wait.MainThread();
        await Wait.Delay(HeldCloseRelease);
        bool released = false;
        lock (_callbackMsgQueue)
        {
            // Another Closed or the Rewarded may have taken its place or released it meanwhile.
            if (ReferenceEquals(_closeCallbackMsg, held))
            {
                Append(held);
                _closeCallbackMsg = null;
                released = true;
            }
        }
        if (released)
        {
            VexilSdk.LogEvent(
                VexilLogDefine.ExceptionEventKey,
                new Dictionary<string, object?> { ["vexil_exception"] = "Ad Close Without Reward", ["vexil_network"] = held.network },
                true);
        }
    }

    private static void Guard(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"AdsBaseBridge: {what} failed: {ex}");
        }
    }
}
