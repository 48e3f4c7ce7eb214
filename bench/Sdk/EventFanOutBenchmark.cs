using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Services;
using Vexil;

namespace Bench.Sdk;

/// <summary>A thousand events through the SDK's fan-out to the three sinks, with the frame that releases the holds; and a frame with nothing held.</summary>
/// <remarks>
/// The sinks are ready and the calls file is off. Goals: at most 500 ns and 400 B per event (two million
/// events a second), 0 B for an idle frame. What is left per event: the pairs AppsFlyer's stand-in keeps of the
/// one map the sink fills for every event, Firebase's typed parameters, and per stand-in a clock read and a
/// recorded call; ThinkingData is handed the caller's dictionary itself.
/// </remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class EventFanOutBenchmark
{
    private const int Events = 1_000;
    private const string Key = "vexil_bi_level_x";

    private readonly Dictionary<string, object?> _parameters = new() { ["value"] = 3, ["vexil_type"] = "level" };
    private string _content = null!;
    private HeadlessHost _host = null!;
    private ServiceRuntime _services = null!;
    private long _logged;
    private long[] _before = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _content = Path.Combine(Path.GetTempPath(), "bench-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        File.WriteAllText(Path.Combine(_content, "Resources", "VexilSettings.json"), """{"type": "Vexil.VexilSettings", "data": {}}""");
        _host = new HeadlessHost(contentPath: _content);
        _services = ServiceRuntime.Current;
        _services.Firebase.Script = new FirebaseScript { CheckSeconds = 0 };
        // No install conversion: its callback would add calls of its own, in real time, amid the measured ones.
        _services.AppsFlyer.Script = new AppsFlyerScript { ConversionData = null };
        SdkBridge.Initialize();
        var bridge = VexilSdk.sdkBridge!;
        if (!_host.StepUntil(Wait.Until(() => bridge.IsEventInitialized && bridge.IsFirebaseInitialized)))
        {
            throw new InvalidOperationException("the sinks did not get ready");
        }
        // Past the token, the advertising id and the held start-up milestones, so only the measured events follow.
        var thinking = _services.ThinkingData.Calls;
        if (!_host.StepUntil(Wait.Until(() => thinking.Of("UserSet").Any(c => ((Dictionary<string, object?>)c["properties"]!).ContainsKey("advertising_id")))))
        {
            throw new InvalidOperationException("the advertising id did not arrive");
        }
        _host.StepFrames(3);
        _before = Totals();
    }

    [Benchmark(OperationsPerInvoke = Events)]
    public void LogEventsAndReleaseThem()
    {
        for (int i = 0; i < Events; i++)
        {
            VexilSdk.LogEvent(Key, _parameters, true);
        }
        _host.Step();
        _logged += Events;
    }

    [Benchmark]
    public void FrameWithNothingHeld() => _host.Step();

    [GlobalCleanup]
    public void TearDown()
    {
        var after = Totals();
        var logs = Logs();
        for (int i = 0; i < logs.Length; i++)
        {
            if (after[i] - _before[i] != _logged || (_logged > 0 && logs[i].Calls[^1]["name"] as string != Key))
            {
                throw new InvalidOperationException($"{logs[i].Service} recorded {after[i] - _before[i]} calls for {_logged} events");
            }
        }
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private CallLog[] Logs() => [_services.ThinkingData.Calls, _services.AppsFlyer.Calls, _services.Firebase.Calls];

    private long[] Totals() => Logs().Select(l => l.Total).ToArray();
}
