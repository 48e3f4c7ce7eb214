/*
 * Runs the waterfall inside a bridge: messages go in through Send, frames move the clock, and
 * bridge.Calls shows which units the adapter was asked to load. A Ready can lead to a request for
 * a dearer unit, called a high offer, after two seconds; an Error moves the index on and schedules
 * a delayed retry; a Closed loads again. Ranked() prepares the stage for the ladder, while other
 * tests use the plain AdUnits settings. The tests also read and set the bridge's own index,
 * counters and loading lists, so they depend on those fields keeping their meaning.
 */
namespace Vexil.Tests;

/// <summary>Which unit the waterfall requests, when it retries, and when it tries a dearer unit.</summary>
public class WaterfallTests
{
    /// <summary>
    /// Seconds per frame. A message sent between frames is heard one frame later, so a two-second
    /// delay is over about 2.1 s after the Send; hence the 2.2 s advances below.
    /// </summary>
    private const double Frame = 0.1;

    // Units "u<eCPM>", placement equal to the id, as the ranked configuration builds them.
    private static string Units(params int[] ecpms) => "[" + string.Join(", ", ecpms.Select(e => $$"""{"adId": "u{{e}}", "ecpm": {{e}}}""")) + "]";

    /// <summary>The ranked mode over interstitials and rewarded videos of the given eCPMs, with the device's eCPM history {max 20, min 4, revenue 0.3 over 30 loads}.</summary>
    private static (SdkStage Stage, ScriptedAdsBridge Bridge) Ranked(int[] ecpms, string floors = "[]", string extra = "")
    {
        // The caller disposes the returned stage. The extra text is pasted into the middle of a
        // JSON object, so it has to end with a comma when it is not empty. Floor units are given
        // to interstitials and not to rewarded videos.
        var stage = new SdkStage().WithSinks();
        // This history gives the ladder the base v = max(12, 10, 0.01) = 12.
        foreach (var rec in new[] { LocalRevenue.Instance.InterEcpm, LocalRevenue.Instance.RvEcpm })
        {
            (rec.max_ecpm, rec.min_ecpm, rec.total_revenue, rec.total_count) = (20f, 4f, 0.3f, 30f);
        }
        stage.ApplyRemote($$"""
            {"mediation_type": "max", "working_mode": "user1", {{extra}}
             "target_ad_config": {"inter": {{Units(ecpms)}}, "rv": {{Units(ecpms)}}},
             "floor_ad_config": {"inter": {{floors}}} }
            """);
        return (stage, stage.WithAds(new ScriptedAdsBridge()));
    }

    private static readonly int[] Ladder = [50, 30, 25, 15, 11, 8, 3];

    private static string Ids(IEnumerable<VexilAdItem> items) => string.Join(" ", items.Select(i => i.adId));

    [Theory]
    [InlineData(3, 1f, "u50 u25 u15")]
    [InlineData(4, 1f, "u50 u25 u15 u11")]
    [InlineData(3, 2f, "u50 u25 u11")]
    [InlineData(0, 1f, "u15")]
    [InlineData(1, 1f, "u15")]
    public void The_floor_ladder_climbs_from_the_cheapest_unit_then_fills_up_from_the_middle(int maxFloor, float ecpmFactor, string candidates)
    {
        var (stage, bridge) = Ranked(Ladder);
        using var _ = stage;
        // The live configuration is changed after the bridge was added; GetCandidateList works
        // from its current values.
        var config = stage.Bridge!.RemoteConfig!;
        (config.max_floor, config.ecpm_factor) = (maxFloor, ecpmFactor);

        Assert.Equal(candidates, Ids(bridge.GetCandidateList(BridgeAdType.Interstitial)));
        Assert.Equal(candidates, Ids(bridge.GetCandidateList(BridgeAdType.RewardedVideo)));
    }

    /// <summary>
    /// f1 joins although its eCPM lies below the recorded minimum of 4, and the floors take the
    /// list past the ladder's three units. Rewarded videos were given no floors and keep the plain
    /// ladder.
    /// </summary>
    [Fact]
    public void The_floor_units_of_the_format_join_the_ladder_and_the_whole_list_is_sorted_dearest_first()
    {
        var (stage, bridge) = Ranked(Ladder, floors: """[{"adId": "f40", "ecpm": 40}, {"adId": "f1", "ecpm": 1}]""");
        using var _ = stage;

        Assert.Equal("u50 f40 u25 u15 f1", Ids(bridge.GetCandidateList(BridgeAdType.Interstitial)));
        Assert.Equal("u50 u25 u15", Ids(bridge.GetCandidateList(BridgeAdType.RewardedVideo)));
    }

