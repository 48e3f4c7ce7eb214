namespace Vexil;

/// <summary>One ad unit, as the settings lists and the remote ad configuration name it.</summary>
[Serializable]
public sealed class VexilAdItem
{
    public BridgeAdType adType;
    public string? placement;
    /// <summary>The ad unit id: the key of the ad-unit tables.</summary>
    public string? adId;
    public string? chanceName;
    /// <summary>US dollars per thousand impressions.</summary>
    public float ecpm;
}
