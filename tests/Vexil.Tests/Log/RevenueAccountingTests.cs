/*
 * Checks how ad callbacks sent through a LogManagerStage change the stored eCPM records, the
 * revenue sums and the play-minute counters, and which events follow. Loads feed the per-format
 * records in LocalRevenue, while paid impressions feed the sums and flags read through
 * VexilLogUtil. Those two are static, so a test builds its stage first and reads the state while
 * that stage is alive. Clock advances move a test past the first day or into a new local day, and
 * host steps run the timers and pending continuations.
 */
using System.Text.Json;
using Platform.Engine;
using Vexil.Log;
using static Vexil.BridgeAdState;
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>The eCPM records, the paid-impression sums with their thresholds, and the minute timer, over what the preference store and "data.json" hold.</summary>
public class RevenueAccountingTests
{
    /// <summary>
    /// Each name is both the event key and the preference key of its once-a-day flag. The order
    /// matters: events are expected from 50 down to 10, and one test slices off the last entry.
    /// </summary>
    private static readonly string[] TopN =
    [
        "AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top30Percent",
        "AdLTV_OneDay_Top20Percent", "AdLTV_OneDay_Top10Percent",
    ];

    /// <summary>
    /// Only the ready callback carries revenue, so one call adds one load to the format's record.
    /// </summary>
    private static void Loaded(LogManagerStage stage, BridgeAdType adType, double revenue)
    {
        stage.Send(adType, Load);
        stage.Send(adType, Ready, revenue);
    }

    /// <summary>
    /// Prints the float total as well, so it suits records of a single load, where no rounding from
    /// addition shows up in the text.
    /// </summary>
    private static string Describe(EcpmRecord r) => $"{r.max_ecpm} {r.min_ecpm} {r.total_revenue} {r.total_count}";

    /// <summary>
    /// Leaves out total_revenue, which after several loads is compared as a float sum instead.
    /// </summary>
    private static string Extremes(EcpmRecord r) => $"{r.max_ecpm} {r.min_ecpm} {r.total_count}";

    [Fact]
    public void Loads_update_their_formats_record_the_file_and_the_test_or_target_choice_of_the_tables()
    {
        using var stage = new LogManagerStage("""
            {"mediation_type": "max", "working_mode": "user1",
             "test_ad_config": {"inter": [{"adId": "test1", "ecpm": 1}]},
             "target_ad_config": {"inter": [{"adId": "target1", "ecpm": 5}]}}
            """);
        var tables = VexilSdk.Settings;
        // With no eCPM recorded yet, the test table is the one in use.
        Assert.Equal(["test1"], tables.InterAdsIdHash.Keys);

        Loaded(stage, Interstitial, 0.012);
        // The eCPM is the revenue times 1000, so 0.012 gives 12, and the first load sets both the
        // maximum and the minimum. The test table is still chosen at this point.
        Assert.Equal("12 12 0.012 1", Describe(LocalRevenue.Instance.InterEcpm));
        Assert.Equal(["test1"], tables.InterAdsIdHash.Keys);

        Loaded(stage, Interstitial, 0.02);
        Assert.Equal("20 12 2", Extremes(LocalRevenue.Instance.InterEcpm));
        // The expected total is added up in float and in the order of the loads, because a double
        // sum or another order could round differently.
        Assert.Equal(0.012f + 0.02f, LocalRevenue.Instance.InterEcpm.total_revenue);
        // The choice is made again as loads arrive: the second load, which lifts the maximum from
        // 12 to 20, moves the table to the target ids.
        Assert.Equal(["target1"], tables.InterAdsIdHash.Keys);

        // An eCPM of 4 lowers the minimum and leaves the maximum at 20. The rewarded load that
        // follows must land in its own record and not touch the interstitial one.
        Loaded(stage, Interstitial, 0.004);
        Loaded(stage, RewardedVideo, 0.5);
        Assert.Equal("20 4 3", Extremes(LocalRevenue.Instance.InterEcpm));
        Assert.Equal(0.012f + 0.02f + 0.004f, LocalRevenue.Instance.InterEcpm.total_revenue);
        Assert.Equal("500 500 0.5 1", Describe(LocalRevenue.Instance.RvEcpm));

        // The file is written asynchronously, so the host is stepped until the flush completes;
        // reading earlier could find old content or no file.
        Assert.True(stage.Host.StepUntil(LocalRevenue.Instance.Writer.Flush()));
        using var file = JsonDocument.Parse(File.ReadAllText(LocalRevenue.FileName));
        var inter = file.RootElement.GetProperty("InterEcpm");
        Assert.Equal((20f, 4f, 3f), (inter.GetProperty("max_ecpm").GetSingle(), inter.GetProperty("min_ecpm").GetSingle(), inter.GetProperty("total_count").GetSingle()));
        Assert.Equal(500f, file.RootElement.GetProperty("RvEcpm").GetProperty("max_ecpm").GetSingle());
    }

