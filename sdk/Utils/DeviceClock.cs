using Platform.Engine;

namespace Vexil.Utils;

/// <summary>The device's UTC clock as the SDK reads it: the wall clock of the running app.</summary>
internal static class DeviceClock
{
    internal static DateTime UtcNow => Application.WallClock.GetUtcNow().UtcDateTime;
}
