namespace Vexil;

/// <summary>One ranked ad unit.</summary>
[Serializable]
public sealed class TargetAd
{
    public string? adId;

    /// <summary>US dollars per thousand impressions; the rank, highest first.</summary>
    public float ecpm;
}
