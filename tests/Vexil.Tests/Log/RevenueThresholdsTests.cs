/*
 * Tests RevenueThresholds as plain arithmetic: each call gets the current sum and an impression's
 * revenue, and the answer says what the new sum is or whether something is due. The object keeps
 * no sums, so the tests carry them from call to call themselves. The Thresholds and Config helpers
 * supply defaults, and each test changes only the values it is about.
 */
using System.Globalization;
using Vexil.Log;

namespace Vexil.Tests;

/// <summary>The tROAS step, the IAA-to-IAP sum with its tiers and the eCPM-gated show count, from the thresholds and the sums alone.</summary>
public class RevenueThresholdsTests
{
    /// <summary>
    /// Leaving out the configuration passes null, which stands for having no valid configuration.
    /// </summary>
    private static RevenueThresholds Thresholds(VexilAdRemoteConfig? config = null, float troas = 0.01f, float factor = 1f) => new(troas, factor, config);

    /// <summary>
    /// ApplyDefaults runs before the configuration is returned, so a test that needs its own tier
    /// or show thresholds sets them afterwards.
    /// </summary>
    private static VexilAdRemoteConfig Config(bool purchase = true, bool addCart = false, float threshold = 1f, float baseEcpm = 0f)
    {
        var config = new VexilAdRemoteConfig { iaa_purchase = purchase, iaa_add_cart = addCart, iaa_threshold = threshold, iaa_ecpm_threshold = baseEcpm };
        config.ApplyDefaults();
        return config;
    }

    [Theory]
    // The sum restarts at 0 when it reaches the step, whatever it held beyond it.
    [InlineData(0.01f, "0.004 0.004 0.004 0.004", "0.004 0.008 0+ 0.004")]
    [InlineData(0.01f, "0.01 0.005", "0+ 0.005")]
    [InlineData(0.01f, "0.025", "0+")]
    [InlineData(0f, "0.001 0.002", "0+ 0+")]
    [InlineData(1f, "0.3 0.3 0.3 0.1", "0.3 0.6 0.90000004 0+")]
    public void The_tROAS_sum_grows_by_each_impression_and_restarts_at_0_when_it_reaches_the_step(float step, string revenues, string sums)
    {
        var thresholds = Thresholds(troas: step);
        float sum = 0;
        var seen = new List<string>();
        foreach (string revenue in revenues.Split(' '))
        {
            // The returned sum is fed into the next call. With a step of 0.01 and revenues of
            // 0.004, the sums are 0.004 and 0.008, then 0.012 reaches the step and comes back as
            // 0. A step of 0 is reached by every impression listed.
            var (next, reached) = thresholds.Troas(sum, float.Parse(revenue, CultureInfo.InvariantCulture));
            sum = next;
            // A plus sign marks an impression that reached the step, which tells a restart at 0
            // from a plain sum.
            seen.Add(next.ToString(CultureInfo.InvariantCulture) + (reached ? "+" : ""));
        }

        Assert.Equal(sums, string.Join(" ", seen));
    }

    [Theory]
    // The base threshold compares the impression's revenue itself (not its eCPM), strictly.
    [InlineData(0f, 0.01, true)]
    [InlineData(0.5f, 0.5, false)]
    // The threshold is a float: 0.01 as a float lies just below the revenue 0.01.
    [InlineData(0.01f, 0.01, true)]
    [InlineData(0.01f, 0.011, true)]
    [InlineData(0.5f, 0.4, false)]
    [InlineData(-1f, 0.0001, true)]
    public void An_impression_adds_to_the_IAA_to_IAP_sum_when_its_revenue_beats_the_base_threshold(float baseThreshold, double revenue, bool counts)
    {
        Assert.Equal(counts, Thresholds(Config(baseEcpm: baseThreshold)).CountsTowardIaaToIap(revenue));
        // Neither purchase nor add-to-cart stops the sum from growing.
        Assert.Equal(counts, Thresholds(Config(purchase: false, baseEcpm: baseThreshold)).CountsTowardIaaToIap(revenue));
    }

    /// <summary>
    /// Reaching the threshold exactly is enough: 1 is due at 1, and 0.99 is not. Either switch
    /// makes the sum convertible, and with both on it goes out as an add-to-cart. With neither, 0.7
    /// is not due although it is above 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 1f, true, false)]
    [InlineData(true, false, 1f, 0.99f, false, false)]
    [InlineData(false, true, 0.5f, 0.7f, true, true)]
    [InlineData(true, true, 0.5f, 0.7f, true, true)]
    [InlineData(false, false, 0.5f, 0.7f, false, false)]
    public void The_IAA_to_IAP_sum_is_due_as_a_purchase_at_its_threshold_when_the_configuration_converts_at_all(
        bool purchase, bool addCart, float threshold, float sum, bool due, bool asCart)
    {
        var thresholds = Thresholds(Config(purchase, addCart, threshold));

        Assert.Equal(purchase || addCart, thresholds.ConvertsToPurchases);
        Assert.Equal(due, thresholds.IaaToIapPurchaseDue(sum));
        Assert.Equal(asCart, thresholds.AddsToCart);
    }

