namespace Vexil.Utils;

/// <summary>The device's UTC clock as the SDK reads it.</summary>
/// <remarks>Install-age answers hang on the wall clock, so tests put a clock of their own in its place.</remarks>
internal static class DeviceClock
{
    /// <summary>Where the time comes from: the system's clock unless a test has set another.</summary>
    internal static TimeProvider Source { get; set; } = TimeProvider.System;

    internal static DateTime UtcNow => Source.GetUtcNow().UtcDateTime;
}
