/*
 * Checks the rules of ValueMilestones, which compares a player's progress with thresholds from the
 * remote configuration and keeps no link to a host or stage. Each test builds a configuration with
 * Config, changes the fields it is about, and asks one question with a Progress value. Rows mostly
 * sit exactly on a threshold and just beside it, so they fix whether the limit itself counts.
 * Several thresholds below 1 mean switched off, not met by everyone.
 */
namespace Vexil.Tests;

/// <summary>When each value milestone's goals are met, from the configuration, the player's progress and the install's age alone.</summary>
public class ValueMilestonesTests
{
    /// <summary>The defaults, with the first day asking for 60 minutes, 3 games and 0.5 USD and the lifetime for 180 minutes and 1 USD.</summary>
    private static VexilAdRemoteConfig Config()
    {
        // These three are set before ApplyDefaults, which supplies the remaining thresholds, such
        // as the 60 and 180 minutes.
        var config = new VexilAdRemoteConfig { d0_game_count = 3, d0_revenue = 0.5f, total_revenue = 1f };
        config.ApplyDefaults();
        return config;
    }

    /// <summary>
    /// Defaults of zero let a test name only the quantities its rule looks at.
    /// </summary>
    private static PlayerProgress Progress(int minutes = 0, int games = 0, float revenue = 0, int shows = 0) => new(minutes, games, revenue, shows);

    /// <summary>
    /// A window of 0 is open and a negative one closed, both without a question. Only a positive
    /// window asks for the install's age, and then the answer decides.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(30, true, true, true)]
    [InlineData(30, false, false, true)]
    // A negative window switches the first day's rule off without asking the install's age.
    [InlineData(-1, true, false, false)]
    public void The_first_days_window_is_open_without_one_and_while_the_install_is_younger_than_a_positive_one(int window, bool younger, bool open, bool asked)
    {
        var config = Config();
        config.d0_max_duration = window;
        // Stays null unless the callback runs, so it shows both whether the age was asked for and
        // with which window.
        int? askedFor = null;

        Assert.Equal(open, new ValueMilestones(config).FirstDayWindowOpen(n => { askedFor = n; return younger; }));
        Assert.Equal(asked ? window : (int?)null, askedFor);
    }

    /// <summary>
    /// The first row meets all three limits exactly, so reaching a limit is enough. The next three
    /// each fall short in one quantity and fail, so the goals cannot make up for each other.
    /// </summary>
    [Theory]
    [InlineData(60, 3, 0.5f, true)]
    [InlineData(59, 3, 0.5f, false)]
    [InlineData(60, 2, 0.5f, false)]
    [InlineData(60, 3, 0.49f, false)]
    [InlineData(600, 30, 5f, true)]
    public void The_early_goals_need_play_time_games_and_ad_revenue_each_at_least_the_first_days(int minutes, int games, float revenue, bool met)
    {
        Assert.Equal(met, new ValueMilestones(Config()).FirstDayGoalsMet(Progress(minutes, games, revenue)));
    }

    /// <summary>
    /// Zero games pass in the first row, and 50 games do not help when a minute or a cent is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(180, 0, 1f, true)]
    [InlineData(179, 50, 1f, false)]
    [InlineData(180, 50, 0.99f, false)]
    public void The_later_goals_need_play_time_and_ad_revenue_and_not_games(int minutes, int games, float revenue, bool met)
    {
        Assert.Equal(met, new ValueMilestones(Config()).LaterGoalsMet(Progress(minutes, games, revenue)));
    }

