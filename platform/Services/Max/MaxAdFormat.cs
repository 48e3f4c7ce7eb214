namespace Platform.Services.Max;

/// <summary>The ad formats the network serves.</summary>
public enum MaxAdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}
