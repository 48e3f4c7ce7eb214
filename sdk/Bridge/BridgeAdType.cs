namespace Vexil;

/// <summary>The ad formats; the numbers are what the hot-loaded game passes and what the sinks report.</summary>
public enum BridgeAdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    Native = 3,
    OfferWall = 4,
    AppOpen = 5,
    RewardedInterstitial = 6,
    /// <summary>Every format, where a registration or a question does not name one.</summary>
    Unknown = 7,
}
