using Vexil.Utils;

namespace Vexil.Tests;

/// <summary>A UTC clock that moves only when the test moves it; it stands in for the device clock until disposed.</summary>
public sealed class ManualUtcClock : TimeProvider, IDisposable
{
    private DateTimeOffset _now;

    public ManualUtcClock(DateTime utcNow)
    {
        Set(utcNow);
        DeviceClock.Source = this;
    }

    public override DateTimeOffset GetUtcNow() => _now;

    public void Set(DateTime utcNow) => _now = new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc));

    public void Advance(double seconds) => _now = _now.AddSeconds(seconds);

    public void Dispose() => DeviceClock.Source = System;
}
