/*
 * Checks how WaterfallCandidates picks and orders a format's units, without a bridge or frames.
 * Table(), RankedConfig() and History() make the inputs, and Waterfall() joins them with defaults,
 * so a test names just the input it varies. With the ranked configuration and enough recorded
 * loads, Build() takes a few units around a base value v that comes from the eCPM history;
 * otherwise it returns the format's units in table order. Next() then reads one unit from that
 * list by index.
 */
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>The candidate list and the next unit of a format's waterfall, from the tables, the configuration and the eCPM record alone.</summary>
public class WaterfallCandidatesTests
{
    /// <summary>
    /// Dearest first, with units on both sides of v = 12 and one, 3, below the recorded minimum of
    /// 4.
    /// </summary>
    private static readonly int[] Ladder = [50, 30, 25, 15, 11, 8, 3];

    /// <summary>Units "u&lt;eCPM&gt;" of the format, in the order given, as the ranked tables hold them.</summary>
    internal static OrderedDictionary<string, VexilAdItem> Table(BridgeAdType adType, params int[] ecpms)
    {
        var table = new OrderedDictionary<string, VexilAdItem>(StringComparer.Ordinal);
        foreach (int ecpm in ecpms)
        {
            // The eCPM is part of the key, so the values passed in have to differ: Add throws on a
            // key it already holds.
            table.Add("u" + ecpm, new VexilAdItem { adType = adType, adId = "u" + ecpm, placement = "u" + ecpm, ecpm = ecpm });
        }
        return table;
    }

    internal static VexilAdRemoteConfig RankedConfig(int maxFloor = 3, float ecpmFactor = 1f)
    {
        // This mediation type and working mode together switch the ladder on; changing either one
        // brings back the whole table, as WholeTableCases shows.
        var config = new VexilAdRemoteConfig { mediation_type = "max", working_mode = "user1" };
        // The defaults go in first, so the two arguments set afterwards are the values in force.
        config.ApplyDefaults();
        (config.max_floor, config.ecpm_factor) = (maxFloor, ecpmFactor);
        return config;
    }

    /// <summary>The eCPM history of the Parts' example: v = max(12, 10, 0.01) = 12.</summary>
    private static EcpmRecord History(float count = 30f) => new() { max_ecpm = 20f, min_ecpm = 4f, total_revenue = 0.3f, total_count = count };

    private static readonly OrderedDictionary<string, VexilAdItem> NoFloors = new(StringComparer.Ordinal);

    private static string Ids(IEnumerable<VexilAdItem> items) => string.Join(" ", items.Select(i => i.adId));

    /// <summary>
    /// A null argument means the default here, so a test that needs a missing configuration or
    /// record has to call the constructor itself.
    /// </summary>
    private static WaterfallCandidates Waterfall(
        BridgeAdType adType = Interstitial,
        VexilAdRemoteConfig? config = null,
        EcpmRecord? ecpm = null,
        IReadOnlyDictionary<string, VexilAdItem>? units = null,
        IReadOnlyDictionary<string, VexilAdItem>? floors = null,
        bool firstDay = false) =>
        new(adType, units ?? Table(adType, Ladder), floors ?? NoFloors, config ?? RankedConfig(), ecpm ?? History(), () => firstDay);

    /// <summary>
    /// With v = 12 and a factor of 1 the steps are 12, 24 and 36, and the cheapest units reaching
    /// them are u15, u25 and u50. A factor of 2 makes them 24, 48 and 72: u25 and u50 are taken,
    /// nothing reaches 72, and u11, the dearest unit below v, fills the gap. A maximum of 0 still
    /// yields one unit. A maximum of 7 stops at five, since u30 is not below v and u3 not above the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, "u50 u25 u15")]
    [InlineData(4, 1f, "u50 u25 u15 u11")]
    [InlineData(3, 2f, "u50 u25 u11")]
    [InlineData(0, 1f, "u15")]
    [InlineData(1, 1f, "u15")]
    [InlineData(7, 1f, "u50 u25 u15 u11 u8")]
    [InlineData(3, 10f, "u11 u8")]
    public void The_ladder_climbs_from_the_cheapest_unit_each_pick_beating_a_higher_multiple_then_fills_up_from_the_middle(int maxFloor, float ecpmFactor, string candidates)
    {
        Assert.Equal(candidates, Ids(Waterfall(Interstitial, RankedConfig(maxFloor, ecpmFactor)).Build()));
        Assert.Equal(candidates, Ids(Waterfall(RewardedVideo, RankedConfig(maxFloor, ecpmFactor)).Build()));
    }

    /// <summary>
    /// The bases are 12, 10 and 30. In the second case the steps 10, 20 and 30 take u11, u25 and
    /// u30, so a unit equal to its step counts. In the third the average 60 / 2 = 30 wins, and u25
    /// and u15 fill up from below it.
    /// </summary>
    [Theory]
    // v is the largest of the mid-range, half the maximum and the average per impression (not per thousand).
    [InlineData(20f, 4f, 0.3f, 30f, "u50 u25 u15")]
    [InlineData(16f, 4f, 0.3f, 30f, "u30 u25 u11")]
    [InlineData(10f, 0f, 60f, 2f, "u30 u25 u15")]
    public void The_ladders_base_is_the_largest_of_the_mid_range_half_the_maximum_and_the_average(float max, float min, float revenue, float count, string candidates)
    {
        var history = new EcpmRecord { max_ecpm = max, min_ecpm = min, total_revenue = revenue, total_count = count };

        Assert.Equal(candidates, Ids(Waterfall(ecpm: history).Build()));
    }

