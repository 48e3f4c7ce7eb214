using Platform.Engine;

namespace Vexil.Tests;

/// <summary>A headless runtime with the SDK host on its persistent object "VexilSdk", as the bootstrap leaves it, and a settings record of the test's own.</summary>
public sealed class SdkStage : IDisposable
{
    private readonly string _content;

    /// <param name="settingsData">The "data" object of the settings record; null ships no record at all.</param>
    /// <param name="wallClock">The wall clock of the runtime; tests of dates pass a fake one.</param>
    /// <param name="dataPath">The persistent data folder, for a test that restarts on the same data; a fresh one unless given.</param>
    public SdkStage(string? settingsData = "{}", bool withHost = true, TimeProvider? wallClock = null, string? dataPath = null)
    {
        _content = Path.Combine(Path.GetTempPath(), "vexil-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        if (settingsData is not null)
        {
            File.WriteAllText(
                Path.Combine(_content, "Resources", "VexilSettings.json"),
                $$"""{"type": "Vexil.VexilSettings", "data": {{settingsData}}}""");
        }
        Host = new HeadlessHost(persistentDataPath: dataPath, contentPath: _content, wallClock: wallClock);
        if (withHost)
        {
            Bridge = AddHost();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The host component; null when the stage was made without one.</summary>
    public SdkBridge? Bridge { get; }

    public List<RecordingSink.Received> Events { get; } = new();

    /// <summary>Puts a new host component on a new persistent object "VexilSdk".</summary>
    public static SdkBridge AddHost()
    {
        var sdk = new SceneObject("VexilSdk");
        sdk.KeepAcrossScenes();
        return sdk.AddComponent<SdkBridge>();
    }

    /// <summary>Puts a new host component on a new persistent object "VexilSdk", with this sink in its analytics slot.</summary>
    public static void AddHost(RecordingSink thinking) => AddHost().SetUp(thinking: thinking);

    /// <summary>Fills the three sink slots with recording sinks that share <see cref="Events"/>.</summary>
    public SdkStage WithSinks()
    {
        Bridge!.SetUp(
            thinking: new RecordingSink("ThinkingData", Events),
            appsFlyer: new RecordingSink("AppsFlyer", Events),
            firebase: new RecordingSink("Firebase", Events));
        return this;
    }

    /// <summary>Puts the ads bridge into the host's slot, where the façade and the show waiter find it.</summary>
    public T WithAds<T>(T adsBridge) where T : IAdsBridge
    {
        Bridge!.SetUp(adsBridge: adsBridge);
        return adsBridge;
    }

    /// <summary>The debug texts sent so far, as one sink received them.</summary>
    public List<string> DebugTexts() =>
        Events.Where(e => e.Sink == "Firebase" && e.Key == Log.VexilLogDefine.DebugLogEventKey)
            .Select(e => (string)e.Args!["vexil_log_message"]!)
            .ToList();

    /// <summary>Applies a remote ad configuration that must read.</summary>
    public void ApplyRemote(string json)
    {
        Assert.True(Bridge!.TryApplyAdRemoteConfig(json, out string complaint), complaint);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner; nothing depends on it.
        }
    }
}
