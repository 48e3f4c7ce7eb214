using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.UI;

namespace Bench.Texts;

/// <summary>A steady frame of the headless loop with 100 unchanged curved texts, each mesh then asked for as the desktop renderer asks for it.</summary>
/// <remarks>Goals: no allocation, and no mesh built again; the benchmark throws if any was.</remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class CurvedTextFrameBenchmark
{
    private const int TextCount = 100;

    private HeadlessHost _host = null!;
    private readonly List<CurvedText> _texts = new();
    private int[] _versions = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < TextCount; i++)
        {
            var obj = new SceneObject("Curved", static () => new RectTransform());
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(100f, 24f);
            var text = obj.AddComponent<CurvedText>();
            text.FontSize = 24;
            text.wrapAngle = 180f + i;
            text.Content = "Curved text number " + i;
            _texts.Add(text);
        }
        // The first frame sizes every rectangle to its arc, and the meshes built after it are the steady ones.
        _host.Step();
        _versions = new int[TextCount];
        for (int i = 0; i < TextCount; i++)
        {
            _texts[i].GetMesh();
            _versions[i] = _texts[i].MeshVersion;
        }
    }

    [Benchmark]
    public int RunFrame()
    {
        _host.Step();
        int vertices = 0;
        for (int i = 0; i < _texts.Count; i++)
        {
            vertices += _texts[i].GetMesh().Count;
        }
        return vertices;
    }

    [GlobalCleanup]
    public void TearDown()
    {
        for (int i = 0; i < TextCount; i++)
        {
            if (_texts[i].MeshVersion != _versions[i])
            {
                throw new InvalidOperationException($"curved text {i} built its mesh again {_texts[i].MeshVersion - _versions[i]} times in steady frames");
            }
        }
        _host.Dispose();
    }
}