    /// <summary>
    /// A stored minimum up to and including 0.1 counts as not yet set, so the next eCPM replaces it
    /// even when larger: 0.1 becomes 30 and 0.05 becomes 200. Above that the smaller value wins: 4
    /// against 30 stays 4, and 4 against 2 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.03, 30f)]
    [InlineData(0.05f, 0.2, 200f)]
    [InlineData(4f, 0.03, 4f)]
    [InlineData(4f, 0.002, 2f)]
    public void A_stored_minimum_of_one_tenth_or_less_is_replaced_by_the_next_eCPM_whatever_its_size(float storedMin, double revenue, float min)
    {
        using var stage = new LogManagerStage();
        (LocalRevenue.Instance.InterEcpm.max_ecpm, LocalRevenue.Instance.InterEcpm.min_ecpm) = (500f, storedMin);

        Loaded(stage, Interstitial, revenue);

        Assert.Equal(min, LocalRevenue.Instance.InterEcpm.min_ecpm);
    }

    [Fact]
    public void A_load_or_an_impression_of_no_revenue_changes_nothing_and_sends_no_revenue_event()
    {
        // Purchases are on and the first tier's threshold is tiny, so an impression that wrongly
        // counted would have the best chance to show up as an event.
        using var stage = new LogManagerStage("""{"iaa_purchase": true, "iaa_threshold_1": 0.001}""");
        stage.Send(Interstitial, Load);

        stage.Send(Interstitial, Ready, 0);
        stage.Send(Interstitial, RevenuePaid, 0);
        stage.Host.Step();

        Assert.Equal("0 0 0 0", Describe(LocalRevenue.Instance.InterEcpm));
        // The load events still go out for a ready ad of zero revenue; only the revenue events and
        // sums are skipped.
        Assert.Equal(["vexil_ad_sdk_load", "vexil_ad_sdk_load_success"], stage.Keys());
        Assert.Equal((0f, 0f, 0f, 0f), (VexilLogUtil.ADTotalRevenue, VexilLogUtil.ADRevenue, VexilLogUtil.IAA2IAPRevenue, VexilLogUtil.GetIAA2IAPRevenueIndex(0)));
        Assert.Equal("", VexilLogUtil.ADLastImpressionDate);
    }

    [Fact]
    public void An_impression_sends_its_revenue_events_and_every_third_of_a_tROAS_step_restarts_the_sum_at_zero()
    {
        // Two impressions bring the tROAS sum to 0.008, short of the step. The third takes it to
        // 0.012, which reaches the step, and the sum restarts at 0 and does not keep the excess.
        using var stage = new LogManagerStage();
        stage.Send(Interstitial, RevenuePaid, 0.004);
        stage.Send(Interstitial, RevenuePaid, 0.004);
        // Clears the events of the first two impressions, so that Sent holds only what the third
        // one causes.
        stage.Take();

        stage.Send(Banner, RevenuePaid, 0.004);

        // The Top-N events depend on the day's sum and have their own tests, so they are filtered
        // out here.
        var events = stage.Sent.Where(e => !TopN.Contains(e.Key)).ToList();
        const string Parameters = "(value:Double=0.004, vexil_ad_type:String=banner, vexil_network:String=net, vexil_ad_unit_id:String=unit, vexil_placement:String=p, vexil_network_placement:String=np, vexil_mediation:String=Max, currency:String=USD)";
        Assert.Equal(
            ["vexil_troas_total_revenue_001" + Parameters, "vexil_troas_impression_revenue" + Parameters, "vexil_d0_impression_revenue" + Parameters],
            events.Select(LogManagerStage.Render));
        Assert.Equal(0f, VexilLogUtil.ADRevenue);
        // The lifetime sum is separate from the tROAS sum and is not restarted with it.
        Assert.Equal(0.004f + 0.004f + 0.004f, VexilLogUtil.ADTotalRevenue);
    }

