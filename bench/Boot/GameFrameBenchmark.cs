using BenchmarkDotNet.Attributes;
using Platform.Desktop;
using Platform.Engine;
using Shell;

namespace Bench.Boot;

/// <summary>A frame of scene "Game" at rest: the app booted as the window boots it (offline, past the login's fallback), the sample game on its level list, every per-frame service running; the goal is no allocation.</summary>
/// <remarks>Beside it, a frame in which the window changed size, swapping between a landscape and a portrait one, so that it lays the whole screen out again.</remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _data = Directory.CreateTempSubdirectory("bench-game-").FullName;
        _host = new HeadlessHost(_data, Path.Combine(AppContext.BaseDirectory, "content"));
        _host.Runtime.Services.Device.ScreenWidth = 720;
        _host.Runtime.Services.Device.ScreenHeight = 1280;
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        // Nothing listens on port 9 of the loopback: the login is refused and the game starts offline at the fallback.
        AppStart.Prepare(_host.Runtime, new ShellOptions { ServerUrl = "http://127.0.0.1:9/prod" });
        _host.Runtime.Scenes.LoadAsync(ShellOptions.DefaultScene).Forget();
        bool shown = false;
        EngineLog.AddSink(new ShownSink(() => shown = true));
        if (!_host.StepUntil(Wait.Until(() => shown), TimeSpan.FromSeconds(60)))
        {
            throw new InvalidOperationException("the game never showed its level list");
        }
        // Past the list's first layout, the success view's and the loading screen's last tweens, and the tips' timer.
        _host.Advance(10.0);
    }

    private static readonly int FramesPerMinute = (int)Math.Round(60 / HeadlessHost.DefaultFrameSeconds);

    private bool _portrait;

    [Benchmark(Baseline = true)]
    public void RunFrame() => _host.Step();

    /// <summary>A whole minute of frames at rest, at the host's frame time, so the SDK's minute of play falls in each: what the minute allocates, on every thread.</summary>
    [Benchmark]
    public void MinuteOfFrames() => _host.StepFrames(FramesPerMinute);

    /// <summary>The window swaps between 1000x700 and 720x1280, and the frame lays the game's screen out at the new size.</summary>
    [Benchmark]
    public void ResizeFrame()
    {
        _portrait = !_portrait;
        var device = _host.Runtime.Services.Device;
        device.ScreenWidth = _portrait ? 720 : 1000;
        device.ScreenHeight = _portrait ? 1280 : 700;
        _host.Step();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private sealed class ShownSink(Action shown) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("[Game] the level list shows", StringComparison.Ordinal))
            {
                shown();
            }
        }
    }
}
