using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Notification;
using Platform.Engine;
using Platform.Services.Notifications;

namespace Bench.Notifications;

/// <summary>The frame in which the app loses focus while the manager holds notifications: each is scheduled with the service and the frame's step hands their file to the writer; the goal with 1,000 held is at most 10 ms and 1 MB on the main thread.</summary>
/// <remarks>
/// The writer is held back while the frame is measured, so the figures are the main thread's alone: its
/// serialising and writing run on a worker, and an allocation count over all threads would take them in.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class LeaveWithHeldNotificationsBenchmark
{
    private HeadlessHost _host = null!;

    [Params(10, 1000)]
    public int Held { get; set; }

    [IterationSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var service = NotificationService.Start();
        var manager = NotificationManager.Instance;
        manager.Initialize(() => { }, () => { });
        var due = Application.WallClock.GetLocalNow().DateTime.AddHours(1);
        for (int i = 0; i < Held; i++)
        {
            manager.SendNotification("Come back", "Your daily bonus is waiting", due, "daily_bonus");
        }
        _host.Step();
        _host.Runtime.Services.BackgroundSaves.WaitForAll(TimeSpan.FromSeconds(30));
        service.HoldSaves = true;
        _host.Runtime.Post(AppEvent.Focus(false));
    }

    [Benchmark]
    public void LoseFocus() => _host.Step();

    [IterationCleanup]
    public void TearDown() => _host.Dispose();
}
