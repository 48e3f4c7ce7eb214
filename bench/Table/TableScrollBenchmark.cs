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

    /// <summary>Texts of 1 to 9 wrapped lines; items share them so a million items do not need a million strings.</summary>
    private static readonly string[] Texts = Enumerable.Range(0, 16)
        .Select(i => string.Join(' ', Enumerable.Repeat("lorem ipsum", 2 + i * 7 % 16 * 2)))
        .ToArray();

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
            _items.Add(new BenchItem(i, Texts[i % Texts.Length]));
        }
        var canvas = RectTransform.New("Canvas", null).SceneObject.AddComponent<Canvas>();
        var tableRect = RectTransform.New("Table", canvas.Transform);
        tableRect.SizeDelta = new Vector2(ViewWidth, ViewHeight);
        tableRect.SceneObject.AddComponent<Image>();
        tableRect.SceneObject.AddComponent<Mask>();
        _content = RectTransform.New("Content", tableRect);
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = Vector2.Zero;
        _scroll = tableRect.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = _content;
        var table = tableRect.SceneObject.AddComponent<IrregularTableView>();
        table.cellTemplate = new Template("Cell", NewCell);
        table.SetCellCallback = (cell, index) => cell.SetData(_items[index], index);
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

    private static SceneObject NewCell()
    {
        var rect = RectTransform.New("Cell", null);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 100f);
        var cell = rect.SceneObject;
        cell.AddComponent<Image>();
        var layout = cell.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(16f, 16f, 16f, 16f);
        cell.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = RectTransform.New("Label", rect).SceneObject.AddComponent<Text>();
        label.FontSize = 24;
        cell.AddComponent<BenchCell>().Label = label;
        return cell;
    }
}
