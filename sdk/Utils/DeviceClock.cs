using Platform.Engine;

namespace Vexil.Utils;

/// <summary>The device's clock as the SDK reads it: the wall clock of the running app, in UTC or in the device's time zone.</summary>
internal static class DeviceClock
{
    internal static DateTime UtcNow => Application.WallClock.GetUtcNow().UtcDateTime;

    /// <summary>The device's local time, in the time zone of the wall clock.</summary>
    internal static DateTime LocalNow => Application.WallClock.GetLocalNow().DateTime;
}
