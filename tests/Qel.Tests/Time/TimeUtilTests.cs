/*
 * Checks TimeUtil's conversions between dates and Unix seconds and its month and time differences.
 * The methods are called directly, with no host.
 */
namespace Qel.Tests;

public class TimeUtilTests
{
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("1970-01-02T00:00:00Z", 86400)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("1969-12-31T23:59:59Z", -1)]
    public void Utc_dates_become_signed_32_bit_unix_seconds(string utc, int expected)
    {
        // Without AdjustToUniversal, Parse would turn the Z time into local time, and the Kind
        // check below would fail.
        var date = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(expected, TimeUtil.DateTimeToTimeStamp(date));
    }

    /// <summary>
    /// A tick is 100 ns, so 10,000,000 make a second. One tick before the full second already
    /// belongs to the previous one, and -10,000,001 falls two back, to 1710057598.
    /// </summary>
    [Theory]
    [InlineData(-1, 1710057599)]
    [InlineData(0, 1710057600)]
    [InlineData(1, 1710057600)]
    [InlineData(-10_000_000, 1710057599)]
    [InlineData(-10_000_001, 1710057598)]
    public void Stamps_truncate_whole_ticks_never_rounding_up_to_the_next_second(long ticks, int expected)
    {
        var date = new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc).AddTicks(ticks);
        Assert.Equal(expected, TimeUtil.DateTimeToTimeStamp(date));
    }

    [Fact]
    public void A_local_date_is_taken_as_device_local_time()
    {
        var utc = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // ToLocalTime shifts the clock and marks the date as local; the conversion must undo that
        // shift.
        Assert.Equal(TimeUtil.DateTimeToTimeStamp(utc), TimeUtil.DateTimeToTimeStamp(utc.ToLocalTime()));
    }

    [Fact]
    public void Time_stamps_become_utc_dates()
    {
        var date = TimeUtil.TimeStampToDateTime(86400);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
    }

    /// <summary>
    /// Days are ignored: 31 January to 1 February counts 1, and November 2024 to February 2025 is
    /// 12 + 2 - 11 = 3. Reversed dates give 0. MonthsPast takes the later date first, unlike these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("2024-11-30", "2025-02-01", 3)]
    [InlineData("2024-02-10", "2024-05-01", 3)]
    [InlineData("2024-01-31", "2024-02-01", 1)]
    [InlineData("2024-01-01", "2024-01-31", 0)]
    [InlineData("2024-05-01", "2024-02-10", 0)]
    public void Months_past_counts_calendar_months(string previous, string later, int expected) =>
        Assert.Equal(expected, TimeUtil.MonthsPast(DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(previous, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Time_past_is_never_negative()
    {
        var a = new DateTime(2024, 1, 1);
        // The first argument is the later moment; when it is the earlier one, the result is cut to
        // zero.
        Assert.Equal(TimeSpan.Zero, TimeUtil.TimePast(a, a.AddHours(1)));
        Assert.Equal(TimeSpan.FromHours(1), TimeUtil.TimePast(a.AddHours(1), a));
    }
}
