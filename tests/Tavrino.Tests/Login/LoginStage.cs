using DevServer;
using Platform.Engine;
using Platform.HotCode;
using Qel.Tests;
using Tests.Shared;

namespace Tavrino.Tests;

/// <summary>A headless host on the manual clock whose server record points at a real loopback server, with or without a hot game, ready to log in.</summary>
public sealed class LoginStage : IDisposable
{
    public const string Salt = "b1946ac92492d2347c6235b4d2611184";

    private readonly ContentFolder _content = new();
    private readonly List<string> _events = new();
    private readonly RefusingPort? _refusing;

    /// <param name="server">The server to log in to; null for a port where nothing listens.</param>
    /// <param name="hot">What the content ships as the hot assembly.</param>
    /// <param name="dataPath">The persistent data folder (and with it the device id); a fresh one unless given.</param>
    public LoginStage(GameServer? server, HotGame hot, string? dataPath = null)
    {
        Server = server;
        _refusing = server is null ? new RefusingPort() : null;
        string url = server?.BaseAddress ?? _refusing!.BaseUrl + "/prod";
        _content.Record("Setting/ServerSetting", "Qel.Net.ServerSetting", $"{{\"_url\": \"{url}\", \"_tokenSalt\": \"{Salt}\"}}");
        Host = new HeadlessHost(persistentDataPath: dataPath, contentPath: _content.Path);
        Progress = new RecordingProgress(_events);
        switch (hot)
        {
            case HotGame.TakesAnswer:
                Domain = HotLoad.Prepared(Host, _content, HotImages.LoginEntrance).ILEnv;
                break;
            case HotGame.TakesAnswerAsTask:
                Domain = HotLoad.Prepared(Host, _content, HotImages.LoginTaskEntrance).ILEnv;
                break;
            case HotGame.WithoutHandOver:
                Domain = HotLoad.Prepared(Host, _content, HotImages.EntranceWithoutLogin).ILEnv;
                break;
            case HotGame.Tampered:
                _content.Catalog((HotCodeLoader.AssemblyAddress, "Assembly/HotfixDLL.bytes", "text", HotImages.LoginEntrance));
                byte[] altered = [.. HotImages.LoginEntrance];
                altered[^1] ^= 0xFF;
                _content.File("Assembly/HotfixDLL.bytes", altered);
                Assert.True(Host.StepUntil(HotCodeLoader.Instance.InitLoad()));
                Assert.False(HotCodeLoader.Instance.IsLoadedAssembly);
                break;
        }
    }

    public enum HotGame
    {
        TakesAnswer,
        TakesAnswerAsTask,
        WithoutHandOver,
        Tampered,
    }

    public HeadlessHost Host { get; }

    public GameServer? Server { get; }

    internal HotDomain? Domain { get; }

    public RecordingProgress Progress { get; }

    /// <summary>What the bar and the boot saw, in order: "sync", "finish" (the bar completed) and "continue" (the continuation ran).</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>Game time when the login step began.</summary>
    public double Began { get; private set; }

    /// <summary>Game time after the login step began when the continuation ran; null until it has.</summary>
    public double? ContinuedAfter { get; private set; }

    public bool Continued => ContinuedAfter is not null;

    public void Begin()
    {
        Began = GameTime.Time;
        AccessDataChecker.Instance.SyncAccessDataWhenLaunch(Progress, () =>
        {
            _events.Add("continue");
            ContinuedAfter = GameTime.Time - Began;
        });
    }

    /// <summary>Steps zero-length frames until the condition holds, so real I/O finishes while game time stands still.</summary>
    public void AwaitIo(Func<bool> condition, string what) =>
        Assert.True(Host.StepUntil(condition, TimeSpan.FromSeconds(20), seconds: 0), $"{what} did not happen: " + string.Join(" | ", Host.Log.Messages));

    /// <summary>Steps frames of 1/60 s until the continuation has run or the game time after the beginning reaches the limit.</summary>
    public void RunUntilContinued(double limitSeconds)
    {
        while (!Continued && GameTime.Time - Began < limitSeconds)
        {
            Host.Step();
        }
    }

    public T HotStatic<T>(string field) => (T)Domain!.FindType("Hotfix.Tavrino.LogicEntrance")!.GetField(field)!.GetValue(null)!;

    public void SetHotStatic(string field, object value) => Domain!.FindType("Hotfix.Tavrino.LogicEntrance")!.GetField(field)!.SetValue(null, value);

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
        _refusing?.Dispose();
    }

    /// <summary>The loading bar as the login drives it.</summary>
    public sealed class RecordingProgress(List<string> events) : ILoginProgress
    {
        public void EnterSyncServer() => events.Add("sync");

        public void LoadingFinish() => events.Add("finish");
    }
}
