using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Bench.Table;

/// <summary>A table view of the benchmarks' items on a canvas of its own, its cells as tall as their wrapped text.</summary>
internal static class BenchTable
{
    /// <summary>Texts of 1 to 9 wrapped lines; items share them so a million items do not need a million strings.</summary>
    public static readonly string[] Texts = Enumerable.Range(0, 16)
        .Select(i => string.Join(' ', Enumerable.Repeat("lorem ipsum", 2 + i * 7 % 16 * 2)))
        .ToArray();

    /// <summary>Builds the canvas and the table; place sizes and anchors the table's rectangle in the canvas.</summary>
    public static IrregularTableView Build(IReadOnlyList<BenchItem> items, Action<RectTransform> place)
    {
        var canvas = RectTransform.New("Canvas", null).SceneObject.AddComponent<Canvas>();
        var tableRect = RectTransform.New("Table", canvas.Transform);
        place(tableRect);
        tableRect.SceneObject.AddComponent<Image>();
        tableRect.SceneObject.AddComponent<Mask>();
        var content = RectTransform.New("Content", tableRect);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        tableRect.SceneObject.AddComponent<ScrollView>().Content = content;
        var table = tableRect.SceneObject.AddComponent<IrregularTableView>();
        table.cellTemplate = new Template("Cell", NewCell);
        table.SetCellCallback = (cell, index) => cell.SetData(items[index], index);
        return table;
    }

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
