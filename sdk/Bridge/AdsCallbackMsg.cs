namespace Vexil;

/// <summary>One ad state message; every matching callback receives the same instance.</summary>
public sealed class AdsCallbackMsg
{
    /// <summary>The error code of a Closed that the resume check made for an ad that never reported closing.</summary>
    public const int ErrorManualCloseEvent = 1001;

    public BridgeAdType adType;
    public BridgeAdState adState;
    /// <summary>The placement of the ad item concerned, or the one a caller passed to a show.</summary>
    public string placement;
    /// <summary>The ad network's own placement.</summary>
    public string networkPlacement;
    /// <summary>The mediation ad unit id the mediation SDK reports.</summary>
    public string adUnitId;
    /// <summary>The ad unit id of the ad item concerned.</summary>
    public string adId;
    /// <summary>US dollars for one impression as the mediation SDK reports it; 0 when the message carries none.</summary>
    public double revenue;
    public int errorCode;
    public string errorMsg;
    /// <summary>The caller's name for the ad chance.</summary>
    public string chanceName;
    /// <summary>The ad network that served the ad.</summary>
    public string network;
    // The bridge's count of arrivals when this one arrived; a show ends only on what arrived after it began.
    internal long serial;

    // The order differs from the fields' on purpose: callers name the common arguments first and leave the rest out.
    public AdsCallbackMsg(
        BridgeAdType adType,
        BridgeAdState adState,
        string placement = "",
        string chanceName = "",
        string network = "",
        double revenue = 0,
        int errorCode = 0,
        string errorMsg = "",
        string adId = "",
        string adUnitId = "",
        string networkPlacement = "")
    {
        this.adType = adType;
        this.adState = adState;
        this.placement = placement;
        this.chanceName = chanceName;
        this.network = network;
        this.revenue = revenue;
        this.errorCode = errorCode;
        this.errorMsg = errorMsg;
        this.adId = adId;
        this.adUnitId = adUnitId;
        this.networkPlacement = networkPlacement;
    }
}
