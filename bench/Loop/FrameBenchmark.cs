using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Bench.Loop;

/// <summary>One frame of the headless loop over a thousand objects that each update; the goal is no allocation per frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmark
{
    private const int ObjectCount = 1_000;

    private HeadlessHost _host = null!;

    private sealed class Ticker : ScriptComponent
    {
        public double Elapsed { get; private set; }

        protected override void Update() => Elapsed += GameTime.DeltaTime;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < ObjectCount; i++)
        {
            new SceneObject("ticker").AddComponent<Ticker>();
        }
        // The first frame starts every component; the frames measured are the steady state after it.
        _host.Step();
    }

    [Benchmark]
    public void RunFrame() => _host.Step();

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
