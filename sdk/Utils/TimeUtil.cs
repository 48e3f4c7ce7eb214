using Platform.Engine;
using Vexil.Log;

namespace Vexil.Utils;

/// <summary>Dates and Unix time stamps, an optional server-time offset, and how long ago the app was installed.</summary>
/// <remarks>
/// Seconds stamps are signed 32-bit, like the stored install stamp, and the install-age sums are done
/// in 32-bit arithmetic too. The install-age answers read the device clock, never <see cref="Now"/>.
/// </remarks>
public static class TimeUtil
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The last server time, Unix seconds; 0 when none was set. Setting it makes <see cref="Now"/> run from it on real time.</summary>
    public static long ServerTimeStamp
    {
        get => SdkRuntimeState.Running?.ServerTimeStamp ?? 0;
        set
        {
            var state = SdkRuntimeState.Current;
            state.ServerTimeStamp = value;
            state.SyncLocalTime = (float)GameTime.RealtimeSinceStartup;
        }
    }

    /// <summary>The device's UTC time, or, once a server stamp is set, that stamp plus the real time passed since.</summary>
    public static DateTime Now =>
        SdkRuntimeState.Running is { ServerTimeStamp: not 0 } state
            ? UnixTimeStampToDateTime(state.ServerTimeStamp).AddSeconds(GameTime.RealtimeSinceStartup - state.SyncLocalTime)
            : DeviceClock.UtcNow;

    public static long NowMillSecondsStamp => DateTimeToUnixMillsecondsTimeStamp(Now);

    public static DateTime UnixTimeStampToDateTime(long unixTimeStamp) => Epoch.AddSeconds(unixTimeStamp);

    /// <summary>Whole seconds since <see cref="Epoch"/>, truncated toward zero; a date not marked UTC is taken as device-local time.</summary>
    public static int DateTimeToUnixTimeStamp(DateTime time) => Qel.TimeUtil.DateTimeToTimeStamp(time);

    /// <summary>Whole milliseconds since <see cref="Epoch"/>, truncated toward zero; a date not marked UTC is taken as device-local time.</summary>
    public static long DateTimeToUnixMillsecondsTimeStamp(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        // Integer division of ticks truncates toward zero on both sides of the epoch.
        return (utc - Epoch).Ticks / TimeSpan.TicksPerMillisecond;
    }

    /// <summary>True up to and including the 86400th second after install.</summary>
    public static bool IsFirstDay() => SecondsSinceInstall() < VexilLogUtil.PreDaySeconds + 1;

    /// <summary>True while the device's UTC date is the install's; so it can turn false seconds after install, at UTC midnight.</summary>
    public static bool IsFirstUtcDay()
    {
        var today = DeviceClock.UtcNow.Date;
        return today == UnixTimeStampToDateTime(VexilLogUtil.GameInstallTimestamp).Date;
    }

    public static bool BeforeNDays(int n) => SecondsSinceInstall() <= unchecked(n * VexilLogUtil.PreDaySeconds);

    public static bool BeforeNHours(int n) => SecondsSinceInstall() <= unchecked(n * VexilLogUtil.PreHourSeconds);

    public static bool BeforeNMinutes(int n) => SecondsSinceInstall() <= unchecked(n * VexilLogUtil.PreMinuteSeconds);

    // Read before the install stamp: the first question of a fresh install fixes the stamp to this same second.
    private static int SecondsSinceInstall()
    {
        int now = DateTimeToUnixTimeStamp(DeviceClock.UtcNow);
        return unchecked(now - VexilLogUtil.GameInstallTimestamp);
    }
}
