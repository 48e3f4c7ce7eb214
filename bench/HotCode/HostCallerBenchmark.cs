using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.HotCode;

namespace Bench.HotCode;

/// <summary>What host code pays for the hot-code redirections: a get-component and a log line, with the hooks off and on; the goal is near nothing and no allocation.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HostCallerBenchmark
{
    private HeadlessHost _host = null!;
    private SceneObject _target = null!;

    [Params(false, true)]
    public bool Redirected { get; set; }

    private sealed class Marker : ScriptComponent
    {
    }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        // Lines reach only the runtime's own receiver, which every runtime has, so that the measure is the call and
        // not the keeping of millions of lines.
        _host.Runtime.RemoveLogSink(_host.Log);
        _target = new SceneObject("target");
        _target.AddComponent<Marker>();
        if (Redirected)
        {
            var redirections = new HotDomain().Redirections;
            foreach (var method in typeof(SceneObject).GetMethods().Where(m => m.IsGenericMethodDefinition && m.Name is "AddComponent" or "GetComponent"))
            {
                redirections.RegisterMethodRedirection(method, static _ => null);
            }
            redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.Log), [typeof(object)])!, static _ => null);
        }
    }

    [Benchmark]
    public object? GetComponent() => _target.GetComponent<Marker>();

    [Benchmark]
    public void Log() => EngineLog.Log("a line of the host");

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
