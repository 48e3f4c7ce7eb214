extern alias DevServerTool;

using System.Text.Json;
using DevServerTool::DevServer;
using Platform.Desktop;
using Platform.Engine;
using Platform.Services;
using Tests.Shared;
using Vexil.OfficialPluginsBridge;

namespace App.Tests.Boot;

/// <summary>The whole app booted headless from scene "Launch" over the built content, as the window boots it, against a loopback game server or none.</summary>
internal sealed class BootStage : IDisposable
{
    public static readonly string ContentPath = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly bool _ownsFolder;
    private readonly FileLogSink _fileLog;
    private readonly TimedLogSink _timedLog = new();
    private readonly DirectoryInfo? _content;
    private readonly RefusingPort? _refusing;

    /// <param name="hotAssembly">The game the content ships: null for the built sample game, empty for none, else these bytes.</param>
    /// <param name="editContent">Changes made to a copy of the content, given its folder, before the boot; the built content as it is unless given.</param>
    /// <param name="contentUrl">The content endpoint given on the command line; none unless given.</param>
    /// <param name="systemLanguage">The device's language; English unless given.</param>
    public BootStage(GameServer? server, string? debugFile = null, string? dataPath = null, byte[]? hotAssembly = null, Action<string>? editContent = null, string? contentUrl = null,
        SystemLanguage systemLanguage = SystemLanguage.English)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("boot-").FullName;
        if (debugFile is not null)
        {
            File.WriteAllText(Path.Combine(DataPath, "DebugFile.txt"), debugFile);
        }
        _content = hotAssembly is null && editContent is null ? null : ContentWith(hotAssembly, editContent);
        Host = new HeadlessHost(DataPath, _content?.FullName ?? ContentPath);
        // The file the app writes its log to, which the secret scan reads as well.
        _fileLog = new FileLogSink(Path.Combine(DataPath, FileLogSink.FileName));
        Host.Runtime.AddLogSink(_fileLog);
        Host.Runtime.AddLogSink(_timedLog);
        try
        {
            Host.Runtime.Services.Device.ScreenWidth = 720;
            Host.Runtime.Services.Device.ScreenHeight = 1280;
            Host.Runtime.Services.Device.SystemLanguage = systemLanguage;
            FontAssetKind.Register(Host.Runtime.Services.Assets.Kinds);
            _refusing = server is null ? new RefusingPort() : null;
            string url = server?.BaseAddress ?? _refusing!.BaseUrl + "/prod";
            AppStart.Prepare(Host.Runtime, new ShellOptions { ServerUrl = url, ContentUrl = contentUrl });
            Started = Host.Runtime.Scenes.LoadAsync(ShellOptions.DefaultScene);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The request-signing salt of the shipped content, which nothing may ever write out.</summary>
    public static string Salt => Setting("ServerSetting.json", "_tokenSalt");

    /// <summary>The key of the encrypted text assets of the shipped content.</summary>
    public static string AesKey => Setting("EncryptSetting.json", null);

    public string DataPath { get; }

    /// <summary>Steps until the SDK has stored the push token of this run, and answers it.</summary>
    public string PushToken()
    {
        StepUntil(() => Preferences.GetString(Vexil.SdkBridge.FcmTokenKey).Length > 0, "the push token");
        return Preferences.GetString(Vexil.SdkBridge.FcmTokenKey);
    }

    public HeadlessHost Host { get; }

    public Task Started { get; }

    public ServiceRuntime Services => ServiceRuntime.Current;

    /// <summary>The boot object, kept across scenes.</summary>
    public Tavrino.Launch Launch => SceneObject.Find("Launch")!.GetComponent<Tavrino.Launch>()!;

    /// <summary>Game time after the login step began when the boot went on to "Enter" and the scene switch.</summary>
    public double DecidedAfter => _timedLog.TimeOf(GameStartLine) - _timedLog.TimeOf(LoginLine);

    /// <summary>Boots to the end: zero-length frames up to the login, so the files it reads take no game time; then, when the
    /// server answers, zero-length frames until the boot has gone on, else frames of 1/60 s through the fallback.</summary>
    public void RunUntilBooted(bool serverAnswers)
    {
        Assert.True(Host.StepUntil(() => Started.IsCompleted && _timedLog.Has(LoginLine), TimeSpan.FromSeconds(20), seconds: 0), "no login: " + Recent);
        if (serverAnswers)
        {
            Assert.True(Host.StepUntil(() => _timedLog.Has(GameStartLine), TimeSpan.FromSeconds(20), seconds: 0), "no answer came: " + Recent);
        }
        // The ad start waits for Firebase's answer for a few seconds of game time, and the answer comes from a
        // worker in real time: it is let in before the offline wait below spends game time.
        var firebase = VexilFirebaseObject.Instance;
        Assert.True(Host.StepUntil(() => firebase.IsInitialized || firebase.IsInitError, TimeSpan.FromSeconds(20), seconds: 0), "Firebase did not answer: " + Recent);
        double began = GameTime.Time;
        while (!_timedLog.Has(GameStartLine) && GameTime.Time - began < 10.0)
        {
            Host.Step();
        }
        Assert.True(Host.StepUntil(Launch.Booted, TimeSpan.FromSeconds(20)), "the boot did not end: " + Recent);
    }

    /// <summary>Steps frames of 1/60 s until the boot has handed over or ended on an error.</summary>
    public void RunUntilEnded()
    {
        Assert.True(Host.StepUntil(Started));
        Assert.True(Host.StepUntil(Launch.Booted, TimeSpan.FromSeconds(20)), "the boot did not end: " + Recent);
    }

    public const string GameStartLine = "[Shell] Game Start !!!";

    public const string LoginLine = "[Shell] check remote access data ...";

    public string Recent => string.Join(" | ", Host.Log.Messages.TakeLast(20));

    /// <param name="seconds">The game time of each frame; 0 holds the game's clocks while off-thread work comes in.</param>
    public void StepUntil(Func<bool> condition, string what, double seconds = HeadlessHost.DefaultFrameSeconds) =>
        Assert.True(Host.StepUntil(condition, TimeSpan.FromSeconds(20), seconds), $"{what} did not happen: " + Recent);

    /// <summary>The names of the analytics events sent to ThinkingData, in order, with their "act" when they have one.</summary>
    public IReadOnlyList<string> TrackedEvents() => Services.ThinkingData.Calls.Of("Track")
        .Select(c => (string)c["name"]! + (c["properties"] is Dictionary<string, object?> p && p.TryGetValue("act", out var act) ? " " + act : string.Empty))
        .ToArray();

    /// <summary>A copy of the built content, with another hot assembly in place of the sample game (or none) when one is given, and then edited.</summary>
    /// <remarks>A copy, not links: the catalogue refuses a file that resolves outside its content folder.</remarks>
    private static DirectoryInfo ContentWith(byte[]? hotAssembly, Action<string>? edit)
    {
        var folder = Directory.CreateTempSubdirectory("boot-content-");
        foreach (var file in Directory.EnumerateFiles(ContentPath, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ContentPath, file);
            if (hotAssembly is not null && (relative.StartsWith("Assembly", StringComparison.Ordinal) || relative == "catalog.build.json"))
            {
                continue;
            }
            string target = Path.Combine(folder.FullName, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        if (hotAssembly is { Length: > 0 })
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Assembly"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "Assembly", "HotfixDLL.bytes"), hotAssembly);
            string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(hotAssembly));
            File.WriteAllText(Path.Combine(folder.FullName, "catalog.build.json"),
                $"{{\"assets\": [{{\"address\": \"Assembly/HotfixDLL\", \"file\": \"Assembly/HotfixDLL.bytes\", \"kind\": \"text\", \"sha256\": \"{digest}\"}}]}}");
        }
        edit?.Invoke(folder.FullName);
        return folder;
    }

    /// <summary>The whole seconds "loading_end" reported.</summary>
    public int LoadingEndSeconds() => (int)((Dictionary<string, object?>)Services.ThinkingData.Calls.Of("Track")
        .Single(c => (string)c["name"]! == "loading_end")["properties"]!)["duration_time"]!;

    private static string Setting(string file, string? member)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPath, "Resources", "Setting", file)));
        var data = document.RootElement.GetProperty("data");
        if (member is not null)
        {
            return data.GetProperty(member).GetString()!;
        }
        // The one text member of the record.
        return data.EnumerateObject().First(p => p.Value.ValueKind == JsonValueKind.String).Value.GetString()!;
    }

    /// <summary>What the app wrote to engine.log so far.</summary>
    public string EngineLogText()
    {
        using var reader = new StreamReader(new FileStream(Path.Combine(DataPath, FileLogSink.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        Host.Runtime.RemoveLogSink(_timedLog);
        Host.Runtime.RemoveLogSink(_fileLog);
        _fileLog.Dispose();
        Host.Dispose();
        _refusing?.Dispose();
        _content?.Delete(recursive: true);
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
