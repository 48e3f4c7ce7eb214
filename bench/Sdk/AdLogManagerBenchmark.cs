using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Services;
using Vexil;
using Vexil.Log;

namespace Bench.Sdk;

/// <summary>The ad log manager's handling of one message on the main thread, behind the bootstrap's ready sinks, with the frame that releases its events.</summary>
/// <remarks>
/// The counters are preference writes, held in memory and committed off the main thread once per frame, so a
/// message's writes cost the main thread no disk time. Goals: the frame that delivers a paid impression (its
/// Shown and its RevenuePaid together) at most 0.5 ms on the main thread; a `SetInt` at most 20 µs; a message
/// allocates under 16 KB with its events.
/// </remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class AdLogManagerBenchmark
{
    private string _content = null!;
    private HeadlessHost _host = null!;
    private VexilLogManager _manager = null!;
    private int _writes;
    private readonly AdsCallbackMsg _paid = new(BridgeAdType.Interstitial, BridgeAdState.RevenuePaid, "bench", revenue: 0.004, adUnitId: "unit", network: "net");
    private readonly AdsCallbackMsg _shown = new(BridgeAdType.Interstitial, BridgeAdState.Shown, "bench", revenue: 0.004, network: "net");
    private readonly AdsCallbackMsg _load = new(BridgeAdType.RewardedVideo, BridgeAdState.Load, "bench");
    private readonly AdsCallbackMsg _ready = new(BridgeAdType.RewardedVideo, BridgeAdState.Ready, "bench", revenue: 0.004);

    [GlobalSetup]
    public void SetUp()
    {
        _content = Path.Combine(Path.GetTempPath(), "bench-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        File.WriteAllText(Path.Combine(_content, "Resources", "VexilSettings.json"), """{"type": "Vexil.VexilSettings", "data": {}}""");
        _host = new HeadlessHost(contentPath: _content);
        var services = ServiceRuntime.Current;
        services.Firebase.Script = new FirebaseScript { CheckSeconds = 0, FetchSeconds = 0 };
        services.AppsFlyer.Script = new AppsFlyerScript { ConversionData = null };
        SdkBridge.Initialize();
        var bridge = VexilSdk.sdkBridge!;
        if (!_host.StepUntil(Wait.Until(() => bridge.IsEventInitialized && bridge.IsFirebaseInitialized)))
        {
            throw new InvalidOperationException("the sinks did not get ready");
        }
        // Remote Config ready, so the daily thresholds are read at once, as in a running game.
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["Vexil_Top10Percent"] = 1000 });
        if (!_host.StepUntil(VexilSdk.GetNumberRemoteConfigAsync("Vexil_Top10Percent")))
        {
            throw new InvalidOperationException("Remote Config did not get ready");
        }
        VexilLogManager.LiteInitialize();
        _manager = _host.Runtime.Scenes.Persistent.GetRootObjects()
            .Single(o => o.Name == VexilLogManager.ObjectName)
            .GetComponent<VexilLogManager>()!;
        _host.StepFrames(3);
    }

    [Benchmark]
    public void PaidImpression()
    {
        _manager.OnStateChanged(_paid);
        _host.Step();
    }

    [Benchmark]
    public void PaidImpressionFrame()
    {
        _manager.OnStateChanged(_shown);
        _manager.OnStateChanged(_paid);
        _host.Step();
    }

    [Benchmark]
    public void InterstitialShown()
    {
        _manager.OnStateChanged(_shown);
        _host.Step();
    }

    [Benchmark]
    public void LoadAndReady()
    {
        _manager.OnStateChanged(_load);
        _manager.OnStateChanged(_ready);
        _host.Step();
    }

    /// <summary>One write of the preference store on the main thread, a new value each time.</summary>
    [Benchmark(Baseline = true)]
    public void OnePreferenceWrite() => Preferences.SetFloat("bench_write", _writes++);

    [Benchmark]
    public void SetInt() => Preferences.SetInt("bench_int", _writes++);

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}