    [Theory]
    // Play time must go strictly beyond the tier's duration; games count on the first day only.
    [InlineData(true, 31, 2, 0.2f, true)]
    [InlineData(true, 30, 2, 0.2f, false)]
    [InlineData(true, 31, 1, 0.2f, false)]
    [InlineData(true, 31, 2, 0.19f, false)]
    [InlineData(false, 101, 0, 0.5f, true)]
    [InlineData(false, 100, 9, 0.5f, false)]
    [InlineData(false, 101, 9, 0.49f, false)]
    public void A_tier_needs_play_time_beyond_its_duration_its_revenue_and_on_the_first_day_its_games(bool firstDay, int minutes, int games, float revenue, bool met)
    {
        // Tier 2 gets different limits for the first day and for later, so a row would fail if the
        // wrong set were read. Revenue and games count when equal to their limit, unlike play
        // time.
        var config = Config();
        (config.d0_duration_2, config.d0_revenue_2, config.d0_game_count_2) = (30, 0.2f, 2);
        (config.total_duration_2, config.total_revenue_2) = (100, 0.5f);

        Assert.Equal(met, new ValueMilestones(config).TierMet(2, firstDay, Progress(minutes, games, revenue)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tier_without_a_duration_never_fires_and_each_tier_reads_its_own_fields(int k)
    {
        // The tiers are 10 minutes apart. For tier 2, 20 minutes fail and 21 pass, which would not
        // hold if tier 1's limit of 10 or tier 3's of 30 were read.
        var config = Config();
        (config.d0_duration_1, config.d0_duration_2, config.d0_duration_3) = (10, 20, 30);
        (config.total_duration_1, config.total_duration_2, config.total_duration_3) = (10, 20, 30);
        var milestones = new ValueMilestones(config);
        int duration = 10 * k;

        Assert.False(milestones.TierMet(k, true, Progress(duration)));
        // No games or revenue are needed here, because the tier's other goals were left unset.
        Assert.True(milestones.TierMet(k, true, Progress(duration + 1)));
        Assert.True(milestones.TierMet(k, false, Progress(duration + 1)));
        // The plain configuration has no tier durations, and even 100,000 minutes do not fire a
        // tier, so a missing duration is not read as zero minutes.
        Assert.False(new ValueMilestones(Config()).TierMet(k, true, Progress(100_000, 100, 100)));
    }

    [Theory]
    // The defaults: 20 minutes of this run on the first day, 150 lifetime minutes later, 20 eCPM-gated interstitials.
    [InlineData(true, 20, 0, 20, true)]
    [InlineData(true, 19, 500, 20, false)]
    [InlineData(true, 20, 0, 19, false)]
    [InlineData(false, 0, 150, 20, true)]
    [InlineData(false, 500, 149, 20, false)]
    public void The_D0_event_counts_this_runs_minutes_on_the_first_day_and_the_lifetimes_later(bool firstDay, int runMinutes, int totalMinutes, int shows, bool met)
    {
        // The two minute counts never stand in for each other: 500 lifetime minutes do not help 19
        // minutes of this run on the first day, nor do 500 minutes of this run help 149 lifetime
        // ones later.
        Assert.Equal(met, new ValueMilestones(Config()).D0EventMet(firstDay, runMinutes, Progress(totalMinutes, shows: shows)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_D0_threshold_below_1_switches_its_part_off(bool firstDay)
    {
        // Both durations are zeroed because each day reads its own. Progress of 1000 is far above
        // the defaults, so only the switched-off threshold can make the answer false.
        var config = Config();
        (config.d0event_duration, config.d0event_total_duration) = (0, 0);
        Assert.False(new ValueMilestones(config).D0EventMet(firstDay, 1000, Progress(1000, shows: 1000)));

        // A fresh configuration brings the durations back, so the interstitial count is tested
        // alone.
        config = Config();
        config.d0event_int_count = 0;
        Assert.False(new ValueMilestones(config).D0EventMet(firstDay, 1000, Progress(1000, shows: 1000)));
    }

    /// <summary>
    /// The count of 40 comes from the defaults, and both limits are met when reached exactly. The
    /// last row shows that a duration of 0 switches the rule off.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 40, true)]
    [InlineData(150, 149, 40, false)]
    [InlineData(150, 150, 39, false)]
    [InlineData(0, 1000, 1000, false)]
    public void The_retention_user_needs_lifetime_minutes_and_eCPM_gated_interstitials(int duration, int minutes, int shows, bool met)
    {
        var config = Config();
        config.ret_user_duration = duration;

        Assert.Equal(met, new ValueMilestones(config).RetentionUserMet(Progress(minutes, shows: shows)));
    }

    /// <summary>
    /// 20 shows are enough on the first day, while 59 are one too few afterwards. A count of 0 in
    /// the field that applies that day switches the rule off, even with 1000 shows.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 60, 20, true)]
    [InlineData(true, 20, 60, 19, false)]
    [InlineData(false, 20, 60, 59, false)]
    [InlineData(false, 20, 60, 60, true)]
    [InlineData(true, 0, 60, 1000, false)]
    [InlineData(false, 20, 0, 1000, false)]
    public void The_ad_user_needs_the_first_days_count_on_the_first_day_and_the_day_3_count_after(bool firstDay, int d0Count, int d3Count, int shows, bool met)
    {
        var config = Config();
        (config.ad_user_d0_int_ad_count, config.ad_user_d3_int_ad_count) = (d0Count, d3Count);

        Assert.Equal(met, new ValueMilestones(config).AdUserMet(firstDay, Progress(shows: shows)));
    }
}
