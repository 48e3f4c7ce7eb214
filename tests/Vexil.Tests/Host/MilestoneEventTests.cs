/*
 * Checks when five milestone rules fire, what they send and that they fire once. A row gives a
 * configuration and a player; Set writes the player's counters, the stage ages the install, and
 * Tick calls the rule's method. Sent then turns the recorded timeline into text for comparison,
 * and Flag reads the rule's finished mark. The rows sit in pairs on either side of a limit, so a
 * changed comparison or default breaks one of them.
 */
using Vexil.Log;

namespace Vexil.Tests;

public class MilestoneEventTests
{
    /// <summary>
    /// A new rule needs an entry in Events and an arm in both Tick and Flag. The last arm of Flag
    /// catches whatever is not listed and reads the ad-user flag.
    /// </summary>
    public enum Rule
    {
        Event1,
        Event2,
        D0,
        Retention,
        AdUser,
    }

    /// <summary>
    /// Both constants are in seconds and serve the install's age. The play times in Player are in
    /// minutes, so new(10 * Minute, 20) is an install 600 seconds old with 20 minutes played.
    /// </summary>
    private const int Minute = 60;
    private const int Day = 86400;

    /// <summary>The install's age and counters at the tick.</summary>
    public sealed record Player(int AgeSeconds, int Minutes, int ProcessMinutes = 0, int Games = 0, float Revenue = 0, int Interstitials = 0);

    /// <summary>
    /// What a rule sends when it fires under its default names: the Facebook event first, then the
    /// SDK event. The SDK lines lack their sink name because Sent removes it.
    /// </summary>
    private static readonly Dictionary<Rule, string> Events = new()
    {
        [Rule.Event1] = "Facebook fb_mobile_achievement_unlocked none none|vexil_event1_complete {}",
        [Rule.Event2] = "Facebook fb_mobile_level_achieved none none|vexil_event2_complete {}",
        [Rule.D0] = "Facebook fb_mobile_rate none none|vexil_d0_event_complete {}",
        [Rule.Retention] = "Facebook fb_mobile_add_to_wishlist none none|vexil_ret_user_event_complete {}",
        [Rule.AdUser] = "Facebook fb_mobile_initiated_checkout none none|vexil_ad_user_event_complete {}",
    };

