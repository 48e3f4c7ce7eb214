/*
 * Feeds ad callback messages to the VexilLogManager through a LogManagerStage and checks the
 * events that come out, their parameters and order, and the counters left in VexilLogUtil. A table
 * gives the expected rendering per format and state; further tests cover the load timer, the
 * stored counters, the sinks and a fault in one message. The rest follow the manager's life: its
 * delayed open event, a repeated start, and a destruction followed by a new start. Time comes from
 * the stage's clock or from advancing the host, so no test waits for real time.
 */
using Platform.Engine;
using Vexil.Log;
using static Vexil.BridgeAdState;
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>Which funnel events each ad state message sends, with which parameters, and how the manager lives.</summary>
public class VexilLogManagerTests
{
    private const string ShowSuccessBanner = "vexil_ad_sdk_show_success(vexil_ad_type:String=banner, vexil_chance_name:String=c, vexil_placement:String=p, vexil_network:String=net, value:Double=0.5)";

    /// <summary>
    /// Each row holds the whole rendered output of one message, with several events separated by a
    /// space, so a changed parameter order, a changed numeric type or an extra event fails the row.
    /// An empty string means that the state sends nothing for that format: banners, for example,
    /// have no load events, and Closed or Rewarded are silent. Formats other than int, rv and
    /// banner are rendered as unknown.
    /// </summary>
    public static TheoryData<BridgeAdType, BridgeAdState, string> Dispatch => new()
    {
        { Interstitial, Load, "vexil_ad_sdk_load(vexil_ad_type:String=int, vexil_ad_unit_id:String=unit, vexil_placement:String=p)" },
        { RewardedVideo, Ready, "vexil_ad_sdk_load_success(vexil_ad_type:String=rv, vexil_time:Int64=250, vexil_network:String=net, value:Double=0.5, vexil_ad_unit_id:String=unit, vexil_placement:String=p)" },
        { Interstitial, LoadFail, "vexil_ad_sdk_load_failed(vexil_ad_type:String=int, vexil_time:Int64=250, vexil_network:String=net, vexil_placement:String=p, vexil_error_code:Int32=7, vexil_error_message:String=boom)" },
        { Banner, Load, "" },
        { Banner, Ready, "" },
        { Banner, LoadFail, "" },
        { AppOpen, Ready, "" },
        { Banner, WillShow, "vexil_ad_sdk_show_chance(vexil_ad_type:String=banner, vexil_chance_name:String=c)" },
        { Banner, Shown, ShowSuccessBanner },
        { AppOpen, Shown, "vexil_ad_sdk_show_success(vexil_ad_type:String=unknown, vexil_chance_name:String=c, vexil_placement:String=p, vexil_network:String=net, value:Double=0.5)" },
        { Native, NotReady, "vexil_ad_sdk_not_ready(vexil_ad_type:String=unknown, vexil_chance_name:String=c, vexil_placement:String=p)" },
        { RewardedVideo, ShownFail, "vexil_ad_sdk_exception(vexil_exception:String=AD Show Faild, vexil_placement:String=p)" },
        { Banner, ShownFail, "vexil_ad_sdk_exception(vexil_exception:String=AD Show Faild, vexil_placement:String=p)" },
        { Banner, Clicked, "vexil_ad_sdk_click_ad(vexil_ad_type:String=banner, vexil_chance_name:String=c, vexil_placement:String=p, vexil_network:String=net, value:Double=0.5)" },
        {
            Interstitial, Shown,
            "vexil_bi_int_show_x(value:Int32=1, vexil_type:String=int_show) "
            + "vexil_ad_sdk_show_success(vexil_ad_type:String=int, vexil_chance_name:String=c, vexil_placement:String=p, vexil_network:String=net, value:Double=0.5) "
            + "vexil_bi_ad_show_x(vexil_ad_type:String=int, value:Int32=1, vexil_type:String=ad_show)"
        },
        {
            RewardedVideo, Shown,
            "vexil_bi_rv_show_x(value:Int32=1, vexil_type:String=rv_show) "
            + "vexil_ad_sdk_show_success(vexil_ad_type:String=rv, vexil_chance_name:String=c, vexil_placement:String=p, vexil_network:String=net, value:Double=0.5) "
            + "vexil_bi_ad_show_x(vexil_ad_type:String=rv, value:Int32=1, vexil_type:String=ad_show)"
        },
        { Interstitial, Closed, "" },
        { RewardedVideo, Rewarded, "" },
        { Interstitial, Error, "" },
        { Interstitial, Opened, "" },
        { RewardedVideo, PlayEnded, "" },
    };

    [Theory]
    [MemberData(nameof(Dispatch))]
    public void Each_state_sends_its_event_with_its_parameters_in_order_and_types(BridgeAdType adType, BridgeAdState state, string expected)
    {
        // The preceding Load matters for Ready and LoadFail, which send nothing unless their
        // placement has a load time. It also explains vexil_time=250 in the table.
        using var stage = new LogManagerStage();
        // Every row starts from a Load of its placement, 250 ms before the message.
        stage.Send(adType, Load);
        // Discards what the preparatory Load sent, so that the final Take holds only the events of
        // the message under test.
        stage.Take();
        stage.Clock.Advance(TimeSpan.FromMilliseconds(250));

        stage.Send(adType, state, revenue: 0.5);

        Assert.Equal(expected, stage.Take());
    }

