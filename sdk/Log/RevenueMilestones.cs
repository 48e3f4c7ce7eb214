using System.Globalization;

namespace Vexil.Log;

/// <summary>The revenue milestones: the first-day thresholds of lifetime revenue, and the Top-N thresholds of each local day's.</summary>
/// <remarks>Plain arithmetic over the sums and the remote numbers it is handed; the once-flags stay in the preference store, where the log manager reads and sets them.</remarks>
internal sealed class RevenueMilestones
{
    /// <summary>The Top-N thresholds of a local day: remote key and once-flag, from the lowest percentile up.</summary>
    public IReadOnlyList<(string RemoteKey, string Flag)> Top { get; } =
    [
        ("Vexil_Top50Percent", "AdLTV_OneDay_Top50Percent"),
        ("Vexil_Top40Percent", "AdLTV_OneDay_Top40Percent"),
        ("Vexil_Top30Percent", "AdLTV_OneDay_Top30Percent"),
        ("Vexil_Top20Percent", "AdLTV_OneDay_Top20Percent"),
        ("Vexil_Top10Percent", "AdLTV_OneDay_Top10Percent"),
    ];

    /// <summary>The first-day milestones, event name and flag key to threshold in US dollars, lowest first.</summary>
    public OrderedDictionary<string, float> FirstDayTable()
    {
        var table = new OrderedDictionary<string, float>(StringComparer.Ordinal);
        for (int i = 1; i <= 10; i++)
        {
            table.Add("vexil_ac25_revenue_" + i.ToString("00", CultureInfo.InvariantCulture), i / 10f);
        }
        return table;
    }

    /// <summary>The names of the table's milestones that the lifetime revenue has reached, in table order.</summary>
    public IEnumerable<string> FirstDayReached(IEnumerable<KeyValuePair<string, float>> table, float total)
    {
        foreach (var (name, threshold) in table)
        {
            if (threshold <= total)
            {
                yield return name;
            }
        }
    }

    /// <summary>The local day an impression counts into.</summary>
    public string DayOf(DateTime localNow) => localNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The flags of the Top-N thresholds the day's revenue has reached, given the remote numbers in the order of <see cref="Top"/>.</summary>
    public IEnumerable<string> TopReached(IReadOnlyList<float> numbers, float dayTotal)
    {
        for (int i = 0; i < Top.Count; i++)
        {
            if (numbers[i] <= dayTotal)
            {
                yield return Top[i].Flag;
            }
        }
    }
}
