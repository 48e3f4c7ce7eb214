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

    /// <summary>Counts one loaded ad of this revenue, US dollars per impression, into the statistics; a revenue of 0 or less is no load to count.</summary>
    internal void CountLoad(double revenue)
    {
        if (revenue <= 0)
        {
            return;
        }
        total_revenue += (float)revenue;
        total_count += 1;
        double ecpm = revenue * 1000;
        if (ecpm > max_ecpm)
        {
            max_ecpm = (float)ecpm;
        }
        // A minimum of 0.1 or less counts as not yet set.
        if (min_ecpm <= 0.1f || ecpm < min_ecpm)
        {
            min_ecpm = (float)ecpm;
        }
    }
}
