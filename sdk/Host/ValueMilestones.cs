namespace Vexil;

/// <summary>The goals of the value milestones under a remote ad configuration: when each is met, given the player's progress and the install's age.</summary>
/// <remarks>
/// Plain rules over what they are handed. The once-flags, the counters and the install-age questions stay
/// with the SDK host, which asks them where it always did, hands the answers in and sends the events.
/// </remarks>
// A value, not an object: every minute of play asks four of them.
internal readonly struct ValueMilestones(VexilAdRemoteConfig config)
{
    public const int TierCount = 3;

    /// <summary>True while the first day's window is open: always without one (0), while the install is younger than a positive one; a negative window is closed.</summary>
    /// <param name="beforeNMinutes">Asked only for a positive window.</param>
    public bool FirstDayWindowOpen(Func<int, bool> beforeNMinutes) =>
        config.d0_max_duration == 0 || (config.d0_max_duration > 0 && beforeNMinutes(config.d0_max_duration));

    /// <summary>The early goals of events 1 and 2: play time, games and ad revenue, each at least the first day's threshold.</summary>
    public bool FirstDayGoalsMet(PlayerProgress p) =>
        p.TotalMinutes >= config.d0_duration && p.Games >= config.d0_game_count && p.AdRevenue >= config.d0_revenue;

    /// <summary>The later goals of events 1 and 2: play time and ad revenue, each at least the lifetime threshold; games do not count.</summary>
    public bool LaterGoalsMet(PlayerProgress p) =>
        p.TotalMinutes >= config.total_duration && p.AdRevenue >= config.total_revenue;

    /// <summary>Tier k (1 to 3) of event 1: play time strictly beyond the tier's, ad revenue at least its, and on the first day games at least its; a tier without a duration never fires.</summary>
    public bool TierMet(int k, bool firstDay, PlayerProgress p)
    {
        var (duration, revenue, games) = firstDay
            ? k switch
            {
                1 => (config.d0_duration_1, config.d0_revenue_1, config.d0_game_count_1),
                2 => (config.d0_duration_2, config.d0_revenue_2, config.d0_game_count_2),
                _ => (config.d0_duration_3, config.d0_revenue_3, config.d0_game_count_3),
            }
            : k switch
            {
                1 => (config.total_duration_1, config.total_revenue_1, 0),
                2 => (config.total_duration_2, config.total_revenue_2, 0),
                _ => (config.total_duration_3, config.total_revenue_3, 0),
            };
        return duration > 0 && p.TotalMinutes > duration && (!firstDay || p.Games >= games) && p.AdRevenue >= revenue;
    }

    /// <summary>The D0 event: on the first day this run's minutes, later the lifetime minutes, then enough eCPM-gated interstitials; a threshold below 1 switches its part off.</summary>
    public bool D0EventMet(bool firstDay, int runMinutes, PlayerProgress p)
    {
        bool played = firstDay
            ? config.d0event_duration >= 1 && runMinutes >= config.d0event_duration
            : config.d0event_total_duration >= 1 && p.TotalMinutes >= config.d0event_total_duration;
        return config.d0event_int_count >= 1 && played && p.EcpmInterShows >= config.d0event_int_count;
    }

    /// <summary>The retention user: lifetime minutes and eCPM-gated interstitials; a duration below 1 switches it off.</summary>
    public bool RetentionUserMet(PlayerProgress p) =>
        config.ret_user_duration >= 1 && p.TotalMinutes >= config.ret_user_duration && p.EcpmInterShows >= config.ret_user_d3_int_ad_count;

    /// <summary>The ad user: eCPM-gated interstitials, the first day's count on the first day and the day-3 count after it; a count below 1 switches it off.</summary>
    public bool AdUserMet(bool firstDay, PlayerProgress p)
    {
        int count = firstDay ? config.ad_user_d0_int_ad_count : config.ad_user_d3_int_ad_count;
        return count >= 1 && p.EcpmInterShows >= count;
    }
}
