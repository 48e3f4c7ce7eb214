using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.UI;

namespace Bench.UI;

/// <summary>A frame with the log viewer shown and updating, once with no new line (the goal: no allocation) and once with a line logged each frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LogViewerBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _host.Runtime.RemoveLogSink(_host.Log);
        var viewer = new SceneObject("Log Viewer").AddComponent<LogViewer>();
        for (int i = 0; i < 500; i++)
        {
            EngineLog.Log("[Shell] a line of the boot " + i);
        }
        viewer.IsUpdating = true;
        viewer.Show();
        _host.StepFrames(2);
    }

    [Benchmark(Baseline = true)]
    public void FrameAtRest() => _host.Step();

    [Benchmark]
    public void FrameWithANewLine()
    {
        EngineLog.Log("[Shell] one more line");
        _host.Step();
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
