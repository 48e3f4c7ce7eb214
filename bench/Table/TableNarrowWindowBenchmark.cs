using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Bench.Table;

/// <summary>
/// The frame that loads a list of 10,000 items into a window 1 px wide and 16384 px high: the canvas, scaled by
/// the width, makes the viewport millions of units tall, so every item is in view and the pool holds a cell for
/// each. Building, binding and laying out that many cells must stay linear: each cell marks its layout for
/// rebuild, and finding it among the ones marked already by searching a list took seconds here.
/// </summary>
[MemoryDiagnoser]
public class TableNarrowWindowBenchmark
{
    private const int ItemCount = 10_000;

    private readonly List<BenchItem> _items = Enumerable.Range(0, ItemCount)
        .Select(i => new BenchItem(i, BenchTable.Texts[i % BenchTable.Texts.Length])).ToList();

    private HeadlessHost _host = null!;
    private IrregularTableView _table = null!;

    [IterationSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _host.Runtime.Services.Device.ScreenWidth = 1;
        _host.Runtime.Services.Device.ScreenHeight = 16384;
        _table = BenchTable.Build(_items, rect =>
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        });
        _host.Step();
    }

    [Benchmark]
    public void LoadFrame()
    {
        _table.Load(ItemCount);
        _host.Step();
    }

    [IterationCleanup]
    public void TearDown() => _host.Dispose();
}
