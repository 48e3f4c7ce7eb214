namespace Vexil;

/// <summary>One registered ad callback; disposing it asks its bridge to drop it.</summary>
public class AdCallbackToken : IDisposable
{
    /// <summary>The format listened to; <see cref="BridgeAdType.Unknown"/> means every format.</summary>
    public BridgeAdType adType;
    /// <summary>The placement listened to; the empty string means every placement.</summary>
    public string placement;
    /// <summary>The callback; a token without one receives nothing.</summary>
    public Action<AdsCallbackMsg>? onAdCallback;
    /// <summary>The bridge the token is registered with; null for a token handed out before any bridge existed.</summary>
    public IAdsBridge? bridge;
    /// <summary>Called once, in the bridge's first pump, when set.</summary>
    public Action? onSDKInitializedCallback;

    public AdCallbackToken(BridgeAdType adType, string placement, Action<AdsCallbackMsg>? onAdCallback, IAdsBridge? bridge)
    {
        this.adType = adType;
        this.placement = placement;
        this.onAdCallback = onAdCallback;
        this.bridge = bridge;
    }

    /// <summary>Asks the bridge to drop this registration; every call asks again, which the bridge tolerates.</summary>
    public virtual void Dispose()
    {
        bridge?.UnRegisterAdCallback(this);
    }
}