    [Fact]
    public void Below_the_test_count_of_recorded_loads_the_candidates_are_the_whole_table_in_its_order()
    {
        // The history holds 30 loads, so a test count of 31 holds the ladder back for rewarded
        // videos, while interstitials, whose count is not set here, keep it.
        var (stage, bridge) = Ranked(Ladder, extra: $$"""
            "test_rv_count": 31, "test_ad_config": {"rv": {{Units(Ladder)}}},
            """);
        using var _ = stage;

        Assert.Equal("u50 u30 u25 u15 u11 u8 u3", Ids(bridge.GetCandidateList(BridgeAdType.RewardedVideo)));
        Assert.Equal("u50 u25 u15", Ids(bridge.GetCandidateList(BridgeAdType.Interstitial)));
    }

    /// <summary>
    /// A revenue of 0.01 leads to u15. A revenue of 0 leads to u8, since the unit of eCPM 0 does
    /// not beat it. u8 is not in the ladder u50 u25 u15, so a high offer is not limited to the
    /// candidate list.
    /// </summary>
    [Theory]
    [InlineData(0.01, "u15")]
    [InlineData(0.0, "u8")]
    public void A_Ready_of_the_one_loaded_unit_requests_the_cheapest_unit_that_beats_its_revenue_two_seconds_later(double revenue, string requested)
    {
        var (stage, bridge) = Ranked([50, 30, 25, 15, 11, 8, 0], extra: "\"try_high_offer_time\": 3,");
        using var _ = stage;
        bridge.ReadyUnits.Add("u30");

        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Ready, "u30", revenue: revenue);
        // The Ready is heard at 0.1 s, so the request is due at 2.1 s: not yet after 2.0 s, but
        // done after 2.2 s.
        stage.Host.Advance(2.0, Frame);
        Assert.Empty(bridge.Calls);
        stage.Host.Advance(0.2, Frame);

