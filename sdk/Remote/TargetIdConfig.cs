namespace Vexil;

/// <summary>The ranked ad unit lists, one per format.</summary>
/// <remarks>Building a table sorts its list in place, highest eCPM first; a null entry is skipped.</remarks>
[Serializable]
public sealed class TargetIdConfig
{
    public List<TargetAd?> inter = new();
    public List<TargetAd?> rv = new();
    public List<TargetAd?> banner = new();
    public List<TargetAd?> app_open = new();
}
