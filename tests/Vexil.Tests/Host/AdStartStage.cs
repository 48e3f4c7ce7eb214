using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services;
using Platform.Services.Facebook;
using Platform.Services.Max;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

/// <summary>The SDK host before the ad start: the MAX stand-in, Firebase whose check answers in 0.3 s or never, a remote "vexil_ad_config" of the test's choice, and sinks that note, at each event, how far the start has got.</summary>
public sealed class AdStartStage : IDisposable
{
    public AdStartStage(bool firebaseReady = true, string? remote = null)
    {
        Stage = new SdkStage(MaxStage.Units, wallClock: Clock);
        Services.Firebase.Script = new FirebaseScript { CheckSeconds = firebaseReady ? 0.3 : 3600 };
        Services.Max.Script = MaxStage.Script();
        if (remote is not null)
        {
            Utils.Remote[SdkBridge.AdConfigRemoteKey] = () => Task.FromResult(remote);
        }
        Stage.Bridge!.SetUp(
            thinking: new NotingSink("ThinkingData", this),
            appsFlyer: new NotingSink("AppsFlyer", this),
            firebase: new NotingSink("Firebase", this),
            utils: Utils);
        if (firebaseReady)
        {
            _ = VexilFirebaseObject.Instance;
            Clock.Advance(TimeSpan.FromSeconds(0.3));
            Assert.True(Host.StepUntil(() => VexilFirebaseObject.Instance.IsInitialized));
        }
    }

    public FakeTimeProvider Clock { get; } = new();

    public SdkStage Stage { get; }

    public HeadlessHost Host => Stage.Host;

    public SdkBridge Bridge => Stage.Bridge!;

    public FakeUtilsBridge Utils { get; } = new();

    public ServiceRuntime Services => ServiceRuntime.Current;

    /// <summary>Each event as ThinkingData received it, with what had happened by then.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>The events ThinkingData received, by key and parameters.</summary>
    public List<(string Key, Dictionary<string, object?> Args)> Events { get; } = new();

    public int MaxStarts => Services.Max.Calls.Of("InitializeSdk").Count;

    public int FacebookStarts => Services.Facebook.Calls.Of(nameof(FB.Init)).Count;

    /// <summary>The "vexil_mediation" values sent.</summary>
    public List<string> Mediations => Events.Where(e => e.Key == SdkBridge.MediationEventKey).Select(e => (string)e.Args["vexil_mediation"]!).ToList();

    public List<string> Exceptions => Events.Where(e => e.Key == Log.VexilLogDefine.ExceptionEventKey).Select(e => (string)e.Args["vexil_exception"]!).ToList();

    /// <summary>Runs frames until the ad start has started MAX.</summary>
    public void RunStart()
    {
        VexilSdk.InitAds();
        Assert.True(Host.StepUntil(() => MaxStarts > 0), "the ad start did not reach the MAX start");
    }

    /// <summary>Lets MAX's start and first loads finish on the wall clock and their callbacks reach the main thread.</summary>
    public void LoadAds()
    {
        foreach (double seconds in new[] { 0.5, 1.5 })
        {
            Clock.Advance(TimeSpan.FromSeconds(seconds));
            for (int i = 0; i < 3; i++)
            {
                Assert.True(new MaxControls(Services.Max).WaitUntilIdle(), "the network's thread did not go idle");
                Host.Step();
            }
        }
    }

    public void Dispose() => Stage.Dispose();

    public string Progress() =>
        $"bridge={Bridge.IsAdsBridgeOk} facebook={FacebookStarts} queued={VexilSdk.QueuedRegistrations.Count} logManager={Log.VexilLogManager.Instance is not null} max={MaxStarts}";

    private sealed class NotingSink(string name, AdStartStage stage) : IEventBridge
    {
        public bool IsInitialized => true;

        public void LogEvent(string key, object? obj)
        {
        }

        public void LogEvent(string key, Dictionary<string, object?>? args)
        {
            if (name != "ThinkingData")
            {
                return;
            }
            stage.Events.Add((key, args ?? new()));
            stage.Notes.Add($"{key}: {stage.Progress()}");
        }
    }
}