    [Fact]
    public void After_the_first_day_an_impression_sends_no_first_day_event()
    {
        using var stage = new LogManagerStage();
        // One second past the 86400 seconds of the first day. The per-impression tROAS event
        // remains, but vexil_d0_impression_revenue must be gone.
        stage.Clock.Advance(TimeSpan.FromSeconds(86401));

        stage.Send(RewardedVideo, RevenuePaid, 0.004);

        Assert.Equal(["vexil_troas_impression_revenue"], stage.Keys().Where(k => !TopN.Contains(k)));
    }

    /// <summary>
    /// The threshold is compared with the revenue itself and must be exceeded. For 0.004, a
    /// threshold of 0.003 lets it count, while an equal 0.004 does not. The 0.5 case would pass if
    /// the eCPM of 4 were compared instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.004f)]
    [InlineData(0.003f, 0.004f)]
    [InlineData(0.004f, 0f)]
    [InlineData(0.5f, 0f)]
    public void The_IAA_to_IAP_sum_grows_only_from_impressions_above_its_threshold_with_or_without_purchases(float ecpmThreshold, float sum)
    {
        // No purchase switch is set, yet the sum may grow. The iaa_threshold of 100 is far out of
        // reach, so the sum is not restarted before it is read.
        using var stage = new LogManagerStage($$"""{"iaa_ecpm_threshold": {{ecpmThreshold}}, "iaa_threshold": 100}""");

        stage.Send(Interstitial, RevenuePaid, 0.004);

        Assert.Equal(sum, VexilLogUtil.IAA2IAPRevenue);
        Assert.Equal(0f, VexilLogUtil.GetIAA2IAPRevenueIndex(1));
    }

    [Fact]
    public void An_IAA_tier_with_a_negative_eCPM_threshold_never_counts_and_one_with_zero_or_more_counts_every_impression()
    {
        // An impression of 0.004 has an eCPM of 4, far below the 500 of tier 3, yet that tier
        // counts it: only the sign of the eCPM threshold matters. The configuration numbers tiers
        // from 1, while GetIAA2IAPRevenueIndex takes an index from 0.
        using var stage = new LogManagerStage("""
            {"iaa_add_cart": true, "iaa_threshold": 100,
             "iaa_ecpm_threshold_1": -1, "iaa_threshold_1": 0.001,
             "iaa_ecpm_threshold_2": 0, "iaa_threshold_2": 0.01,
             "iaa_ecpm_threshold_3": 500, "iaa_threshold_3": 1}
            """);

        stage.Send(Interstitial, RevenuePaid, 0.004);
        stage.Send(Interstitial, RevenuePaid, 0.004);
        Assert.Equal((0f, 0.008f, 0.008f), (VexilLogUtil.GetIAA2IAPRevenueIndex(0), VexilLogUtil.GetIAA2IAPRevenueIndex(1), VexilLogUtil.GetIAA2IAPRevenueIndex(2)));
        stage.Take();

        // Tier 2 goes from 0.008 to 0.012 and so reaches its 0.01, which sends its event and
        // restarts it at 0. Tier 3 holds the same 0.012 but needs 1, so it keeps its sum.
        stage.Send(Interstitial, RevenuePaid, 0.004);

        // The event carries the sum from before the restart, times the revenue factor. It is
        // computed in float to match the rendered digits.
        float value = (0.008f + 0.004f) * VexilSdk.Settings.RevenueFactor;
        var tier = Assert.Single(stage.Sent, e => e.Key.StartsWith("vexil_iaa_purchase_", StringComparison.Ordinal));
        Assert.Equal($"vexil_iaa_purchase_2(value:Single={value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, currency:String=USD)", LogManagerStage.Render(tier));
        Assert.Equal((0f, 0f, 0.012f), (VexilLogUtil.GetIAA2IAPRevenueIndex(0), VexilLogUtil.GetIAA2IAPRevenueIndex(1), VexilLogUtil.GetIAA2IAPRevenueIndex(2)));
    }

