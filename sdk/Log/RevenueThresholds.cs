namespace Vexil.Log;

/// <summary>The thresholds the settings record and the remote ad configuration set for the revenue accounting: which sums an ad's revenue moves, and which steps the new sums reach.</summary>
/// <remarks>
/// Plain arithmetic over what it is handed; the sums themselves stay in the preference store, where the
/// log manager reads and writes them. Sums are floats, as they are stored: a revenue is narrowed wherever
/// it is added, so a sum crosses a float threshold exactly where the stored value says it does.
/// </remarks>
/// <param name="troasStep">The tROAS revenue step, US dollars.</param>
/// <param name="revenueFactor">The factor applied to revenue in the value events.</param>
/// <param name="config">The remote ad configuration while it is valid; null otherwise.</param>
internal sealed class RevenueThresholds(float troasStep, float revenueFactor, VexilAdRemoteConfig? config)
{
    public const int IaaTierCount = 3;

    /// <summary>The tROAS sum after one more impression, and whether it reached the step; a sum that reached it restarts at 0, dropping what it held beyond the step.</summary>
    public (float Sum, bool Reached) Troas(float sum, float revenue)
    {
        float next = sum + revenue;
        return next >= troasStep ? (0, true) : (next, false);
    }

    /// <summary>True when the impression adds to the IAA-to-IAP sum: its revenue itself, not its eCPM, beats the base threshold.</summary>
    public bool CountsTowardIaaToIap(double revenue) => config is not null && revenue > config.iaa_ecpm_threshold;

    /// <summary>True when the configuration turns ad revenue into purchases or add-to-carts; without it the purchase and the tiers never run.</summary>
    public bool ConvertsToPurchases => config is { } c && (c.iaa_purchase || c.iaa_add_cart);

    /// <summary>True when the IAA-to-IAP sum is due as a purchase.</summary>
    public bool IaaToIapPurchaseDue(float sum) => ConvertsToPurchases && sum >= config!.iaa_threshold;

    /// <summary>Whether the IAA-to-IAP purchase goes out as an add-to-cart.</summary>
    public bool AddsToCart => config?.iaa_add_cart == true;

    /// <summary>One IAA-to-IAP tier (0 to 2) after one more impression: its new sum and whether that reached the tier's threshold; null when the tier takes no part.</summary>
    /// <remarks>A tier's eCPM threshold acts by its sign alone: negative switches the tier off, any other value lets every impression count.</remarks>
    public (float Sum, bool Reached)? Tier(int index, float sum, float revenue)
    {
        if (!ConvertsToPurchases)
        {
            return null;
        }
        var (ecpmThreshold, threshold) = index switch
        {
            0 => (config!.iaa_ecpm_threshold_1, config.iaa_threshold_1),
            1 => (config!.iaa_ecpm_threshold_2, config.iaa_threshold_2),
            _ => (config!.iaa_ecpm_threshold_3, config.iaa_threshold_3),
        };
        if (ecpmThreshold < 0 || threshold <= 0)
        {
            return null;
        }
        float next = sum + revenue;
        return (next, next >= threshold);
    }

    /// <summary>The value a revenue event carries for a sum.</summary>
    public float ValueOf(float sum) => sum * revenueFactor;

    /// <summary>True when a shown interstitial of this revenue counts toward the eCPM-gated show count: always without a valid configuration.</summary>
    public bool CountsAsEcpmShow(double revenue) => config is null || revenue * 1000 >= config.d0event_int_ecpm;
}
