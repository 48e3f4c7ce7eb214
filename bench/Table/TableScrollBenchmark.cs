using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.UI;

namespace Bench.Table;

/// <summary>
/// One frame of scrolling a table view whose cells differ in height, with few and with very many items. The content
/// is moved by code back and forth over the same stretch near the top for both counts, as a drag would move it, so
/// the work per frame is the same and any difference is the cost of the count itself. The goals: the same cost for
/// both, and no allocation per frame.
/// </summary>
/// <remarks>The fastest iteration is shown beside the mean: on a shared machine, other work slows some iterations down.</remarks>
[MemoryDiagnoser]
[MinColumn]
public class TableScrollBenchmark
{
    private const float ViewWidth = 600f;
    private const float ViewHeight = 1000f;

    /// <summary>Units moved per frame: not a divisor of any cell height, so cells leave the view at varying frames.</summary>
    private const float Step = 37f;

    /// <summary>How far down the glide goes before it turns: well inside the first hundred items.</summary>
    private const float Range = 6000f;

    private const int FramesPerCycle = 2 * (int)(Range / Step);

    private HeadlessHost _host = null!;
    private List<BenchItem> _items = null!;
    private RectTransform _content = null!;
    private ScrollView _scroll = null!;
    private float _offset;
    private float _direction = 1f;

    [Params(100, 1_000_000)]
    public int ItemCount { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _host.Runtime.Services.Device.ScreenWidth = 720;
        _host.Runtime.Services.Device.ScreenHeight = 1280;
        _items = new List<BenchItem>(ItemCount);
        for (int i = 0; i < ItemCount; i++)
        {
            _items.Add(new BenchItem(i, BenchTable.Texts[i % BenchTable.Texts.Length]));
        }
        var table = BenchTable.Build(_items, rect => rect.SizeDelta = new Vector2(ViewWidth, ViewHeight));
        _scroll = table.ScrollArea;
        _content = _scroll.Content!;
        _host.Step();
        table.Load(ItemCount);
        // Warm up both directions, so the frames measured are the steady state of scrolling.
        ScrollFrame();
    }

    /// <summary>One glide down and back up, reported per frame; a whole cycle per call keeps the work of every call the same.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerCycle)]
    public void ScrollFrame()
    {
        for (int i = 0; i < FramesPerCycle; i++)
        {
            ScrollOneFrame();
        }
    }

    private void ScrollOneFrame()
    {
        float next = _offset + _direction * Step;
        if (next > Range || next < 0f)
        {
            _direction = -_direction;
            next = _offset + _direction * Step;
        }
        _offset = next;
        _content.AnchoredPosition = new Vector2(0f, _offset);
        _scroll.Velocity = new Vector2(0f, _direction * Step / (float)HeadlessHost.DefaultFrameSeconds);
        _host.Step();
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
