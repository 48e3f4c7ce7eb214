using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.TableView;

/// <summary>
/// A table view 600 x 1000 on a canvas of one unit per pixel, its content pinned to its top, with a cell
/// template of the given height. The callback gives each cell its item's height the way a cell's content
/// does: as what its layout element wants, which the cell takes only when its layout is rebuilt.
/// </summary>
public sealed class TableFixture
{
    public const float ViewHeight = 1000f;

    public TableFixture(HeadlessHost host, float templateHeight = 150f, Func<int, float>? heights = null, Template? template = null, float top = 0f, float bottom = 0f, float spacing = 0f)
    {
        Host = host;
        host.Runtime.Services.Device.ScreenWidth = 720;
        host.Runtime.Services.Device.ScreenHeight = 1280;
        var canvas = RectTransform.New("Canvas").SceneObject.AddComponent<Canvas>();
        var tableRect = RectTransform.New("Table", canvas.Transform);
        tableRect.SizeDelta = new Vector2(600, ViewHeight);
        tableRect.SceneObject.AddComponent<Image>();
        tableRect.SceneObject.AddComponent<Mask>();
        Content = RectTransform.New("Content", tableRect);
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Content.SizeDelta = Vector2.Zero;
        var scroll = tableRect.SceneObject.AddComponent<ScrollView>();
        scroll.Content = Content;
        Table = tableRect.SceneObject.AddComponent<IrregularTableView>();
        Table.cellTemplate = template ?? CellTemplate<TestCell>(templateHeight);
        Table.top = top;
        Table.bottom = bottom;
        Table.spacing = spacing;
        if (heights is not null)
        {
            Table.SetCellCallback = (cell, index) =>
            {
                cell.SceneObject.GetComponent<HeightElement>()!.Height = heights(index);
                Binds.Add(index);
            };
        }
        host.Step();
    }

    public HeadlessHost Host { get; }

    public IrregularTableView Table { get; }

    public RectTransform Content { get; }

    public ScrollView Scroll => Table.ScrollArea;

    /// <summary>Every data index bound through the callback, in order.</summary>
    public List<int> Binds { get; } = new();

    public float Offset => Content.AnchoredPosition.Y;

    /// <summary>The active cells, from the top of the list down.</summary>
    public List<IrregularTableViewCell> Shown
    {
        get
        {
            var cells = new List<IrregularTableViewCell>();
            for (int i = 0; i < Content.ChildCount; i++)
            {
                var cell = Content.GetChild(i).SceneObject.GetComponent<IrregularTableViewCell>();
                if (cell is not null && cell.SceneObject.ActiveInHierarchy)
                {
                    cells.Add(cell);
                }
            }
            cells.Sort((a, b) => TopEdge(b).CompareTo(TopEdge(a)));
            return cells;
        }
    }

    public List<int> ShownIndices => Shown.ConvertAll(c => c.DataIndex);

    /// <summary>Moves the content to the offset with the given vertical velocity and runs the frame that reports it.</summary>
    public void ScrollTo(float offset, float velocity = 0f)
    {
        Content.AnchoredPosition = new Vector2(0, offset);
        Scroll.Velocity = new Vector2(0, velocity);
        Host.Step();
    }

    /// <summary>The cell's top edge in content space (0 at the content's top, y up).</summary>
    public static float TopEdge(IrregularTableViewCell cell)
    {
        var rect = cell.LayoutRect;
        return rect.AnchoredPosition.Y + rect.Size.Y * (1 - rect.Pivot.Y);
    }

    public static float BottomEdge(IrregularTableViewCell cell) => TopEdge(cell) - cell.LayoutRect.Size.Y;

    /// <summary>Checks the shown cells are consecutive items in display order and leave no blank inside the viewport.</summary>
    public void AssertFilled(int count)
    {
        var shown = Shown;
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.Equal(shown[i - 1].DataIndex + 1, shown[i].DataIndex);
        }
        if (shown[0].DataIndex > 0)
        {
            Assert.True(TopEdge(shown[0]) + Offset >= 0f, $"blank above item {shown[0].DataIndex} at offset {Offset}");
        }
        if (shown[^1].DataIndex < count - 1)
        {
            Assert.True(BottomEdge(shown[^1]) + Offset <= -ViewHeight, $"blank below item {shown[^1].DataIndex} at offset {Offset}");
        }
    }

    public static Template CellTemplate<T>(float height) where T : IrregularTableViewCell, new() => new("Cell", () =>
    {
        var rect = RectTransform.New("Cell");
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(600, height);
        rect.SceneObject.AddComponent<HeightElement>().Height = height;
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rect.SceneObject.AddComponent<T>();
        return rect.SceneObject;
    });

    /// <summary>An adapter-driven cell 600 wide whose height follows its wrapped text (20 per line of 60 characters) plus 10 of padding.</summary>
    public static Template TextCellTemplate() => new("TextCell", () =>
    {
        var rect = RectTransform.New("TextCell");
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(600, 150);
        rect.SceneObject.AddComponent<VerticalLayoutGroup>().Padding = new Padding(0, 0, 5, 5);
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rect.SceneObject.AddComponent<IrregularTableViewILCell>();
        var text = RectTransform.New("Label", rect).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        return rect.SceneObject;
    });
}