    [Fact]
    public void The_middle_pass_takes_only_units_below_the_base_and_strictly_above_the_recorded_minimum()
    {
        // v = 12 and min 4: the ladder takes 12, 25 and 50; of the rest 15 is not below v and 4 not above the minimum.
        var units = Table(Interstitial, 50, 25, 15, 12, 5, 4);

        Assert.Equal("u50 u25 u12 u5", Ids(Waterfall(config: RankedConfig(maxFloor: 5), units: units).Build()));
    }

    [Fact]
    public void The_floor_units_of_the_format_join_without_a_cap_and_the_whole_list_is_sorted_dearest_first()
    {
        var floors = Table(Interstitial, 40, 1);
        // A rewarded unit among the floors shows that each format takes just its own: r60 joins
        // the second list below and stays out of the first.
        floors.Add("r60", new VexilAdItem { adType = RewardedVideo, adId = "r60", ecpm = 60 });

        Assert.Equal("u50 u40 u25 u15 u1", Ids(Waterfall(Interstitial, floors: floors).Build()));
        Assert.Equal("r60 u50 u25 u15", Ids(Waterfall(RewardedVideo, units: Table(RewardedVideo, Ladder), floors: floors).Build()));
    }

    /// <summary>
    /// Each row breaks one condition of the ladder, and its text names that condition when the test
    /// fails.
    /// </summary>
    public static TheoryData<string, BridgeAdType, VexilAdRemoteConfig?, EcpmRecord?, bool> WholeTableCases()
    {
        var firstDayTest = RankedConfig();
        firstDayTest.test_first_day = true;
        var otherMode = RankedConfig();
        otherMode.working_mode = "user2";
        var otherMediation = RankedConfig();
        otherMediation.mediation_type = "admob";
        // History() holds 30 loads, one fewer than the 31 asked for here.
        var tenTests = RankedConfig();
        (tenTests.test_inter_count, tenTests.test_rv_count) = (31, 10);
        return new()
        {
            { "no valid configuration", Interstitial, null, History(), false },
            { "a format without an eCPM record", Banner, RankedConfig(), null, false },
            { "another working mode", Interstitial, otherMode, History(), false },
            { "another mediation", Interstitial, otherMediation, History(), false },
            { "the first day while the configuration tests on it", Interstitial, firstDayTest, History(), true },
            { "fewer recorded loads than the interstitial test count", Interstitial, tenTests, History(), false },
            { "fewer recorded loads than the default test count", RewardedVideo, RankedConfig(), History(count: 1.5f), false },
        };
    }

    [Theory]
    [MemberData(nameof(WholeTableCases))]
    public void Without_the_ranked_mode_and_enough_history_the_candidates_are_the_formats_units_in_table_order(
        string why, BridgeAdType adType, VexilAdRemoteConfig? config, EcpmRecord? ecpm, bool firstDay)
    {
        var units = Table(adType, Ladder);
        // A unit of another format in the table and a floor unit u40 are both expected to stay out
        // of the result.
        units.Add("other", new VexilAdItem { adType = Native, adId = "other", ecpm = 100 });
        var waterfall = new WaterfallCandidates(adType, units, Table(adType, 40), config, ecpm, () => firstDay);

        Assert.True("u50 u30 u25 u15 u11 u8 u3" == Ids(waterfall.Build()), why);
    }

    [Fact]
    public void The_first_day_is_asked_only_when_the_configuration_holds_the_ladder_back_on_it()
    {
        int asked = 0;
        var config = RankedConfig();
        // The delegate counts its calls and answers true each time, so asking it would also bring
        // back the whole table.
        var waterfall = new WaterfallCandidates(Interstitial, Table(Interstitial, Ladder), NoFloors, config, History(), () => ++asked > 0);

        Assert.Equal("u50 u25 u15", Ids(waterfall.Build()));
        Assert.Equal(0, asked);

        // The waterfall reads the configuration at each Build(), so a change to the same object
        // takes effect without a new instance.
        config.test_first_day = true;
        Assert.Equal(7, waterfall.Build().Count);
        Assert.Equal(1, asked);
    }

    /// <summary>
    /// The list is u50 u25 u15, so 0 to 2 are valid; 3, 5 and -1 fall outside it and come back as
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData(0, "u50", 0)]
    [InlineData(2, "u15", 2)]
    [InlineData(3, "u50", 0)]
    [InlineData(5, "u50", 0)]
    [InlineData(-1, "u50", 0)]
    public void The_next_unit_is_the_one_at_the_index_and_an_index_outside_the_list_starts_again_at_the_first(int index, string unit, int kept)
    {
        var (next, nextIndex) = Waterfall().Next(index);

        Assert.Equal(unit, next?.adId);
        Assert.Equal(kept, nextIndex);
    }

    [Fact]
    public void An_empty_list_has_no_next_unit_and_keeps_the_index()
    {
        // With no units there is no first one to return to, so the 4 comes back unchanged.
        var (next, index) = Waterfall(units: Table(Interstitial)).Next(4);

        Assert.Null(next);
        Assert.Equal(4, index);
    }
}