    /// <summary>Rule, configuration, player, and what the tick sends: "fires" for the rule's own two events, else the lines, "|" apart.</summary>
    public static TheoryData<Rule, string, Player, string> Ticks => new()
    {
        { Rule.Event1, """{"d0_duration": 20}""", new(10 * Minute, 19), "" },
        { Rule.Event1, """{"d0_duration": 20}""", new(10 * Minute, 20), "fires" },
        { Rule.Event1, """{"d0_duration": 20, "d0_game_count": 3}""", new(10 * Minute, 20, Games: 2), "" },
        { Rule.Event1, """{"d0_duration": 20, "d0_revenue": 0.5}""", new(10 * Minute, 20, Revenue: 0.49f), "" },
        { Rule.Event1, """{"d0_duration": 20, "d0_revenue": 0.5, "d0_game_count": 3}""", new(10 * Minute, 20, Games: 3, Revenue: 0.5f), "fires" },
        { Rule.Event1, """{"d0_duration": 20, "fb_event_names": {"event1": "fb_custom_value"}}""", new(10 * Minute, 20),
            "Facebook fb_custom_value none none|vexil_event1_complete {}" },
        { Rule.Event1, """{"d0_duration": 20, "fb_event_names": {"event1": ""}}""", new(10 * Minute, 20), "fires" },
        { Rule.Event1, """{"d0_duration_2": 20}""", new(10 * Minute, 20), "" },
        { Rule.Event1, """{"d0_duration_2": 20}""", new(10 * Minute, 21), "vexil_event1_complete_2 {}" },
        { Rule.Event1, """{"d0_duration": 20, "d0_duration_1": 10, "d0_duration_3": 15, "d0_game_count_3": 1}""", new(10 * Minute, 20),
            "Facebook fb_mobile_achievement_unlocked none none|vexil_event1_complete {}|vexil_event1_complete_1 {}" },
        { Rule.Event1, """{"d0_duration": 20, "d0_max_duration": 30}""", new(30 * Minute, 20), "fires" },
        { Rule.Event1, """{"d0_duration": 20, "d0_max_duration": 30}""", new(30 * Minute + 1, 20), "" },
        { Rule.Event1, """{"d0_duration": 20, "d0_max_duration": -1}""", new(Minute, 500), "" },
        { Rule.Event1, """{"d0_duration": 20, "d0_max_duration": 30}""", new(Day + 1, 179), "" },
        { Rule.Event1, """{"d0_duration": 20, "d0_max_duration": 30}""", new(Day + 1, 180), "fires" },
        { Rule.Event1, """{"total_duration_3": 100, "d0_game_count_3": 5}""", new(2 * Day, 101), "vexil_event1_complete_3 {}" },
        { Rule.Event1, """{"total_duration": 10}""", new(7 * Day + 1, 1000), "" },

        { Rule.Event2, """{"d0_duration": 20, "d0_max_duration": 0}""", new(10 * Minute, 1000, Games: 9, Revenue: 9), "" },
        { Rule.Event2, """{"d0_duration": 20, "d0_max_duration": 30}""", new(30 * Minute, 20), "fires" },
        { Rule.Event2, """{"d0_duration": 20, "d0_max_duration": 30, "d0_game_count": 1}""", new(30 * Minute, 20), "" },
        { Rule.Event2, """{"d0_duration": 20, "d0_max_duration": 30}""", new(31 * Minute, 20), "" },
        { Rule.Event2, """{"d0_duration": 20, "d0_max_duration": 30}""", new(31 * Minute, 180), "fires" },
        { Rule.Event2, """{"d0_max_duration": 30, "total_revenue": 1}""", new(3 * Day, 180, Revenue: 0.9f), "" },
        { Rule.Event2, """{"d0_max_duration": 30}""", new(7 * Day + 1, 1000), "" },

        { Rule.D0, "{}", new(Minute, 20, ProcessMinutes: 20, Interstitials: 20), "fires" },
        { Rule.D0, "{}", new(Minute, 200, ProcessMinutes: 19, Interstitials: 20), "" },
        { Rule.D0, "{}", new(Minute, 20, ProcessMinutes: 20, Interstitials: 19), "" },
        { Rule.D0, "{}", new(Day + 1, 149, ProcessMinutes: 149, Interstitials: 20), "" },
        { Rule.D0, "{}", new(Day + 1, 150, Interstitials: 20), "fires" },
        { Rule.D0, "{}", new(300 * Day, 150, Interstitials: 20), "fires" },

        { Rule.Retention, "{}", new(5 * Day, 150, Interstitials: 40), "fires" },
        { Rule.Retention, "{}", new(5 * Day, 149, Interstitials: 40), "" },
        { Rule.Retention, "{}", new(5 * Day, 150, Interstitials: 39), "" },
        { Rule.Retention, "{}", new(5 * Day + 1, 10_000, Interstitials: 10_000), "" },

        { Rule.AdUser, "{}", new(Minute, 0, Interstitials: 20), "fires" },
        { Rule.AdUser, "{}", new(Minute, 0, Interstitials: 19), "" },
        { Rule.AdUser, "{}", new(2 * Day, 0, Interstitials: 59), "" },
        { Rule.AdUser, """{"ad_user_d3_int_ad_count": 30}""", new(3 * Day, 0, Interstitials: 30), "fires" },
        { Rule.AdUser, "{}", new(3 * Day + 1, 0, Interstitials: 10_000), "" },
    };

    /// <summary>
    /// Limits differ in kind. The main event needs at least its duration (20 of 20 fires), a
    /// numbered tier needs more (20 of 20 does not, 21 does). The first-day window includes its
    /// end: 30 × 60 seconds fires, one second more does not. After the first day the default for
    /// events 1 and 2 is 180 minutes, and after seven days they stop. The D0 rule counts the
    /// process's minutes on the first day and total minutes later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ticks))]
    public void A_milestone_sends_its_facebook_event_then_its_sdk_event_then_sets_its_flag_and_never_fires_again(Rule rule, string remote, Player player, string sends)
    {
        using var stage = new ValueEventStage(remote);
        Set(player);
        stage.Age(TimeSpan.FromSeconds(player.AgeSeconds));

        Tick(stage.Bridge, rule);
        // The counters still meet the limits on this second tick, so only the stored flag keeps
        // the events from appearing twice in the text.
        Tick(stage.Bridge, rule);

        // The word "fires" stands for the rule's default pair. Other text is taken literally, and
        // an empty one means that nothing may be sent.
        string expected = sends == "fires" ? Events[rule] : sends;
        Assert.Equal(expected, Sent(stage));
        // A numbered tier does not set the main flag. For "vexil_event1_complete_2 {}" the first
        // line does not begin with Facebook, so the flag must be 0; a custom Facebook name still
        // gives 1.
        bool mainFired = expected.Length > 0 && expected.Split('|')[0].StartsWith("Facebook", StringComparison.Ordinal);
        Assert.Equal(mainFired ? 1 : 0, Flag(rule));
    }

