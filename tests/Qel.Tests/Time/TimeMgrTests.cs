/*
 * Checks the timers, delays and intervals of TimeMgr in seconds and in frames. A HeadlessHost
 * supplies the clock: a test starts a wait, advances frames of a chosen length and then reads what
 * the callbacks noted. Waits follow scaled game time, apart from the DelayFrame and TimerFrame
 * kind, which count frames. A callback's exception goes to the task for Delay and to the log for
 * an interval.
 */
using Platform.Engine;

namespace Qel.Tests;

public class TimeMgrTests
{
    /// <summary>Runs frames of 0.1 s and notes, per callback, the scaled time at which it ran.</summary>
    private static List<(int Tick, double At)> Record(out Action<int> callback)
    {
        var ticks = new List<(int, double)>();
        // Rounding to milliseconds removes the drift from adding up many frame lengths, so times
        // can be compared exactly.
        callback = i => ticks.Add((i, Math.Round(GameTime.Time, 3)));
        return ticks;
    }

    /// <summary>
    /// Each row holds immediate, the loop count and the expected ticks. Immediate moves the ticks
    /// one interval earlier: three loops fall at 0, 1, 2 s instead of 1, 2, 3 s. A count of -1 goes
    /// on without end, here five ticks, whereas 0 gives none and neither does -5 with immediate.
    /// </summary>
    public static TheoryData<bool, int, (int, double)[]> Intervals => new()
    {
        { false, 3, new[] { (0, 1.0), (1, 2.0), (2, 3.0) } },
        { true, 3, new[] { (0, 0.0), (1, 1.0), (2, 2.0) } },
        { false, 0, Array.Empty<(int, double)>() },
        { true, 0, Array.Empty<(int, double)>() },
        { true, -5, Array.Empty<(int, double)>() },
        { false, -1, new[] { (0, 1.0), (1, 2.0), (2, 3.0), (3, 4.0), (4, 5.0) } },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void Interval_ticks_follow_immediate_and_the_loop_count(bool immediate, int loopNum, (int, double)[] expected)
    {
        using var host = new HeadlessHost();
        var ticks = Record(out var callback);
        TimeMgr.Instance.Interval(1f, immediate, loopNum, callback);
        if (immediate && loopNum > 0)
        {
            Assert.Single(ticks); // tick 0 ran before Interval returned
        }
        // The extra 0.05 s makes sure the tick due at 5 s has run, while one at 6 s stays out of
        // reach.
        host.Advance(5.05, 0.1);
        Assert.Equal(expected, ticks);
    }

    [Fact]
    public void Disposing_an_interval_right_after_a_tick_stops_further_ticks()
    {
        using var host = new HeadlessHost();
        var ticks = new List<int>();
        // Tick 0 runs before Interval returns, when this variable is still null. Disposing at tick
        // 4 is fine because the assignment has happened by then.
        TimeSource? source = null;
        source = TimeMgr.Instance.Interval(1f, true, -1, i =>
        {
            ticks.Add(i);
            if (i == 4)
            {
                source!.Dispose();
            }
        });
        host.Advance(10, 0.1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ticks);
    }

    [Fact]
    public void A_timer_disposed_before_it_fires_never_calls_back()
    {
        using var host = new HeadlessHost();
        bool fired = false;
        var source = TimeMgr.Instance.Timer(2f, () => fired = true);
        host.Advance(1, 0.1);
        source.Dispose();
        host.Advance(3, 0.1);
        Assert.False(fired);
    }

    /// <summary>
    /// The interval is frames / 60 seconds cut to whole milliseconds: 1 / 60 = 0.01667 becomes
    /// 0.016, so the second tick comes at 0.032. Frames of 0.001 s are needed to see this.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5)]
    [InlineData(1, 0.016)]
    [InlineData(60, 1.0)]
    public void Interval_frame_ticks_last_frames_over_sixty_seconds_of_scaled_time(int frames, double tickSeconds)
    {
        using var host = new HeadlessHost();
        var ticks = Record(out var callback);
        TimeMgr.Instance.IntervalFrame(frames, false, 2, callback);
        host.Advance(3, 0.001);
        Assert.Equal(new[] { (0, tickSeconds), (1, Math.Round(2 * tickSeconds, 3)) }, ticks);
    }

    /// <summary>
    /// 1.0009 s is 1000.9 ms and gives 1000, where rounding would give 1001; anything under a
    /// millisecond becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 200)]
    [InlineData(1.0009f, 1000)]
    [InlineData(1f, 1000)]
    [InlineData(0.0005f, 0)]
    public void Seconds_become_whole_milliseconds_truncated(float seconds, int milliseconds) =>
        Assert.Equal(milliseconds, TimeMgr.Milliseconds(seconds));

    [Fact]
    public void At_time_scale_zero_second_waits_hold_while_frame_waits_go_on()
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = 0f;
        var fired = new List<string>();
        var delay = TimeMgr.Instance.Delay(0.1f, () => fired.Add("Delay"));
        TimeMgr.Instance.Timer(0.1f, () => fired.Add("Timer"));
        TimeMgr.Instance.Interval(0.1f, false, 1, _ => fired.Add("Interval"));
        var delayFrame = TimeMgr.Instance.DelayFrame(3, () => fired.Add("DelayFrame"));
        TimeMgr.Instance.TimerFrame(3, () => fired.Add("TimerFrame"));
        // Ten frames of 0.1 s would be a full second at normal scale, far beyond the 0.1 s waits,
        // so only the zero scale holds them back.
        host.StepFrames(10, 0.1);
        Assert.Equal(new[] { "DelayFrame", "TimerFrame" }, fired);
        Assert.False(delay.IsCompleted);
        Assert.True(delayFrame.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_zero_interval_never_spins_the_main_thread()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        TimeMgr.Instance.Interval(0f, false, -1, _ => ticks++);
        host.StepFrames(5);
        // A zero interval gives one tick per frame, not several within a frame, even with an
        // endless loop count.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Negative_durations_fail_without_calling_back()
    {
        using var host = new HeadlessHost();
        bool called = false;
        var delay = TimeMgr.Instance.Delay(-1f, () => called = true);
        TimeMgr.Instance.Timer(-1f, () => called = true);
        // Immediate does not help here: the duration is checked before tick 0 would run.
        TimeMgr.Instance.Interval(-1f, true, 3, _ => called = true);
        TimeMgr.Instance.IntervalFrame(-60, true, 3, _ => called = true);
        TimeMgr.Instance.Interval(-1f, false, -1, _ => called = true);
        host.StepFrames(3);
        Assert.IsType<ArgumentOutOfRangeException>(delay.Exception!.InnerException);
        Assert.False(called);
        // The four lines belong to Timer, IntervalFrame and the two Interval calls.
        Assert.Equal(4, host.Log.Of(LogLevel.Error).Count(m => m.Contains(nameof(ArgumentOutOfRangeException)))); // the delay fails to its awaiter
    }

    [Fact]
    public void A_throwing_callback_fails_a_delay_for_its_awaiter_and_ends_only_its_own_timer()
    {
        using var host = new HeadlessHost();
        var delay = TimeMgr.Instance.Delay(0.1f, () => throw new InvalidOperationException("delay cb"));
        int healthy = 0;
        TimeMgr.Instance.Interval(0.1f, false, -1, i => throw new InvalidOperationException("interval cb"));
        TimeMgr.Instance.Interval(0.1f, false, -1, _ => healthy++);
        host.Advance(0.55, 0.1);
        Assert.Equal("delay cb", delay.Exception!.InnerException!.Message);
        // Ticks at 0.1 to 0.5 s make five, so the neighbour's exception cost the healthy interval
        // nothing.
        Assert.Equal(5, healthy);
        // A single line shows that the failing interval ended at its first throw instead of
        // logging on each of five ticks.
        Assert.Single(host.Log.Of(LogLevel.Error), m => m.Contains("interval cb"));
    }
}
