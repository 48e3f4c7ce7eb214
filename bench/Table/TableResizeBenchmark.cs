using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Bench.Table;

/// <summary>
/// A frame in which the window changed size, with a list shaped as the level list is (a table filling the canvas
/// inside a margin, cells as tall as their wrapped text), against a steady frame of the same list. Each resize frame
/// swaps between a landscape and a portrait window, so every one lays the canvas out again and binds the shown cells
/// at a new width. The goals: a resize frame well inside a frame's time, and a steady frame that allocates nothing.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
public class TableResizeBenchmark
{
    private const int ItemCount = 100;
    private const float Margin = 24f;

    private HeadlessHost _host = null!;
    private bool _portrait;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var items = new List<BenchItem>(ItemCount);
        for (int i = 0; i < ItemCount; i++)
        {
            items.Add(new BenchItem(i, BenchTable.Texts[i % BenchTable.Texts.Length]));
        }
        var table = BenchTable.Build(items, rect =>
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = new Vector2(-2f * Margin, -2f * Margin);
        });
        _host.Step();
        table.Load(ItemCount);
        // Both sizes once, so the pool has grown to the taller view and the frames measured are the steady state of resizing.
        ResizeFrame();
        ResizeFrame();
    }

    /// <summary>The window swaps between 1000x700 and 540x960, and the frame lays it out.</summary>
    [Benchmark]
    public void ResizeFrame()
    {
        _portrait = !_portrait;
        var device = _host.Runtime.Services.Device;
        device.ScreenWidth = _portrait ? 540 : 1000;
        device.ScreenHeight = _portrait ? 960 : 700;
        _host.Step();
    }

    /// <summary>A frame at an unchanged size.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}
