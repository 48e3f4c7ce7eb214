using Platform.Engine;
using Vexil.OfficialPluginsBridge;

namespace Vexil;

/// <summary>What the SDK keeps for one runtime: the façade's caches and queue, the settings loader, the eCPM record, the Firebase object, the bootstrap's clock marks, the play minutes, the server time stamp and the retry delays.</summary>
/// <remarks>Among the runtime's extras, so a new host starts with none of the last one's. Main thread only.</remarks>
internal sealed class SdkRuntimeState
{
    public SdkBridge? Bridge;
    public VexilSettings? Settings;
    public readonly List<VexilSdk.RegisterAdCallbackArgs> QueuedRegistrations = new();
    public VexilSettingsLoader? SettingsLoader;
    public LocalRevenue? Revenue;
    // The revenue file's read, started by the bootstrap on a worker thread; the first use takes its result.
    public Task<LocalRevenue>? RevenueRead;
    public VexilFirebaseObject? Firebase;
    public bool SceneLoaded;
    public float StartTime;
    public int GamePlayMinutes;
    public long ServerTimeStamp;
    public float SyncLocalTime;

    /// <summary>One retry delay per format, whichever bridge of the runtime failed.</summary>
    public readonly Dictionary<BridgeAdType, int> RetryDelays = new();

    /// <summary>The state of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is running.</exception>
    public static SdkRuntimeState Current => Of(EngineRuntime.Require());

    /// <summary>The state of the current runtime, or null between hosts.</summary>
    public static SdkRuntimeState? Running => EngineRuntime.Current is { } runtime ? Of(runtime) : null;

    private static SdkRuntimeState Of(EngineRuntime runtime) => runtime.Services.GetOrAddExtra(() => new SdkRuntimeState());
}
