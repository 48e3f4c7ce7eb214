using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Notifications;

namespace Tests.Shared;

/// <summary>A headless app with its notification service, on a manual wall clock, in a data folder that outlives restarts.</summary>
/// <remarks>The wall clock's zone is three hours ahead of UTC unless given, so a mix-up of local time and UTC shows.</remarks>
public sealed class NotificationHost : IDisposable
{
    public static readonly DateTimeOffset StartTime = new(2027, 3, 5, 11, 0, 0, TimeSpan.Zero);

    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    private bool _ownsFolder;
    private bool _handedOver;

    public NotificationHost(string? dataPath = null, FakeTimeProvider? clock = null, bool startService = true)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("notifications-").FullName;
        if (clock is null)
        {
            clock = new FakeTimeProvider(StartTime);
            clock.SetLocalTimeZone(Zone);
        }
        Clock = clock;
        Host = new HeadlessHost(DataPath, wallClock: Clock);
        Host.Runtime.Services.Device.ScreenWidth = 720;
        Host.Runtime.Services.Device.ScreenHeight = 1280;
        if (startService)
        {
            Service = NotificationService.Start();
        }
        Host.Step();
    }

    public string DataPath { get; }

    public FakeTimeProvider Clock { get; }

    public HeadlessHost Host { get; }

    /// <summary>The service; null when the host was made without one.</summary>
    public NotificationService? Service { get; }

    public NotificationService Notifications => Service ?? throw new InvalidOperationException("this host runs no notification service");

    public DateTime LocalNow => Clock.GetLocalNow().DateTime;

    public string FilePath => Path.Combine(DataPath, NotificationService.FileRelativePath);

    /// <summary>Moves the wall clock on, then runs one frame of the given real length.</summary>
    public void Pass(TimeSpan wallTime, double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Clock.Advance(wallTime);
        Host.Step(frameSeconds);
    }

    /// <summary>Ends this run as the app ends (its saves written) and starts the next in the same folder, with the same clock; the next one cleans up, this one's Dispose does nothing more.</summary>
    public NotificationHost Restart(bool startService = true)
    {
        Host.Dispose();
        _handedOver = true;
        return new NotificationHost(DataPath, Clock, startService) { _ownsFolder = _ownsFolder };
    }

    /// <summary>Runs a frame, whose step hands the service's changes to its writer, and waits for the saves in flight, as quitting would.</summary>
    public void FinishSaves()
    {
        Host.Step();
        Assert.True(Host.Runtime.Services.BackgroundSaves.WaitForAll(TimeSpan.FromSeconds(10)), "a save did not finish");
    }

    public void Dispose()
    {
        if (_handedOver)
        {
            return;
        }
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }
}
