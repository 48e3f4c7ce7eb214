namespace Qel;

/// <summary>Conversions between Unix seconds and dates, in UTC.</summary>
public static class TimeUtil
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime TimeStampToDateTime(int timeStamp) => Epoch.AddSeconds(timeStamp);

    /// <summary>Unix seconds as a signed 32-bit number (what the server receives); a local or unspecified date is taken as device-local time.</summary>
    public static int DateTimeToTimeStamp(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        // Whole ticks, not a double: TotalSeconds rounds a time just before a second up onto it.
        long seconds = (utc - Epoch).Ticks / TimeSpan.TicksPerSecond;
        return unchecked((int)seconds);
    }

    /// <summary>later − previous, never negative.</summary>
    public static TimeSpan TimePast(DateTime later, DateTime previous)
    {
        var span = later - previous;
        return span < TimeSpan.Zero ? TimeSpan.Zero : span;
    }

    /// <summary>Calendar months between the two dates, ignoring days and times of day; 0 when later is before previous.</summary>
    public static int MonthsPast(DateTime later, DateTime previous)
    {
        if (later < previous)
        {
            return 0;
        }
        return 12 * (later.Year - previous.Year) + (later.Month - previous.Month);
    }
}
