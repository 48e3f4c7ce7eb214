using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services;
using Platform.Services.Max;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

/// <summary>The MAX ads bridge in the SDK host of a headless runtime, over the MAX stand-in on a manual wall clock, with recording sinks and a token that hears every message.</summary>
public sealed class MaxStage : IDisposable
{
    public const string Units = """
        {"_applovinKey": "test-key", "_autoLoadAds": true, "_googleAdsConfig": [
          {"adType": 1, "placement": "inter", "adId": "i1"},
          {"adType": 2, "placement": "rv", "adId": "r1"},
          {"adType": 0, "placement": "banner", "adId": "b1"}
        ]}
        """;

    public MaxStage(string settings = Units, MaxScript? script = null)
    {
        Stage = new SdkStage(settings, wallClock: Clock).WithSinks();
        Max = ServiceRuntime.Current.Max;
        Controls = new MaxControls(Max);
        Max.Script = script ?? Script();
        Bridge = Stage.WithAds(new MaxAdsBridge());
        Token = Stage.Bridge!.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, Heard.Callback);
    }

    public FakeTimeProvider Clock { get; } = new();

    public SdkStage Stage { get; }

    public HeadlessHost Host => Stage.Host;

    public MaxService Max { get; }

    public MaxControls Controls { get; }

    public MaxAdsBridge Bridge { get; }

    public AdCallbackToken Token { get; }

    public HeardMessages Heard { get; } = new();

    /// <summary>The shipped units' timings: the interstitial loads in 1 s, the rewarded video in 1.5 s, the banner in 0.5 s.</summary>
    public static MaxScript Script() => new()
    {
        InitSeconds = 0.5,
        Units =
        {
            ["i1"] = new MaxUnitScript { LoadSeconds = 1.0, Revenue = 0.012, CountdownSeconds = 3, RefreshSeconds = 0 },
            ["r1"] = new MaxUnitScript { LoadSeconds = 1.5, Revenue = 0.02, CountdownSeconds = 5, RefreshSeconds = 0 },
            ["b1"] = new MaxUnitScript { LoadSeconds = 0.5, Revenue = 0.0005, CountdownSeconds = 0, RefreshSeconds = 30 },
        },
    };

    /// <summary>Starts MAX and lets its start and first loads finish.</summary>
    public MaxStage Started()
    {
        Bridge.InitAds();
        Pass(0.5);
        Pass(1.5);
        Heard.Messages.Clear();
        Heard.Timeline.Clear();
        return this;
    }

    /// <summary>Moves the wall clock on, then lets the network's callbacks reach the main thread and the queue drain.</summary>
    public void Pass(double wallSeconds = 0)
    {
        if (wallSeconds > 0)
        {
            Clock.Advance(TimeSpan.FromSeconds(wallSeconds));
        }
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Controls.WaitUntilIdle(), "the network's thread did not go idle");
            Host.Step();
        }
    }

    /// <summary>Runs frames for game and real seconds, letting the network answer between them.</summary>
    public void Frames(double seconds)
    {
        int frames = (int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Controls.WaitUntilIdle();
            Host.Step();
        }
        Pass();
    }

    /// <summary>Presses a button of the ad screens as a click at its centre would.</summary>
    public void Press(string objectName)
    {
        var target = SceneObject.Find(objectName) ?? throw new InvalidOperationException($"no object {objectName}");
        Assert.True(EventSystem.Current!.Click(target) == ClickOutcome.Taken, $"{objectName} could not be clicked");
        Pass();
    }

    /// <summary>The events sent to one sink: each key, with its "act" or "vexil_exception" value when it has one.</summary>
    public List<string> EventsTo(string sink) =>
        Stage.Events.Where(e => e.Sink == sink).Select(static e =>
        {
            var detail = e.Args?.GetValueOrDefault("act") ?? e.Args?.GetValueOrDefault("vexil_exception");
            return detail is null ? e.Key : $"{e.Key} {detail}";
        }).ToList();

    /// <summary>Every field of a message on one line: type, state, then placement|chance|network|revenue|code|message|adId|adUnitId|networkPlacement.</summary>
    public static string Describe(AdsCallbackMsg m) => FormattableString.Invariant(
        $"{m.adType} {m.adState} {m.placement}|{m.chanceName}|{m.network}|{m.revenue}|{m.errorCode}|{m.errorMsg}|{m.adId}|{m.adUnitId}|{m.networkPlacement}");

    /// <summary>What the token heard, described, without the load requests the base makes on its own.</summary>
    public List<string> HeardLines() => Heard.Messages.Select(Describe).ToList();

    public void Dispose()
    {
        Stage.Dispose();
    }
}