    [Fact]
    public void Every_event_reaches_ThinkingData_AppsFlyer_and_Firebase_with_the_same_parameters()
    {
        using var stage = new LogManagerStage();

        stage.Send(Interstitial, Load);
        stage.Send(Interstitial, Ready, revenue: 0.01);
        stage.Send(Interstitial, Shown, revenue: 0.01);

        // The debug log event is left out because the comparison concerns the funnel events alone.
        var events = stage.Stage.Events.Where(e => e.Key != VexilLogDefine.DebugLogEventKey).ToList();
        var keys = events.Where(e => e.Sink == "ThinkingData").Select(e => e.Key).ToList();
        Assert.Equal(["vexil_ad_sdk_load", "vexil_ad_sdk_load_success", "vexil_bi_int_show_x", "vexil_ad_sdk_show_success", "vexil_bi_ad_show_x"], keys);
        foreach (string sink in new[] { "AppsFlyer", "Firebase" })
        {
            // Comparing rendered events covers keys, parameter names, types, values and order
            // together, with ThinkingData as the reference whose keys were just checked.
            Assert.Equal(
                events.Where(e => e.Sink == "ThinkingData").Select(LogManagerStage.Render),
                events.Where(e => e.Sink == sink).Select(LogManagerStage.Render));
        }
    }

    [Fact]
    public void The_load_time_counts_from_the_last_Load_of_the_placement_and_stays_for_later_answers()
    {
        using var stage = new LogManagerStage();

        // The second Load restarts the timer, and the Load of the other placement must not touch
        // it. Ready then comes 250 ms after the second Load, not 350 after the first. LoadFail
        // comes 50 ms later and reports 300, which shows that Ready did not use up the start time.
        stage.Send(Interstitial, Load);
        stage.Clock.Advance(TimeSpan.FromMilliseconds(100));
        stage.Send(Interstitial, Load);
        stage.Send(Interstitial, Load, placement: "other");
        stage.Clock.Advance(TimeSpan.FromMilliseconds(250));
        stage.Send(Interstitial, Ready);
        stage.Clock.Advance(TimeSpan.FromMilliseconds(50));
        stage.Send(Interstitial, LoadFail);

        var times = stage.Sent.Where(e => e.Args!.ContainsKey("vexil_time")).Select(e => e.Args!["vexil_time"]).ToList();
        Assert.Equal([250L, 300L], times);
    }