    [Fact]
    public void Without_a_purchase_switch_no_tier_counts()
    {
        // The threshold of 0.001 would be reached by a single impression of 0.004, so only the
        // absence of iaa_purchase and iaa_add_cart keeps the tier at 0.
        using var stage = new LogManagerStage("""{"iaa_ecpm_threshold_1": 0, "iaa_threshold_1": 0.001}""");

        stage.Send(Interstitial, RevenuePaid, 0.004);

        Assert.Equal(0f, VexilLogUtil.GetIAA2IAPRevenueIndex(0));
        Assert.DoesNotContain(stage.Keys(), k => k.StartsWith("vexil_iaa_purchase", StringComparison.Ordinal));
    }

    /// <summary>
    /// Milestones lie 0.1 apart. Going from 0.05 to 0.35 reaches three in one impression; going
    /// from 0.95 to 1.01 reaches all ten, and the further 0.5 must not repeat any.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 0.3 }, new[] { "vexil_ac25_revenue_01", "vexil_ac25_revenue_02", "vexil_ac25_revenue_03" })]
    [InlineData(0f, new[] { 0.1, 0.1, 0.1 }, new[] { "vexil_ac25_revenue_01", "vexil_ac25_revenue_02", "vexil_ac25_revenue_03" })]
    [InlineData(0.95f, new[] { 0.06, 0.5 }, new[] { "vexil_ac25_revenue_01", "vexil_ac25_revenue_02", "vexil_ac25_revenue_03", "vexil_ac25_revenue_04", "vexil_ac25_revenue_05", "vexil_ac25_revenue_06", "vexil_ac25_revenue_07", "vexil_ac25_revenue_08", "vexil_ac25_revenue_09", "vexil_ac25_revenue_10" })]
    public void On_the_first_day_each_ac25_milestone_the_lifetime_revenue_reaches_goes_out_once_in_ascending_order(float before, double[] impressions, string[] expected)
    {
        using var stage = new LogManagerStage();
        VexilLogUtil.ADTotalRevenue = before;

        foreach (double r in impressions)
        {
            stage.Send(Interstitial, RevenuePaid, r);
        }

        Assert.Equal(expected, stage.Keys().Where(k => k.StartsWith("vexil_ac25_", StringComparison.Ordinal)));
        // The flag that stops a repeat is stored under the event's own name.
        Assert.All(expected, name => Assert.Equal(1, VexilLogUtil.getInt(name)));
    }

    [Fact]
    public void After_the_first_day_no_ac25_milestone_goes_out_and_no_flag_is_set()
    {
        using var stage = new LogManagerStage();
        VexilLogUtil.ADTotalRevenue = 0.05f;
        // The sum of 0.35 would reach three milestones on the first day, so the elapsed time is
        // the only thing that holds them back.
        stage.Clock.Advance(TimeSpan.FromDays(2));

        stage.Send(Interstitial, RevenuePaid, 0.3);

        Assert.DoesNotContain(stage.Keys(), k => k.StartsWith("vexil_ac25_", StringComparison.Ordinal));
        Assert.Equal(0, VexilLogUtil.getInt("vexil_ac25_revenue_01"));
    }

    [Fact]
    public void Without_remote_thresholds_all_five_TopN_events_go_out_once_each_local_day_and_a_new_day_clears_the_day_sum_first()
    {
        // 23:00 local on 1 May at UTC+13: the device's day is not the UTC day.
        using var stage = new LogManagerStage(localOffset: TimeSpan.FromHours(13));

        // Without remote numbers the first impression already sends all five events. The second
        // adds to the day's sum, giving 0.006, but sends none of them again.
        stage.Send(Interstitial, RevenuePaid, 0.004);
        stage.Send(Interstitial, RevenuePaid, 0.002);
        Assert.Equal(TopN, stage.Keys().Where(TopN.Contains));
        Assert.Equal(("20250501", 0.006f), (VexilLogUtil.ADLastImpressionDate, VexilLogUtil.ADOneDayTotalRevenue));
        stage.Take();

        // Local time moves from 23:00 to midnight on 2 May, while UTC only goes from 10:00 to
        // 11:00 on 1 May. The events can repeat only if the local date decides.
        stage.Clock.Advance(TimeSpan.FromHours(1));
        stage.Send(Interstitial, RevenuePaid, 0.003);

        Assert.Equal(TopN, stage.Keys().Where(TopN.Contains));
        // The old sum is cleared before the impression is added, so the day holds 0.003 and not
        // 0.009.
        Assert.Equal(("20250502", 0.003f), (VexilLogUtil.ADLastImpressionDate, VexilLogUtil.ADOneDayTotalRevenue));
    }