        Assert.Equal([$"LoadRewardedVideo({requested})"], bridge.Calls);
        Assert.Equal(1, bridge._highRetryRvCount);
        // Drops the leading "u" of the id, which leaves the eCPM as the log prints it.
        string ecpm = requested[1..];
        Assert.Equal(["loaded item, id=u30", $"request high offer, id={requested}, ecpm={ecpm}"], stage.DebugTexts());
    }

    [Fact]
    public void A_high_offer_that_loads_says_so_with_its_revenue_and_resets_the_count()
    {
        var (stage, bridge) = Ranked(Ladder, extra: "\"try_high_offer_time\": 3,");
        using var _ = stage;
        bridge.ReadyUnits.Add("u30");
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Ready, "u30", revenue: 0.01);
        stage.Host.Advance(2.2, Frame);
        Assert.Equal(["LoadInterstitial(u15)"], bridge.Calls);

        // u15 was requested as a high offer just above, and that is why its Ready is logged as
        // one. The Ready takes it off both loading lists and sets the count back to 0.
        bridge.ReadyUnits.Add("u15");
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Ready, "u15", revenue: 0.012);
        stage.Host.Step(Frame);

        Assert.Contains("high offer loaded, id=u15, value=0.012", stage.DebugTexts());
        Assert.Empty(bridge._loadingHighOffer);
        Assert.Empty(bridge._loadingAdItems);
        Assert.Equal(0, bridge._highRetryInterCount);
    }

    [Fact]
    public void Errors_in_a_row_retry_after_a_doubling_delay_up_to_the_cap_and_a_Ready_starts_again_at_two_seconds()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        var delays = new List<double>();

        // Fails the unit that is loading, then steps until the adapter gets another load call and
        // notes the seconds in between.
        void FailAndTimeTheRetry()
        {
            int before = bridge.Calls.Count;
            // Before the first retry nothing is loading, so the first failure is reported for i1.
            string failing = bridge._loadingAdItems.LastOrDefault()?.adId ?? "i1";
            // A load failure reaches the base as Error then LoadFail, which frees the unit for the retry.
            bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Error, failing);
            bridge.Send(BridgeAdType.Interstitial, BridgeAdState.LoadFail, failing);
            stage.Host.Step(Frame);
            // The clock is read after the frame that heard the failure, so the frame of delivery
            // is not part of the delay.
            double failedAt = Platform.Engine.GameTime.Time;
            // 1000 frames are 100 s, well past the 60 s cap, so a retry that never comes ends the
            // loop instead of hanging the test.
            for (int frame = 0; frame < 1000 && bridge.Calls.Count == before; frame++)
            {
                stage.Host.Step(Frame);
            }
            // A retry can fall up to a frame or so off the exact second, which the rounding
            // removes.
            delays.Add(Math.Round(Platform.Engine.GameTime.Time - failedAt));
        }

        for (int i = 0; i < 7; i++)
        {
            FailAndTimeTheRetry();
        }
        // The Ready clears the remembered delay to null, and the failure after it waits two
        // seconds again instead of 60.
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Ready, "i1");
        stage.Host.Step(Frame);
        Assert.Null(AdsBaseBridge.RetryDelayOf(BridgeAdType.Interstitial));
        FailAndTimeTheRetry();

        Assert.Equal([2, 4, 8, 16, 32, 60, 60, 2], delays);
    }

    [Fact]
    public void A_delayed_retry_that_fails_reaches_the_log_and_the_frames_go_on()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        // The call is recorded even though the load throws, so Calls still shows that the retry
        // was made.
        var bridge = stage.WithAds(new ScriptedAdsBridge { LoadThrows = new InvalidOperationException("adapter down") });

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Error, "i1");
        stage.Host.Advance(2.2, Frame);
        // An unrelated message and one more frame show that the exception did not stop the frame
        // loop.
        bridge.Send(BridgeAdType.Banner, BridgeAdState.Shown, "b1");
        stage.Host.Step(Frame);

        Assert.Equal(["LoadInterstitial(i2)"], bridge.Calls);
        Assert.Single(stage.Host.Log.Of(Platform.Engine.LogLevel.Error), line => line.Contains("adapter down", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_Error_moves_the_waterfall_one_unit_on_and_an_index_past_the_end_starts_again_at_the_first()
    {
        var (stage, bridge) = Ranked(Ladder);
        using var _ = stage;
        // The ladder has three units, so 5 lies past its end, and the load below has to start at
        // u50 and store index 0.
        bridge._loadingInterAdIndex = 5;

        bridge.LoadAd("", BridgeAdType.Interstitial);

        Assert.Equal(["LoadInterstitial(u50)"], bridge.Calls);
        Assert.Equal(0, bridge._loadingInterAdIndex);

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Error, "u50");
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.LoadFail, "u50");
        // The Error moved the index from 0 to 1, so the retry two seconds later asks for u25.
        stage.Host.Advance(2.2, Frame);
        Assert.Equal(["LoadInterstitial(u50)", "LoadInterstitial(u25)"], bridge.Calls);
    }

    /// <summary>
    /// With error code 0 the reload comes in the frame that hears the Closed and is not repeated
    /// later. The manual close code puts the same reload off by two seconds.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "LoadInterstitial(i1)" }, new[] { "LoadInterstitial(i1)" })]
    [InlineData(AdsCallbackMsg.ErrorManualCloseEvent, new string[0], new[] { "LoadInterstitial(i1)" })]
    public void A_Closed_with_auto_load_on_reloads_at_once_or_two_seconds_after_a_close_by_the_resume_check(int errorCode, string[] atOnce, string[] after2s)
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        // The index starts at the second unit, so the expected i1 shows that a Closed brings the
        // waterfall back to the first.
        bridge._loadingInterAdIndex = 1;

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Closed, "i2", errorCode: errorCode);
        stage.Host.Step(Frame);
        Assert.Equal(atOnce, bridge.Calls);
        stage.Host.Advance(2.1, Frame);

        Assert.Equal(after2s, bridge.Calls);
    }

    [Fact]
    public void With_auto_load_off_a_Closed_requests_nothing()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        // The first question seeds the switch from the settings record; switching off comes after it.
        Assert.True(VexilSdk.IsAdsAutoLoadToggle());
        VexilSdk.CloseAdsLoadToggle();

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Closed, "i1");
        // Three seconds cover both the immediate reload and the one delayed by two seconds.
        stage.Host.Advance(3, Frame);

        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void A_Closed_while_one_other_unit_is_loaded_and_high_offers_are_allowed_requests_nothing_and_names_the_loaded_unit()
    {
        var (stage, bridge) = Ranked(Ladder, extra: "\"try_high_offer_time\": 3,");
        using var _ = stage;
        bridge.ReadyUnits.Add("u25");

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Closed, "u50");
        // Five seconds leave room for a two-second delay to run out, so an empty Calls means that
        // no request was merely waiting.
        stage.Host.Advance(5, Frame);

        Assert.Empty(bridge.Calls);
        Assert.Equal(["loaded item, id=u25"], stage.DebugTexts());
    }

    [Fact]
    public void With_units_of_eCPM_0_a_high_offer_finds_nothing_and_its_count_does_not_grow()
    {
        using var stage = new SdkStage().WithSinks();
        // These ids come without an eCPM, so no unit can beat the loaded one.
        stage.ApplyRemote("""{"try_high_offer_time": 3, "id_config": {"inter": {"ids": ["a", "b"]}}}""");
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        bridge.ReadyUnits.Add("a");

        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Ready, "a");
        bridge.Send(BridgeAdType.Interstitial, BridgeAdState.Error, "b");
        stage.Host.Advance(5, Frame);

        Assert.Empty(bridge.Calls);
        Assert.Equal(0, bridge._highRetryInterCount);
        // The Ready and the Error each look for a dearer unit and log the loaded one, but no
        // request line follows.
        Assert.Equal(["loaded item, id=a", "loaded item, id=a"], stage.DebugTexts());
    }

    [Fact]
    public void A_unit_already_loading_is_not_requested_again_while_the_high_offer_count_still_grows()
    {
        var (stage, bridge) = Ranked(Ladder, extra: "\"try_high_offer_time\": 5,");
        using var _ = stage;
        bridge.ReadyUnits.Add("u30");
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Ready, "u30", revenue: 0.01);
        // One frame is enough to hear the Ready and its revenue. Its own delayed request is not
        // due before the end of the test, so the calls below come from LoadAd alone.
        stage.Host.Step(Frame);

        // The first call requests u15. The second picks u15 again and sends nothing, but still
        // raises the count to 2. The normal load then requests u50, and its repeat sends nothing
        // because u50 is already loading.
        bridge.LoadAd("", BridgeAdType.RewardedVideo, loadHighOffer: true);
        bridge.LoadAd("", BridgeAdType.RewardedVideo, loadHighOffer: true);
        bridge.LoadAd("", BridgeAdType.RewardedVideo);
        bridge.LoadAd("", BridgeAdType.RewardedVideo);

        Assert.Equal(["LoadRewardedVideo(u15)", "LoadRewardedVideo(u50)"], bridge.Calls);
        Assert.Equal(2, bridge._highRetryRvCount);
        Assert.Equal("u15 u50", Ids(bridge._loadingAdItems));
    }

    [Fact]
    public void Once_the_high_offer_count_is_used_up_an_Error_schedules_the_normal_waterfall()
    {
        // One high offer is allowed, and the request for u15 uses it up.
        var (stage, bridge) = Ranked(Ladder, extra: "\"try_high_offer_time\": 1,");
        using var _ = stage;
        bridge.ReadyUnits.Add("u30");
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Ready, "u30", revenue: 0.01);
        stage.Host.Advance(2.2, Frame);
        Assert.Equal(["LoadRewardedVideo(u15)"], bridge.Calls);

        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.Error, "u15");
        bridge.Send(BridgeAdType.RewardedVideo, BridgeAdState.LoadFail, "u15");
        stage.Host.Advance(2.2, Frame);

        // The index moved to 1 of the ladder u50 u25 u15.
        Assert.Equal(["LoadRewardedVideo(u15)", "LoadRewardedVideo(u25)"], bridge.Calls);
        // The failure does not take u15 off the high offer list.
        Assert.Contains("u15", bridge._loadingHighOffer);
    }

    [Fact]
    public void CloseAd_removes_every_banner_unit_whatever_the_placement_and_nothing_before_initialisation()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge { Initialized = false });
        // Before initialisation the call returns without reaching the adapter.
        bridge.CloseAd("anything", BridgeAdType.Banner);
        Assert.Empty(bridge.Calls);

        bridge.Initialized = true;
        bridge.CloseAd("anything", BridgeAdType.Banner);
        bridge.CloseAd("anything", BridgeAdType.Native);
        bridge.CloseAd("anything", BridgeAdType.AppOpen);

        // Both banner units go although no placement matches "anything". Closing an app open ad
        // adds no call.
        Assert.Equal(["RemoveBanner(b1)", "RemoveBanner(b2)", "RemoveNative(n1)"], bridge.Calls);
    }

    [Fact]
    public void Readiness_asks_the_adapter_per_unit_and_needs_the_bridge_initialised()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        // One ready unit of each of three formats. r2 alone makes rewarded videos ready, whatever
        // the placement. For ri1 the answer stays false, so the readiness of a rewarded
        // interstitial does not follow from this set.
        bridge.ReadyUnits.UnionWith(["r2", "ri1", "b1"]);

        Assert.True(bridge.IsAdsReady("any", BridgeAdType.RewardedVideo));
        Assert.False(bridge.IsAdsReady("any", BridgeAdType.Interstitial));
        Assert.False(bridge.IsAdsReady("any", BridgeAdType.RewardedInterstitial));
        Assert.Equal("r2", Ids(bridge.GetLoadedAdItem(BridgeAdType.RewardedVideo)));
        Assert.Equal("b1", Ids(bridge.GetLoadedAdItem(BridgeAdType.Banner)));
        Assert.Equal("o1", AdsBaseBridge.GetAdID("o1"));
        Assert.Null(AdsBaseBridge.GetAdID("nowhere"));

        // r2 is still in the ready set, so the false below comes from the missing initialisation
        // alone.
        bridge.Initialized = false;
        Assert.False(bridge.IsAdsReady("any", BridgeAdType.RewardedVideo));
    }
}