    [Theory]
    [InlineData(Ready)]
    [InlineData(LoadFail)]
    public void An_answer_without_a_Load_of_its_placement_sends_nothing_and_leaves_the_eCPM_record(BridgeAdState state)
    {
        using var stage = new LogManagerStage();
        // This Load belongs to another placement, so the answer below finds no start time of its
        // own.
        stage.Send(Interstitial, Load, placement: "other");
        stage.Take();

        stage.Send(Interstitial, state, revenue: 0.02);

        Assert.Equal("", stage.Take());
        // The revenue of 0.02 must not enter the eCPM record either: the unmatched answer is
        // dropped as a whole, and without an error in the log.
        Assert.Equal(0f, LocalRevenue.Instance.InterEcpm.total_count);
        Assert.Empty(stage.Host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void The_show_counters_run_on_from_what_earlier_runs_stored()
    {
        using var stage = new LogManagerStage();
        // The values are stored after the manager has started, so it has to read them when a
        // message arrives rather than keep copies from its start.
        VexilLogUtil.InterAdShowTotalCount = 4;
        VexilLogUtil.RewardedAdShowTotalCount = 2;
        VexilLogUtil.AdCount = 6;

        stage.Send(RewardedVideo, Shown);
        stage.Send(Interstitial, Shown);
        stage.Send(Banner, Shown);

        var counts = stage.Sent.Where(e => e.Key.StartsWith("vexil_bi_", StringComparison.Ordinal)).Select(e => $"{e.Key}={e.Args!["value"]}");
        // The rewarded show takes its own counter from 2 to 3 and the shared one from 6 to 7; the
        // interstitial then takes 4 to 5 and 7 to 8. The banner adds to none of them and sends no
        // vexil_bi_ event.
        Assert.Equal(["vexil_bi_rv_show_x=3", "vexil_bi_ad_show_x=7", "vexil_bi_int_show_x=5", "vexil_bi_ad_show_x=8"], counts);
        Assert.Equal((5, 3, 8), (VexilLogUtil.InterAdShowTotalCount, VexilLogUtil.RewardedAdShowTotalCount, VexilLogUtil.AdCount));
    }

    /// <summary>
    /// The eCPM is the revenue times 1000. Against a minimum of 5, 0.006 gives 6 and counts, 0.005
    /// gives exactly 5 and still counts, and 0.004 gives 4 and does not. Without remote settings
    /// 0.004 counts too.
    /// </summary>
    [Theory]
    [InlineData(null, 0.004, 1)]
    [InlineData("""{"d0event_int_ecpm": 5}""", 0.006, 1)]
    [InlineData("""{"d0event_int_ecpm": 5}""", 0.005, 1)]
    [InlineData("""{"d0event_int_ecpm": 5}""", 0.004, 0)]
    public void An_interstitial_counts_toward_the_eCPM_gated_shows_when_its_eCPM_reaches_the_remote_minimum(string? remote, double revenue, int counted)
    {
        using var stage = new LogManagerStage(remote);

        stage.Send(Interstitial, Shown, revenue: revenue);
        // A rewarded video with a far higher eCPM must leave the interstitial counters alone.
        stage.Send(RewardedVideo, Shown, revenue: 1);

        Assert.Equal(counted, VexilLogUtil.InterAdShowEcpmTotalCount);
        Assert.Equal(1, VexilLogUtil.InterAdShowTotalCount);
    }

    [Fact]
    public void The_open_event_goes_out_once_one_second_of_game_time_after_creation_whatever_arrives_meanwhile()
    {
        using var stage = new LogManagerStage();
        // At half speed one second of game time takes two seconds of host time: 1.9 seconds make
        // 0.95, too early, and 2.1 make 1.05, enough.
        stage.Host.Runtime.Time.TimeScale = 0.5f;

        stage.Send(Interstitial, Load);
        stage.Send(Interstitial, Shown);
        stage.Host.Advance(1.9);
        Assert.DoesNotContain(VexilLogManager.OpenSessionEventKey, stage.Keys());

        stage.Host.Advance(0.2);
        // A further minute shows that the timer fires once and does not repeat.
        stage.Host.Advance(60);

        var open = stage.Stage.Events.Where(e => e.Key == VexilLogManager.OpenSessionEventKey).ToList();
        Assert.Equal(["ThinkingData", "AppsFlyer", "Firebase"], open.Select(e => e.Sink));
        Assert.All(open, e => Assert.Empty(e.Args!));
    }

    [Fact]
    public void A_fault_in_one_message_is_logged_once_and_the_next_message_is_handled()
    {
        using var stage = new LogManagerStage();
        var broken = LogManagerStage.Message(Interstitial, Load);
        // A null placement makes the handling of this Load throw.
        broken.placement = null!;

        // Both messages are queued before the single step, so the second is handled in the same
        // drain as the failing one.
        stage.Ads.EnqueueAdCallback(broken);
        stage.Ads.EnqueueAdCallback(LogManagerStage.Message(Interstitial, WillShow));
        stage.Host.Step();

        Assert.Single(stage.Host.Log.Of(LogLevel.Error), line => line.StartsWith("VexilLogManager: handling Interstitial Load", StringComparison.Ordinal));
        Assert.Equal(["vexil_ad_sdk_show_chance"], stage.Keys());
    }

    [Fact]
    public void A_second_start_while_the_manager_lives_adds_no_registration_timer_or_open_event()
    {
        using var stage = new LogManagerStage();
        var first = VexilLogManager.Instance;

        VexilLogManager.LiteInitialize();
        // Passes the one-second open event and one full minute, so a doubled timer would show as a
        // second open event or a minute count of 2.
        stage.Host.Advance(61, frameSeconds: 0.5);
        stage.Send(Interstitial, RevenuePaid, revenue: 0.01);

        Assert.Same(first, VexilLogManager.Instance);
        Assert.Single(stage.Keys(), VexilLogManager.OpenSessionEventKey);
        // A second registration would have counted the same impression twice and given 0.02.
        Assert.Equal(0.01f, VexilLogUtil.ADTotalRevenue);
        Assert.Equal(1, VexilLogUtil.GamePlayTotalMinutes);
    }

    [Fact]
    public void A_destroyed_manager_stops_listening_so_the_one_started_after_it_counts_alone()
    {
        using var stage = new LogManagerStage();
        EngineObject.Destroy(VexilLogManager.Instance!.SceneObject);
        // The destruction is completed by stepping a frame; after it, Instance reads as null and a
        // new manager can start.
        stage.Host.Step();
        Assert.Null(VexilLogManager.Instance);

        stage.Start();
        stage.Send(Interstitial, RevenuePaid, revenue: 0.01);

        Assert.Equal(0.01f, VexilLogUtil.ADTotalRevenue);
        // One active token remains, that of the new manager; a leftover one would also have
        // doubled the revenue above.
        Assert.Equal(1, stage.Ads.TokenCounts.Active);
    }

    [Fact]
    public void The_manager_lives_on_its_own_object_kept_across_scenes()
    {
        using var stage = new LogManagerStage();

        var manager = VexilLogManager.Instance!;

        Assert.Equal(VexilLogManager.ObjectName, manager.SceneObject.Name);
        Assert.Same(stage.Host.Runtime.Scenes.Persistent, manager.SceneObject.Scene);
    }
}
