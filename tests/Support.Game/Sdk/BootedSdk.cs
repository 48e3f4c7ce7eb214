using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services;
using Platform.Services.Firebase;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

/// <summary>A headless runtime after the SDK bootstrap, on the real service stand-ins (in memory), a manual frame clock and a fake wall clock.</summary>
/// <remarks>The script runs before the bootstrap, so the dependency check and the conversion already follow it.</remarks>
public sealed class BootedSdk : IDisposable
{
    private readonly SdkStage _stage;

    public BootedSdk(Action<ServiceRuntime>? script = null, bool bootstrap = true)
    {
        _stage = new SdkStage("""{"_thinkingAPPID": "td-app", "_thinkingServerURL": "https://td.example.invalid", "_appFlyerKey": "af-key"}""", withHost: false, wallClock: Clock);
        script?.Invoke(Services);
        if (bootstrap)
        {
            SdkBridge.Initialize();
        }
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 5, 1, 10, 0, 0, TimeSpan.Zero));

    public HeadlessHost Host => _stage.Host;

    public ServiceRuntime Services => ServiceRuntime.Current;

    public SdkBridge Bridge => VexilSdk.sdkBridge!;

    public FirebaseEventBridge FirebaseSink => (FirebaseEventBridge)typeof(SdkBridge)
        .GetField("_firebaseEventBridge", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
        .GetValue(Bridge)!;

    /// <summary>ThinkingData's tracked events as (name, properties).</summary>
    public IEnumerable<(string Name, Dictionary<string, object?> Properties)> Thinking =>
        Services.ThinkingData.Calls.Of("Track").Select(c => ((string)c["name"]!, (Dictionary<string, object?>)c["properties"]!));

    public IEnumerable<(string Name, Dictionary<string, string> Values)> AppsFlyer =>
        Services.AppsFlyer.Calls.Of("sendEvent").Select(c => ((string)c["name"]!, new Dictionary<string, string>((KeyValuePair<string, string>[])c["values"]!)));

    public IEnumerable<(string Name, Parameter[] Parameters)> Firebase =>
        Services.Firebase.Calls.Of("LogEvent").Select(c => ((string)c["name"]!, (Parameter[])c["parameters"]!));

    /// <summary>Moves the wall clock past the dependency check and steps until the check's outcome has reached the sink and its milestone has gone out.</summary>
    public void EndCheck()
    {
        Clock.Advance(TimeSpan.FromSeconds(0.3));
        // The sink hears the outcome on the check's worker thread, after the Firebase object's flags are set.
        Assert.True(Host.StepUntil(() => VexilSdk.sdkBridge is null
            ? VexilFirebaseObject.Instance.IsInitialized || VexilFirebaseObject.Instance.IsInitError
            : Thinking.Any(e => e.Name == "loading_process" && Act(e.Properties) == "InitFirebaseFinish")));
        Host.StepFrames(3);
    }

    public static string Act(Dictionary<string, object?> properties) => (string)properties["act"]!;

    public void Dispose() => _stage.Dispose();
}
