/*
 * Checks the install-age questions, the Unix stamp conversions and the server-corrected clock of
 * TimeUtil. Tests that depend on the current time give a HeadlessHost a fake wall clock and move
 * it by hand, so each boundary is hit to the second. The install stamp is fixed when first asked
 * for, so those tests ask once before they advance the clock.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Vexil.Log;
using Vexil.Utils;

namespace Vexil.Tests;

public class TimeUtilTests
{
    private static readonly DateTime Install = new(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The limits are inclusive: at 600 seconds the install is still within ten minutes, at 601 it
    /// is not; the hour and the day turn the same way at 3601 and 86401.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, true)]
    [InlineData(600, true, true, true, true)]
    [InlineData(601, true, true, false, true)]
    [InlineData(3600, true, true, false, true)]
    [InlineData(3601, true, true, false, false)]
    [InlineData(86400, true, true, false, false)]
    [InlineData(86401, false, false, false, false)]
    public void Install_age_answers_turn_at_their_boundaries(int secondsSinceInstall, bool firstDay, bool beforeOneDay, bool beforeTenMinutes, bool beforeOneHour)
    {
        var clock = new FakeTimeProvider(Install);
        using var host = new HeadlessHost(wallClock: clock);
        // This read also fixes the stamp at Install. Without it, the first question would come
        // after the advance and every age would be zero.
        Assert.Equal(TimeUtil.DateTimeToUnixTimeStamp(Install), VexilLogUtil.GameInstallTimestamp);

        clock.Advance(TimeSpan.FromSeconds(secondsSinceInstall));

        Assert.Equal(firstDay, TimeUtil.IsFirstDay());
        Assert.Equal(beforeOneDay, TimeUtil.BeforeNDays(1));
        Assert.Equal(beforeTenMinutes, TimeUtil.BeforeNMinutes(10));
        Assert.Equal(beforeOneHour, TimeUtil.BeforeNHours(1));
    }

    [Fact]
    public void The_first_question_of_a_fresh_install_fixes_the_install_stamp_to_that_second()
    {
        var clock = new FakeTimeProvider(Install);
        using var host = new HeadlessHost(wallClock: clock);
        Assert.False(Preferences.HasKey("ExtraGameInstallTimestamp"));

        Assert.True(TimeUtil.IsFirstDay());
        Assert.Equal(TimeUtil.DateTimeToUnixTimeStamp(Install), Preferences.GetInt("ExtraGameInstallTimestamp"));

        clock.Advance(TimeSpan.FromSeconds(2 * VexilLogUtil.PreDaySeconds));
        Assert.False(TimeUtil.IsFirstDay());
        Assert.Equal(TimeUtil.DateTimeToUnixTimeStamp(Install), VexilLogUtil.GameInstallTimestamp);
    }

    [Fact]
    public void The_first_utc_day_ends_at_utc_midnight_while_the_first_day_lasts_a_day()
    {
        var clock = new FakeTimeProvider(new DateTime(2024, 3, 10, 23, 59, 50, DateTimeKind.Utc));
        using var host = new HeadlessHost(wallClock: clock);
        Assert.True(TimeUtil.IsFirstUtcDay());

        // The clock reaches 23:59:59, the last second of the UTC day; one more second makes it
        // midnight, with the install only ten seconds old.
        clock.Advance(TimeSpan.FromSeconds(9));
        Assert.True(TimeUtil.IsFirstUtcDay());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(TimeUtil.IsFirstUtcDay());
        Assert.True(TimeUtil.IsFirstDay());
    }

    [Theory]
    [InlineData(1.9, 1, 1900)]
    [InlineData(-1.9, -1, -1900)]
    [InlineData(86400.0005, 86400, 86400000)]
    public void Stamps_count_whole_seconds_and_milliseconds_truncated_toward_zero(double secondsFromEpoch, int seconds, long milliseconds)
    {
        // Rounding to whole ticks keeps floating-point error from losing one in the cast. For -1.9
        // the time is 19,000,000 ticks before the epoch, which must give -1 second, not -2.
        var time = TimeUtil.Epoch.AddTicks((long)Math.Round(secondsFromEpoch * TimeSpan.TicksPerSecond));
        Assert.Equal(seconds, TimeUtil.DateTimeToUnixTimeStamp(time));
        Assert.Equal(milliseconds, TimeUtil.DateTimeToUnixMillsecondsTimeStamp(time));
    }

    [Fact]
    public void A_date_not_marked_utc_is_taken_as_local_time()
    {
        var utc = new DateTime(2024, 5, 1, 12, 0, 0, 250, DateTimeKind.Utc);
        // The same instant is written as local clock time with its kind removed, so the stamps
        // match only if the conversion treats it as local.
        var unspecified = DateTime.SpecifyKind(utc.ToLocalTime(), DateTimeKind.Unspecified);
        Assert.Equal(TimeUtil.DateTimeToUnixMillsecondsTimeStamp(utc), TimeUtil.DateTimeToUnixMillsecondsTimeStamp(unspecified));
        Assert.Equal(TimeUtil.DateTimeToUnixTimeStamp(utc), TimeUtil.DateTimeToUnixTimeStamp(unspecified));
    }

    [Fact]
    public void Now_is_the_device_time_until_a_server_stamp_is_set_and_then_runs_from_it_on_real_time()
    {
        var clock = new FakeTimeProvider(Install);
        using var host = new HeadlessHost(wallClock: clock);
        try
        {
            Assert.Equal(Install, TimeUtil.Now);
            Assert.Equal(DateTimeKind.Utc, TimeUtil.Now.Kind);
            Assert.Equal(TimeUtil.DateTimeToUnixMillsecondsTimeStamp(Install), TimeUtil.NowMillSecondsStamp);

            // Time that passes before the server stamp is set must not be counted in the result.
            host.Step(0.5);
            TimeUtil.ServerTimeStamp = 1_700_000_000;
            // The wall clock jumps an hour while the host runs 2.5 seconds; only the latter may
            // show, giving 1,700,000,002,500 milliseconds.
            clock.Advance(TimeSpan.FromSeconds(3600));
            host.Advance(2.5, frameSeconds: 0.5);

            Assert.Equal(1_700_000_000, TimeUtil.ServerTimeStamp);
            Assert.Equal(TimeUtil.UnixTimeStampToDateTime(1_700_000_000).AddSeconds(2.5), TimeUtil.Now);
            Assert.Equal(1_700_000_002_500, TimeUtil.NowMillSecondsStamp);
        }
        finally
        {
            // The stamp is static and would outlive this host, so it is cleared even when an
            // assertion fails.
            TimeUtil.ServerTimeStamp = 0;
        }
    }
}