    [Fact]
    public void A_new_days_first_impression_writes_its_day_sum_once_and_clears_only_the_TopN_flags_that_are_set()
    {
        using var stage = new LogManagerStage();
        // Thresholds of 1000 keep every Top-N event from going out, since a sent event would set
        // its flag again and hide the clearing.
        foreach (var (remoteKey, _) in new[] { "50", "40", "30", "20", "10" }.Select(n => ($"Vexil_Top{n}Percent", n)))
        {
            stage.Utils.Remote[remoteKey] = () => Task.FromResult("1000");
        }
        // The single flag left over from an earlier day; the other four have no stored key.
        VexilLogUtil.setInt("AdLTV_OneDay_Top10Percent", 1);

        stage.Send(Interstitial, RevenuePaid, 0.004);

        Assert.Equal(0.004f, VexilLogUtil.ADOneDayTotalRevenue);
        Assert.Equal(0, VexilLogUtil.getInt("AdLTV_OneDay_Top10Percent"));
        // Never set, so never written: a flag that reads as 0 already costs no write to clear.
        Assert.DoesNotContain(TopN[..4], Preferences.HasKey);
        Assert.DoesNotContain(stage.Keys(), k => TopN.Contains(k));
    }

    [Fact]
    public void TopN_thresholds_compare_the_day_sum_read_after_the_waits_and_each_goes_out_once_with_several_continuations_pending()
    {
        using var stage = new LogManagerStage();
        // Holds back the first remote number, so the impressions below are left waiting until the
        // test releases it.
        var top50 = new TaskCompletionSource<string>();
        stage.Utils.Remote["Vexil_Top50Percent"] = () => top50.Task;
        stage.Utils.Remote["Vexil_Top40Percent"] = () => Task.FromResult("0.007");
        stage.Utils.Remote["Vexil_Top30Percent"] = () => Task.FromResult("0.009");
        stage.Utils.Remote["Vexil_Top20Percent"] = () => Task.FromResult("not a number");

        stage.Send(Interstitial, RevenuePaid, 0.004);
        stage.Send(Interstitial, RevenuePaid, 0.004);
        // Nothing goes out yet, although the 40 percent number of 0.007 is already available: all
        // the numbers are awaited before any is compared.
        Assert.DoesNotContain(stage.Keys(), k => TopN.Contains(k));

        // Both waiting continuations now see the full day sum of 0.008. It reaches 0.005 and 0.007
        // but not 0.009, and 0.007 would be missed with the first impression's own 0.004. The
        // unparsable number and the missing Top 10 number count as reached. Two continuations run,
        // yet each event appears once.
        top50.SetResult("0.005");
        stage.Host.StepFrames(3);

        Assert.Equal(["AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top20Percent", "AdLTV_OneDay_Top10Percent"], stage.Keys().Where(TopN.Contains));
        Assert.Equal(0, VexilLogUtil.getInt("AdLTV_OneDay_Top30Percent"));
        Assert.Empty(stage.Host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Minute_ticks_send_the_first_day_count_of_this_process_and_every_tenth_the_lifetime_count()
    {
        using var stage = new LogManagerStage();
        // Three ticks take the lifetime count to 9, 10 and 11, so only the second tick hits a
        // multiple of ten, and its lifetime event follows the first-day one. The first-day count
        // starts at 0 for this process and gives 1, 2 and 3.
        VexilLogUtil.GamePlayTotalMinutes = 8;

        stage.Host.Advance(3 * 60 + 1, frameSeconds: 0.5);

        var play = stage.Sent.Where(e => e.Key.EndsWith("_play_x", StringComparison.Ordinal)).Select(e => $"{e.Key}={e.Args!["vexil_string_value"]}/{e.Args!["vexil_type"]}");
        Assert.Equal(
            ["vexil_bi_d0_play_x=1m/d0_play", "vexil_bi_d0_play_x=2m/d0_play", "vexil_bi_lifetime_play_x=10m/lifetime_play", "vexil_bi_d0_play_x=3m/d0_play"],
            play);
        Assert.Equal((11, 3), (VexilLogUtil.GamePlayTotalMinutes, VexilLogUtil.gamePlayMinutes));
    }

    [Fact]
    public void After_the_first_86400_seconds_a_tick_counts_only_the_lifetime_minutes()
    {
        using var stage = new LogManagerStage();
        // One tick brings the lifetime count to 20, a multiple of ten, so its event must appear
        // even though the first day is over.
        VexilLogUtil.GamePlayTotalMinutes = 19;
        stage.Clock.Advance(TimeSpan.FromSeconds(86401));

        stage.Host.Advance(61, frameSeconds: 0.5);

        Assert.Equal(["vexil_bi_lifetime_play_x"], stage.Keys().Where(k => k.EndsWith("_play_x", StringComparison.Ordinal)));
        Assert.Equal("20m", stage.Sent.Single(e => e.Key == "vexil_bi_lifetime_play_x").Args!["vexil_string_value"]);
        Assert.Equal(0, VexilLogUtil.gamePlayMinutes);
    }

    [Fact]
    public void Minutes_spent_paused_are_not_counted()
    {
        using var stage = new LogManagerStage();

        // The 30 seconds before the pause and the 40 after it make 70 active seconds, hence one
        // minute. Counting the ten paused minutes would give far more.
        stage.Host.Advance(30, frameSeconds: 0.5);
        stage.Host.Post(AppEvent.Pause(true));
        stage.Host.Advance(10 * 60, frameSeconds: 0.5);
        Assert.Equal(0, VexilLogUtil.GamePlayTotalMinutes);
        stage.Host.Post(AppEvent.Pause(false));
        stage.Host.Advance(40, frameSeconds: 0.5);

        Assert.Equal(1, VexilLogUtil.GamePlayTotalMinutes);
    }

    [Fact]
    public void After_a_quit_a_new_process_on_the_same_data_reads_the_same_counters_and_records()
    {
        // Both stages share this folder, which plays the part of the device's storage; the unique
        // name keeps parallel or earlier runs from mixing in.
        string data = Path.Combine(Path.GetTempPath(), "vexil-restart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The first stage must be disposed before the second one opens the same data.
            using (var first = new LogManagerStage(dataPath: data))
            {
                first.Send(Interstitial, Shown, 0.01);
                first.Send(Interstitial, RevenuePaid, 0.01);
                Loaded(first, Interstitial, 0.02);
                first.Host.Advance(61, frameSeconds: 0.5);
                // The quit event is handled only when the host steps, so the step after it is
                // needed.
                first.Host.Post(AppEvent.Quit());
                first.Host.Step();
            }

            using var second = new LogManagerStage(dataPath: data);

            Assert.Equal((1, 1, 1), (VexilLogUtil.InterAdShowTotalCount, VexilLogUtil.InterAdShowEcpmTotalCount, VexilLogUtil.AdCount));
            // The lifetime minutes survive the restart, while gamePlayMinutes belongs to the
            // process and begins again at 0.
            Assert.Equal((0.01f, 1, 0), (VexilLogUtil.ADTotalRevenue, VexilLogUtil.GamePlayTotalMinutes, VexilLogUtil.gamePlayMinutes));
            // Only the load of 0.02 feeds the record; the show and the paid impression of 0.01 do
            // not count in it.
            Assert.Equal("20 20 0.02 1", Describe(LocalRevenue.Instance.InterEcpm));
        }
        finally
        {
            // The second stage is disposed at the end of the try block, before this runs, so the
            // folder is no longer in use by it.
            Directory.Delete(data, recursive: true);
        }
    }
}
