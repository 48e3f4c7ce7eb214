/*
 * Builds the scrolling level list and binds its cells. Build sets up the masked scroll view, the
 * table and one LevelCellAdapter; Refresh then has the table load as many cells as there are
 * levels. For a new cell the table uses NewCell, and for each index it binds it calls
 * SetCellCallback, which hands the level to the adapter. Refresh must wait until the table has
 * started.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Hotfix.Tavrino;

/// <summary>The list of levels, scrolled in an irregular table view; a tap on an unlocked level plays it.</summary>
public sealed class LevelListPage
{
    public const float CellSpacing = 16f;

    private readonly IrregularTableView _table;

    private LevelListPage(RectTransform root, IrregularTableView table)
    {
        Root = root;
        _table = table;
    }

    public RectTransform Root { get; }

    public static LevelListPage Build(RectTransform parent, Action<LevelDefinition> onPick)
    {
        var root = GameUi.Fill(GameUi.Rect("Level List", parent), 24f, 24f, 24f, 0f);
        GameUi.Panel(root, Color.FromRgb(0x3A4566));
        // Clips the cells to the panel, so those scrolled past its edge do not show over the rest
        // of the page.
        root.SceneObject.AddComponent<Mask>();
        var content = GameUi.Rect("Content", root);
        // Anchored to the top edge at full width with a top pivot, so the content grows downwards
        // as it gets taller.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        root.SceneObject.AddComponent<ScrollView>().Content = content;
        var table = root.SceneObject.AddComponent<IrregularTableView>();
        table.top = CellSpacing;
        table.bottom = CellSpacing;
        table.spacing = CellSpacing;
        table.cellTemplate = new Template("Level Cell", NewCell);
        var adapter = new LevelCellAdapter(onPick);
        var levels = LevelCatalog.Levels;
        table.SetCellCallback = (cell, index) =>
        {
            var ilCell = (IrregularTableViewILCell)cell;
            // A reused cell keeps the adapter it got at its first binding; all cells share the one
            // instance, which is why per-cell state belongs in LevelCellView.
            ilCell.CellAdapter ??= adapter;
            // Indexes count from 0 in catalogue order, so index 0 binds the first level in the
            // catalogue.
            ilCell.SetData(cell, levels[index], index);
        };
        return new LevelListPage(root, table);
    }

    /// <summary>Binds every level again, from the top; called once the table has started, and after a win unlocks the next level.</summary>
    public void Refresh() => _table.Load(LevelCatalog.LevelCount);

    private static SceneObject NewCell()
    {
        var rect = (RectTransform)new SceneObject("Level Cell", static () => new RectTransform()).Transform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        // Insets the cell by 16 on each side and starts it 100 high; the size fitter below then
        // sets the height from the lines the layout stacks, which lets cells differ in height.
        rect.OffsetMin = new Vector2(16f, -100f);
        rect.OffsetMax = new Vector2(-16f, 0f);
        var cell = rect.SceneObject;
        // LevelCellAdapter fetches this image as the card and colours it, so the template must
        // carry one.
        cell.AddComponent<Image>();
        var layout = cell.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(28f, 28f, 18f, 18f);
        layout.Spacing = 4f;
        cell.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        cell.AddComponent<IrregularTableViewILCell>();
        return cell;
    }
}
