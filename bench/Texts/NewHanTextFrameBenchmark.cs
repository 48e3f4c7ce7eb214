using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;

namespace Bench.Texts;

/// <summary>
/// The frame in which a Chinese paragraph first appears in a face that has rendered none of its glyphs: the text
/// set, the frame run, and the mesh built as the renderer asks for it. Reported: the main thread's time and
/// allocation in that frame.
/// </summary>
/// <remarks>Each iteration starts from a fresh face (only its space and "?" rendered), so every character is new.</remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 20)]
[MinColumn]
[MaxColumn]
public class NewHanTextFrameBenchmark
{
    /// <summary>A daily-reward notice of 72 characters, 58 of them distinct.</summary>
    private const string Paragraph =
        "今天的每日奖励已经准备好了，完成三个关卡就可以领取金币和新的道具。每一关都有时间限制，请按照订单的顺序把货架上的物品放进箱子里，出错会扣除两秒。";

    private HeadlessHost _host = null!;
    private byte[] _file = null!;
    private SdfText _text = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf"));
    }

    [IterationSetup]
    public void NewFace()
    {
        var obj = new SceneObject("Notice", static () => new RectTransform());
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(600f, 400f);
        _text = obj.AddComponent<SdfText>();
        _text.Font = new Font("Noto Sans SC", new TrueTypeFace(_file));
        _text.FontSize = 32;
        _host.Step();
    }

    [Benchmark]
    public int FirstFrame()
    {
        _text.Content = Paragraph;
        _host.Step();
        return _text.GetMesh().Count;
    }

    /// <summary>Waits for the workers, so that no iteration's glyphs are rendered while the next one is measured.</summary>
    [IterationCleanup]
    public void RemoveText()
    {
        if (!_host.StepUntil(() => _text.GetMesh().Count > 0 && !_text.AwaitsGlyphs))
        {
            throw new InvalidOperationException("the paragraph's glyphs never arrived");
        }
        EngineObject.Destroy(_text.SceneObject);
        _host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();
}
