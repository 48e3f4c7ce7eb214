namespace Vexil;

/// <summary>The high offer of one format: whether a dearer unit may still be tried beside the loaded one, and which.</summary>
/// <remarks>Plain arithmetic over the format's ad-unit table and the remote ad configuration while it is valid (null otherwise).</remarks>
internal sealed class HighOfferChoice(BridgeAdType adType, IReadOnlyDictionary<string, VexilAdItem> units, VexilAdRemoteConfig? config)
{
    /// <summary>Only interstitials and rewarded videos take high offers, and only under a valid configuration.</summary>
    public bool Offered => adType is (BridgeAdType.Interstitial or BridgeAdType.RewardedVideo) && config is not null;

    /// <summary>True while fewer high offers have been requested since the format's last Ready than the configuration allows.</summary>
    public bool BudgetLeft(int requestsSinceReady) => Offered && requestsSinceReady < config!.try_high_offer_time;

    /// <summary>The cheapest unit whose eCPM beats the loaded unit's revenue, per thousand, scaled by the factor; null when none does.</summary>
    /// <param name="loadedRevenue">The revenue of the loaded unit's last Ready, US dollars per impression; 0 when none was recorded.</param>
    public VexilAdItem? Pick(double loadedRevenue)
    {
        if (!Offered)
        {
            return null;
        }
        double threshold = loadedRevenue * 1000 * config!.high_offer_factor;
        var table = units.Values.ToList();
        // The table runs dearest first, so the walk from its end meets the cheapest winner first.
        for (int i = table.Count - 1; i >= 0; i--)
        {
            if (threshold < table[i].ecpm)
            {
                return table[i];
            }
        }
        return null;
    }
}
