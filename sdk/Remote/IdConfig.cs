namespace Vexil;

/// <summary>The ad unit id lists of the remote-id mode, one per format.</summary>
[Serializable]
public sealed class IdConfig
{
    public AdsConfig inter = new();
    public AdsConfig banner = new();
    public AdsConfig rv = new();
    public AdsConfig app_open = new();
}
