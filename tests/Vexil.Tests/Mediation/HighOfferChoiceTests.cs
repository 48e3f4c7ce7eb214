/*
 * Builds a HighOfferChoice from a small unit table and a waterfall configuration and asks it
 * directly, with no bridge or host, which dearer unit to try and whether any tries remain. Choice
 * supplies the defaults, so each test names only the input it varies.
 */
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>Whether a dearer unit may be tried and which one, from the table, the configuration and the loaded unit's revenue alone.</summary>
public class HighOfferChoiceTests
{
    /// <summary>
    /// With no eCPMs given, the table runs from 50 down to 8, and each unit is named u followed by
    /// its eCPM. An invalid configuration is passed as null.
    /// </summary>
    private static HighOfferChoice Choice(BridgeAdType adType = RewardedVideo, float factor = 1.2f, int tries = 3, bool valid = true, params int[] ecpms)
    {
        var config = WaterfallCandidatesTests.RankedConfig();
        (config.high_offer_factor, config.try_high_offer_time) = (factor, tries);
        var units = WaterfallCandidatesTests.Table(adType, ecpms.Length > 0 ? ecpms : [50, 30, 25, 15, 11, 8]);
        return new HighOfferChoice(adType, units, valid ? config : null);
    }

    /// <summary>
    /// For 0.01 the threshold is 12 with factor 1.2, giving u15, and 10 with factor 1, giving u11.
    /// For 0.05 with factor 1 it is 50, and the unit at exactly 50 does not beat it, so there is no
    /// offer.
    /// </summary>
    [Theory]
    // The threshold is revenue × 1000 × factor; the pick is the cheapest unit above it.
    [InlineData(0.01, 1.2f, "u15")]
    [InlineData(0.01, 1f, "u11")]
    [InlineData(0.0125, 1.2f, "u25")]
    [InlineData(0.0, 1.2f, "u8")]
    [InlineData(0.05, 1f, null)]
    [InlineData(1.0, 1.2f, null)]
    public void The_high_offer_is_the_cheapest_unit_whose_eCPM_beats_the_loaded_units_revenue_scaled(double revenue, float factor, string? picked)
    {
        Assert.Equal(picked, Choice(factor: factor).Pick(revenue)?.adId);
        Assert.Equal(picked, Choice(Interstitial, factor).Pick(revenue)?.adId);
    }

    [Fact]
    public void Without_a_recorded_revenue_a_unit_of_eCPM_0_is_never_the_offer()
    {
        // The threshold is 0 here, and an eCPM of 0 is not above it.
        Assert.Equal("u8", Choice(ecpms: [50, 8, 0]).Pick(0)?.adId);
        Assert.Null(Choice(ecpms: [0]).Pick(0));
    }

    [Theory]
    [InlineData(RewardedVideo, true, 0, 3, true)]
    [InlineData(Interstitial, true, 2, 3, true)]
    [InlineData(Interstitial, true, 3, 3, false)]
    [InlineData(RewardedVideo, true, 4, 3, false)]
    [InlineData(RewardedVideo, true, 0, 0, false)]
    [InlineData(RewardedVideo, false, 0, 3, false)]
    [InlineData(Banner, true, 0, 3, false)]
    [InlineData(AppOpen, true, 0, 3, false)]
    public void High_offers_are_allowed_for_full_screen_formats_under_a_valid_configuration_until_their_tries_are_used(
        BridgeAdType adType, bool valid, int requests, int tries, bool allowed)
    {
        var choice = Choice(adType, tries: tries, valid: valid);

        // Tries remain while the requests made are fewer than allowed: 2 of 3 passes, 3 of 3 does
        // not.
        Assert.Equal(allowed, choice.BudgetLeft(requests));
        if (!choice.Offered)
        {
            // A revenue of 0 would let any unit in the table qualify, so null here comes from the
            // format or the configuration.
            Assert.Null(choice.Pick(0));
        }
    }
}
