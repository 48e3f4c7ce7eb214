namespace Vexil;

/// <summary>eCPM statistics of the loaded ads of one format.</summary>
[Serializable]
public sealed class EcpmRecord
{
    /// <summary>The highest eCPM seen, US dollars per thousand impressions.</summary>
    public float max_ecpm;
    /// <summary>The lowest eCPM seen; 0.1 or less counts as not yet set.</summary>
    public float min_ecpm;
    /// <summary>US dollars of one impression, summed over the counted loads.</summary>
    public float total_revenue;
    /// <summary>The number of counted loads.</summary>
    public float total_count;
}