    /// <summary>
    /// A tick without a configuration must not use up the milestone: the flag stays 0, and the same
    /// player fires once a valid configuration arrives.
    /// </summary>
    [Theory]
    [InlineData(Rule.Event1)]
    [InlineData(Rule.Event2)]
    [InlineData(Rule.D0)]
    [InlineData(Rule.Retention)]
    [InlineData(Rule.AdUser)]
    public void Without_a_valid_configuration_no_milestone_fires_nor_sets_a_flag_and_a_later_valid_one_still_fires(Rule rule)
    {
        using var stage = new ValueEventStage();
        // The counters lie far above the limits, so the missing configuration is the only thing
        // that can hold the rule back.
        Set(new Player(0, 10_000, ProcessMinutes: 10_000, Games: 100, Revenue: 100, Interstitials: 10_000));
        stage.Age(TimeSpan.FromMinutes(10));

        Tick(stage.Bridge, rule);
        Assert.Equal("", Sent(stage));
        Assert.Equal(0, Flag(rule));

        // The 30-minute window covers the install's age of 10 minutes. Event 2 needs it, since a
        // window of 0 keeps that rule from firing on the first day.
        Assert.True(stage.Bridge.TryApplyAdRemoteConfig("""{"d0_max_duration": 30}""", out _));
        Tick(stage.Bridge, rule);
        Assert.Equal(Events[rule], Sent(stage));
    }

    [Fact]
    public void A_tier_sent_on_the_first_day_is_not_sent_again_by_the_later_tiers()
    {
        // Tier 1 has a first-day limit and a total limit, both 10, so the 11 minutes played
        // satisfy each of them in turn.
        using var stage = new ValueEventStage("""{"d0_duration_1": 10, "total_duration_1": 10}""");
        Set(new Player(0, 11));
        stage.Bridge.LogEvent1();
        // The install is now past its first day, so the next tick is judged by the total limits.
        // It must find tier 1 already sent.
        stage.Age(TimeSpan.FromDays(2));

        stage.Bridge.LogEvent1();

        Assert.Equal("vexil_event1_complete_1 {}", Sent(stage));
        // The index counts from zero, so 0 is the mark of tier 1.
        Assert.Equal(1, VexilLogUtil.GetVexilEvent1FinishIndex(0));
    }

    /// <summary>
    /// AgeSeconds is not applied here. The caller must pass it to the stage's Age, or the install
    /// stays as old as it was.
    /// </summary>
    private static void Set(Player player)
    {
        VexilLogUtil.GamePlayTotalMinutes = player.Minutes;
        VexilLogUtil.gamePlayMinutes = player.ProcessMinutes;
        VexilLogUtil.GameCount = player.Games;
        VexilLogUtil.ADTotalRevenue = player.Revenue;
        VexilLogUtil.InterAdShowEcpmTotalCount = player.Interstitials;
    }

    /// <summary>
    /// Runs one check of a single rule, so the other four cannot add lines to the timeline.
    /// </summary>
    private static void Tick(SdkBridge bridge, Rule rule)
    {
        switch (rule)
        {
            case Rule.Event1: bridge.LogEvent1(); break;
            case Rule.Event2: bridge.LogEvent2(); break;
            case Rule.D0: bridge.LogD0Events(); break;
            case Rule.Retention: bridge.LogRetentionUser(); break;
            case Rule.AdUser: bridge.LogAdUser(); break;
        }
    }

    /// <summary>
    /// Reads the stored mark: 0 while the milestone is open, 1 once it has fired.
    /// </summary>
    private static int Flag(Rule rule) => rule switch
    {
        Rule.Event1 => VexilLogUtil.VexilEvent1Finish,
        Rule.Event2 => VexilLogUtil.VexilEvent2Finish,
        Rule.D0 => VexilLogUtil.D0Events,
        Rule.Retention => VexilLogUtil.RetentionUserEvent,
        _ => VexilLogUtil.AdUserEvent,
    };

    /// <summary>
    /// Drops the "ThinkingData " prefix to keep the expected texts short. Facebook lines keep
    /// theirs, which the first theory relies on to tell a main event from a tier.
    /// </summary>
    private static string Sent(ValueEventStage stage) =>
        string.Join("|", stage.Sent.Timeline.Select(line => line.StartsWith("ThinkingData ", StringComparison.Ordinal) ? line["ThinkingData ".Length..] : line));
}
