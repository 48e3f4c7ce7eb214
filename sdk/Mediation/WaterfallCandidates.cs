namespace Vexil;

/// <summary>The waterfall of one format: the units it tries, dearest first, and the one a request takes next.</summary>
/// <remarks>
/// Plain arithmetic over what it is handed: the format's ad-unit table, the floor table, the remote ad
/// configuration while it is valid (null otherwise) and the format's eCPM record (null for the formats
/// that keep none). The bridge makes one per question, so nothing is cached between requests.
/// </remarks>
/// <param name="isFirstDay">Asked only when the configuration holds back the ladder on the first day.</param>
internal sealed class WaterfallCandidates(
    BridgeAdType adType,
    IReadOnlyDictionary<string, VexilAdItem> units,
    IReadOnlyDictionary<string, VexilAdItem> floors,
    VexilAdRemoteConfig? config,
    EcpmRecord? ecpm,
    Func<bool> isFirstDay)
{
    /// <summary>The floor ladder over the eCPM record when the ranked mode applies, else every unit of the format in table order.</summary>
    public List<VexilAdItem> Build()
    {
        var pool = new List<VexilAdItem>();
        foreach (var item in units.Values)
        {
            if (item.adType == adType)
            {
                pool.Add(item);
            }
        }
        if (config is null || ecpm is null || !config.IsRankedMode
            || (config.test_first_day && isFirstDay())
            || ecpm.total_count < (float)TestCount(config))
        {
            return pool;
        }
        // The average is per impression in dollars while the others are per thousand: kept so, as the servers' tuning expects it.
        float v = MathF.Max(MathF.Max((ecpm.max_ecpm + ecpm.min_ecpm) * 0.5f, ecpm.max_ecpm * 0.5f), ecpm.total_revenue / ecpm.total_count);
        var result = new List<VexilAdItem>();
        // The ladder climbs from the cheapest unit: each pick must beat a higher multiple of v.
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].ecpm >= v * (result.Count + 1) * config.ecpm_factor)
            {
                result.Add(pool[i]);
                pool.RemoveAt(i);
                if (result.Count >= config.max_floor)
                {
                    break;
                }
            }
        }
        for (int i = 0; i < pool.Count && result.Count < config.max_floor; i++)
        {
            if (pool[i].ecpm < v && pool[i].ecpm > ecpm.min_ecpm)
            {
                result.Add(pool[i]);
            }
        }
        foreach (var floor in floors.Values)
        {
            if (floor.adType == adType)
            {
                result.Add(floor);
            }
        }
        result.Sort(static (a, b) => b.ecpm.CompareTo(a.ecpm));
        return result;
    }

    /// <summary>The unit at the waterfall index, and the index to keep: an index outside the list starts again at 0; an empty list has no unit and keeps the index.</summary>
    public (VexilAdItem? Unit, int Index) Next(int index)
    {
        var candidates = Build();
        if (candidates.Count == 0)
        {
            return (null, index);
        }
        if (index >= candidates.Count || index < 0)
        {
            index = 0;
        }
        return (candidates[index], index);
    }

    private int TestCount(VexilAdRemoteConfig remote) =>
        adType == BridgeAdType.Interstitial ? remote.test_inter_count : remote.test_rv_count;
}
