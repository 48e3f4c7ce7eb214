using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Vexil.Log;

namespace Vexil.Tests;

/// <summary>The SDK host with recording sinks, a scripted ads bridge and a fake wall clock, and the log manager started on it as the ad start starts it.</summary>
/// <remarks>Messages go into the bridge's queue and reach the manager in the next frame's drain, as an adapter's do.</remarks>
public sealed class LogManagerStage : IDisposable
{
    /// <summary>10:00 UTC on 1 May 2025; the install is at this moment unless the test moves the clock before <see cref="Start"/>.</summary>
    public static readonly DateTimeOffset Installed = new(2025, 5, 1, 10, 0, 0, TimeSpan.Zero);

    /// <param name="localOffset">The device's time zone, as an offset from UTC.</param>
    public LogManagerStage(string? remote = null, TimeSpan? localOffset = null, string? dataPath = null, bool start = true)
    {
        Clock = new FakeTimeProvider(Installed);
        Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("device", localOffset ?? TimeSpan.Zero, "device", "device"));
        Stage = new SdkStage(wallClock: Clock, dataPath: dataPath).WithSinks();
        Stage.Bridge!.SetUp(utils: Utils);
        if (remote is not null)
        {
            Stage.ApplyRemote(remote);
        }
        Ads = Stage.WithAds(new ScriptedAdsBridge());
        // The first question fixes the install to now.
        _ = VexilLogUtil.GameInstallTimestamp;
        if (start)
        {
            Start();
        }
    }

    public SdkStage Stage { get; }

    public HeadlessHost Host => Stage.Host;

    public FakeTimeProvider Clock { get; }

    public ScriptedAdsBridge Ads { get; }

    public FakeUtilsBridge Utils { get; } = new();

    public void Start()
    {
        VexilLogManager.LiteInitialize();
        Host.Step();
    }

    /// <summary>Queues the message and runs the frame that delivers it.</summary>
    public void Send(BridgeAdType adType, BridgeAdState state, double revenue = 0, string placement = "p")
    {
        Ads.EnqueueAdCallback(Message(adType, state, revenue, placement));
        Host.Step();
    }

    public static AdsCallbackMsg Message(BridgeAdType adType, BridgeAdState state, double revenue = 0, string placement = "p") =>
        new(adType, state, placement: placement, chanceName: "c", network: "net", revenue: revenue,
            errorCode: 7, errorMsg: "boom", adId: placement, adUnitId: "unit", networkPlacement: "np");

    /// <summary>The events ThinkingData received, the mediation's own debug texts left out.</summary>
    public IEnumerable<RecordingSink.Received> Sent =>
        Stage.Events.Where(e => e.Sink == "ThinkingData" && e.Key != VexilLogDefine.DebugLogEventKey);

    public List<string> Keys() => Sent.Select(e => e.Key).ToList();

    /// <summary>The events sent so far, each as key(name:Type=value, ...), and forgets them.</summary>
    public string Take()
    {
        string taken = string.Join(" ", Sent.Select(Render));
        Stage.Events.Clear();
        return taken;
    }

    public static string Render(RecordingSink.Received e) =>
        e.Key + "(" + string.Join(", ", e.Args!.Select(a => $"{a.Key}:{a.Value?.GetType().Name}={Convert.ToString(a.Value, CultureInfo.InvariantCulture)}")) + ")";

    public void Dispose() => Stage.Dispose();
}