    [Fact]
    public void Without_a_valid_configuration_nothing_counts_toward_a_purchase()
    {
        var thresholds = Thresholds();

        Assert.False(thresholds.CountsTowardIaaToIap(100));
        Assert.False(thresholds.ConvertsToPurchases);
        Assert.False(thresholds.IaaToIapPurchaseDue(100));
        Assert.False(thresholds.AddsToCart);
        // A null tier means the impression does not count at all, as opposed to a sum that has not
        // reached its threshold.
        Assert.Null(thresholds.Tier(0, 0, 100));
    }

    [Theory]
    // The tier's eCPM threshold acts by its sign alone; a threshold of 0 or less switches the tier off.
    [InlineData(-1f, 0.05f, 0.01f, 0.03f, null, false)]
    [InlineData(0f, 0.05f, 0.01f, 0.03f, 0.04f, false)]
    [InlineData(7f, 0.05f, 0.01f, 0.03f, 0.04f, false)]
    [InlineData(0f, 0.05f, 0.025f, 0.025f, 0.05f, true)]
    // Summed as floats, as stored: 0.02 + 0.03 falls just short of 0.05.
    [InlineData(0f, 0.05f, 0.02f, 0.03f, 0.049999997f, false)]
    [InlineData(0f, 0.05f, 0.04f, 0.03f, 0.07f, true)]
    [InlineData(0f, 0f, 0.04f, 0.03f, null, false)]
    [InlineData(0f, -1f, 0.04f, 0.03f, null, false)]
    public void A_tier_adds_every_impression_while_its_eCPM_threshold_is_not_negative_and_reaches_at_its_threshold(
        float ecpmThreshold, float threshold, float stored, float revenue, float? sum, bool reached)
    {
        // Tier numbers in the configuration start at 1 and the index passed to Tier at 0, so these
        // fields belong to index 1.
        var config = Config();
        (config.iaa_ecpm_threshold_2, config.iaa_threshold_2) = (ecpmThreshold, threshold);

        var tier = Thresholds(config).Tier(1, stored, revenue);

        // A reached tier returns the full sum, such as 0.07 for 0.04 plus 0.03, and not 0 as Troas
        // does. The event's value is built from it, so the restart is left to the caller.
        Assert.Equal(sum, tier?.Sum);
        Assert.Equal(reached, tier?.Reached ?? false);
    }

    [Fact]
    public void Each_tier_reads_its_own_thresholds_and_none_runs_without_a_purchase_or_add_to_cart()
    {
        var config = Config();
        (config.iaa_threshold_1, config.iaa_threshold_2, config.iaa_threshold_3) = (0.1f, 0.2f, 0.3f);
        config.iaa_ecpm_threshold_3 = -1f;
        var thresholds = Thresholds(config);

        // The same 0.15 reaches the 0.1 of the first tier but not the 0.2 of the second, and the
        // negative eCPM threshold switches off the third. A mix-up of the tiers' fields would
        // change one of these answers.
        Assert.Equal((0.15f, true), thresholds.Tier(0, 0.1f, 0.05f));
        Assert.Equal((0.15f, false), thresholds.Tier(1, 0.1f, 0.05f));
        Assert.Null(thresholds.Tier(2, 0.1f, 0.05f));

        // The thresholds object reads the configuration at each call, so a switch changed after
        // construction takes effect at once.
        config.iaa_purchase = false;
        Assert.Null(thresholds.Tier(0, 0.1f, 0.05f));
    }

    [Fact]
    public void A_tiers_event_value_is_its_sum_times_the_revenue_factor()
    {
        // With these numbers the value is 0.375; both factors are exact in binary, so equality is
        // reliable.
        Assert.Equal(0.25f * 1.5f, Thresholds(factor: 1.5f).ValueOf(0.25f));
    }

    /// <summary>
    /// The eCPM is the revenue times 1000 and the bound is inclusive: 0.01 gives 10 and counts,
    /// 0.0099 gives 9.9 and does not. A threshold of 0 lets even a show without revenue count.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.01, true)]
    [InlineData(10f, 0.0099, false)]
    [InlineData(0f, 0.0, true)]
    public void A_shown_interstitial_counts_toward_the_eCPM_gated_shows_when_its_eCPM_reaches_the_threshold(float ecpmThreshold, double revenue, bool counts)
    {
        var config = Config();
        config.d0event_int_ecpm = ecpmThreshold;

        Assert.Equal(counts, Thresholds(config).CountsAsEcpmShow(revenue));
        // Without a configuration there is no gate, so the show counts for each of these revenues,
        // unlike the purchase checks, which then refuse.
        Assert.True(Thresholds().CountsAsEcpmShow(revenue));
    }
}
