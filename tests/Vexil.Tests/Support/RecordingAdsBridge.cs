/*
 * Records the bridge calls made on it as text in Calls and answers shows and readiness checks at
 * once from settable properties. EnqueueAdCallback only queues a message; callbacks run when
 * Update drains the queue, so a test must pump before it checks what they did. Update,
 * GetShowingAdList and EnqueueAdCallback add no line to Calls; the first is counted in Updates,
 * the last kept in Enqueued.
 */
namespace Vexil.Tests;

/// <summary>An ads bridge that records what the SDK asks of it and delivers messages to its registrations as a real one does: by format and placement, in registration order.</summary>
public sealed class RecordingAdsBridge : IAdsBridge
{
    private readonly Queue<AdsCallbackMsg> _queue = new();

    public bool IsInitialized { get; set; }

    /// <summary>Every call, as "Name(arguments)", in order.</summary>
    public List<string> Calls { get; } = new();

    public List<AdCallbackToken> Registrations { get; } = new();

    public int Updates { get; private set; }

    public bool Ready { get; set; } = true;

    /// <summary>
    /// Both show methods return this in an already completed task. A show enqueues no message, so
    /// callbacks hear of it only if the test enqueues one.
    /// </summary>
    public BridgeAdState ShowAnswer { get; set; } = BridgeAdState.Closed;

    public void InitAds() => Calls.Add("InitAds()");

    public void SDkInitialized() => Calls.Add("SDkInitialized()");

    public void LoadAllAds() => Calls.Add("LoadAllAds()");

    public Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName)
    {
        Calls.Add($"TryShowAdAsync({placement}, {adType}, {chanceName})");
        return Task.FromResult(ShowAnswer);
    }

    public Task<BridgeAdState> ShowAdAsync(string placement, BridgeAdType adType, string chanceName)
    {
        Calls.Add($"ShowAdAsync({placement}, {adType}, {chanceName})");
        return Task.FromResult(ShowAnswer);
    }

    public bool IsAdsReady(string placement, BridgeAdType adType)
    {
        Calls.Add($"IsAdsReady({placement}, {adType})");
        return Ready;
    }

    public void LoadAd(string placement, BridgeAdType adType, bool loadHighOffer = false) =>
        Calls.Add($"LoadAd({placement}, {adType}, {loadHighOffer})");

    public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => Calls.Add($"CloseAd({placement}, {adType})");

    public AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        Calls.Add($"RegisterAdCallback({placement}, {adType})");
        var token = new AdCallbackToken(adType, placement, onAdCallback, this);
        Registrations.Add(token);
        return token;
    }

    public void UnRegisterAdCallback(AdCallbackToken token)
    {
        Calls.Add($"UnRegisterAdCallback({token.placement}, {token.adType})");
        // The call is recorded even when the token is not registered; Remove then changes nothing.
        Registrations.Remove(token);
    }

    public void Update()
    {
        Updates++;
        // Draining until empty means a message enqueued by a callback goes out in this same
        // Update.
        while (_queue.TryDequeue(out var message))
        {
            // Iterating over a copy lets a callback register or unregister without breaking the
            // loop; such a change takes effect from the next message.
            foreach (var token in Registrations.ToList())
            {
                // Unknown and an empty placement act as wildcards: a token for Banner and "" hears
                // a Banner message for "a", but not an Interstitial one.
                bool type = token.adType == BridgeAdType.Unknown || token.adType == message.adType;
                bool placement = token.placement.Length == 0 || token.placement == message.placement;
                if (type && placement)
                {
                    token.onAdCallback?.Invoke(message);
                }
            }
        }
    }

    /// <summary>The ads marked showing, as the mediation keeps them: the SDK reads and changes this list itself.</summary>
    public List<VexilAdItem> Showing { get; } = new();

    /// <summary>Every message enqueued, in order.</summary>
    public List<AdsCallbackMsg> Enqueued { get; } = new();

    public List<VexilAdItem> GetShowingAdList() => Showing;

    public void EnqueueAdCallback(AdsCallbackMsg adsCallbackMsg)
    {
        Enqueued.Add(adsCallbackMsg);
        _queue.Enqueue(adsCallbackMsg);
    }

    /// <summary>Messages waiting for the next pump.</summary>
    public int Queued => _queue.Count;
}
