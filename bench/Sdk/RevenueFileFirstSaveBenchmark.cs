using BenchmarkDotNet.Attributes;
using System.Text.Json;
using BenchmarkDotNet.Engines;
using Platform.Engine;
using Vexil;

namespace Bench.Sdk;

/// <summary>The main thread's part of the first save of the eCPM records in a process, as the first loaded interstitial makes it: the records turned into the file's bytes and the write queued.</summary>
/// <remarks>
/// Each launch is a fresh process after the SDK's bootstrap, whose JSON serializer and background saves are
/// already in use, as the app's are by its first ad, so the one call measured pays what is the revenue
/// file's own. Its format's code is generated at build time (no metadata walk) and first run by the
/// bootstrap's read on a worker; the write itself runs on a worker too. Goal: no JSON metadata on the main
/// thread, about a millisecond in all, the first run of the save's own code (the reflection serializer's first
/// use made it 16-21 ms).
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class RevenueFileFirstSaveBenchmark
{
    private string _data = null!;
    private string _content = null!;
    private HeadlessHost _host = null!;
    private LocalRevenue _revenue = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _data = Directory.CreateTempSubdirectory("bench-revenue-").FullName;
        _content = Path.Combine(_data, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        File.WriteAllText(Path.Combine(_content, "Resources", "VexilSettings.json"), """{"type": "Vexil.VexilSettings", "data": {}}""");
        _host = new HeadlessHost(persistentDataPath: _data, contentPath: _content);
        SdkBridge.Initialize();
        // The bootstrap's read of the first run's empty file.
        _revenue = LocalRevenue.Instance;
        _revenue.RvEcpm.max_ecpm = 20;
        // What the app has used by then: the serializer on other types, and a save in the background.
        _ = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, float> { ["warm"] = 1 });
        Application.BackgroundSaves.Track("warm-up", Task.Run(() => File.WriteAllBytes(Path.Combine(_data, "warm-up"), [1])));
        Application.BackgroundSaves.WaitForAll(TimeSpan.FromSeconds(10));
    }

    [Benchmark]
    public void FirstSave() => _revenue.SaveLocalRevenue();

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
