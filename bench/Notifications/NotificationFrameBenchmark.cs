using BenchmarkDotNet.Attributes;
using Notification;
using Platform.Engine;
using Platform.Services.Notifications;

namespace Bench.Notifications;

/// <summary>One frame with 100 notifications held by the manager and 100 scheduled with the service, none of them due; the goal is no allocation per frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NotificationFrameBenchmark
{
    private const int Count = 100;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var service = NotificationService.Start();
        var manager = NotificationManager.Instance;
        manager.Initialize(() => { }, () => { });
        var far = Application.WallClock.GetLocalNow().DateTime.AddDays(1);
        for (int i = 0; i < Count; i++)
        {
            manager.SendNotification("held", "in the foreground", far, "daily_bonus");
            service.SendNotification(new NotificationRecord { Title = "scheduled", FireTime = far }, NotificationManager.DefaultChannelID);
        }
        // The first frame starts the manager and hands the notifications' file to the writer; the frames measured
        // are the steady state after it, with the write done, so no allocation of the writer's is counted.
        _host.Step();
        _host.Runtime.Services.BackgroundSaves.WaitForAll(TimeSpan.FromSeconds(30));
    }

    [Benchmark]
    public void RunFrame() => _host.Step();

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
