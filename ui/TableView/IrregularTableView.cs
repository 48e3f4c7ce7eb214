using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

/// <summary>A virtualised vertical list whose cells may all differ in height, on a scroll view of its object.</summary>
/// <remarks>
/// A fixed pool of cells made from one template is bound to consecutive data items; as the list scrolls,
/// cells that left one end are moved to the other and bound to the items there. A cell's position is its
/// anchored position in the scroll view's content, y growing upwards, the list running down from the
/// content's top; the content's anchored y is the scroll offset. As a layout controller it hears every
/// rebuild of the layout it sits in, a resize of the window among them, and follows a change of its viewport's size.
/// </remarks>
public class IrregularTableView : ScriptComponent, ILayoutController
{
    /// <summary>Where a cell lies relative to the viewport.</summary>
    public enum CellViewStatus
    {
        InSide = 0,
        OnTop = 1,
        DownBelow = -1,
    }

    /// <summary>The scroll view whose content holds the cells.</summary>
    public ScrollView ScrollArea = null!;

    /// <summary>Called whenever a cell is bound to a data index.</summary>
    public Action<IrregularTableViewCell, int>? SetCellCallback;

    /// <summary>The edge of its parent the content is pinned to at start.</summary>
    public RectEdge rectEdge = RectEdge.Top;

    /// <summary>Margin above the first cell.</summary>
    public float top;

    /// <summary>Margin below the last cell.</summary>
    public float bottom;

    /// <summary>Gap between cells.</summary>
    public float spacing;

    /// <summary>The cell template; it must carry a concrete <see cref="IrregularTableViewCell"/> component.</summary>
    public Template cellTemplate = null!;

    private const float LengthUntilLastItemShows = 2147483648f;

    private Vector2 viewPortSize;
    private float templateHeight;
    private readonly List<IrregularTableViewCell> showCells = new();
    private IrregularTableViewCell[]? cellPool;
    private int dataCount;
    private int frontId;
    private int rearId;

    public int DataCount => dataCount;

    /// <summary>1 while the content moves towards later items, else -1.</summary>
    public int MoveDir => ScrollArea.Velocity.Y > 0f ? 1 : -1;

    public float Spacing => spacing;

    /// <summary>Sets the item count and rebuilds (reLoad) or updates the shown cells; resetWrap scrolls back to the top.</summary>
    public void Load(int count, bool reLoad = true, bool resetWrap = true)
    {
        dataCount = count;
        if (cellPool is null)
        {
            InitViewPortSize();
            if (!InitCellPool())
            {
                return;
            }
        }
        else
        {
            GrowPool();
        }
        if (resetWrap)
        {
            ScrollArea.StopMovement();
            ScrollArea.Content!.AnchoredPosition = Vector2.Zero;
        }
        if (reLoad)
        {
            ResetCells();
            AddShowCells(0, -top);
            if (!resetWrap)
            {
                // The cells start again from item 0; recycling brings them to the items at the kept offset.
                UpdateCellList();
                UpdateContentSize();
            }
            return;
        }
        // Cells bound past the new end, or too few cells for the new count, cannot be recycled into place.
        if (showCells.Count != Math.Min(dataCount, cellPool!.Length) || ShowsItemPastEnd())
        {
            ResetCells();
            AddShowCells(0, -top);
        }
        UpdateCellList();
        UpdateContentSize();
    }

    /// <summary>Measures the shown cells again and lays them out from the first one's top edge, then recycles and resizes the content.</summary>
    /// <remarks>The first shown item keeps its place, so a refresh while scrolled shows the items at the current offset.</remarks>
    public void UpdateLayout()
    {
        if (showCells.Count == 0)
        {
            return;
        }
        var front = showCells[frontId];
        UpdateCellPos(front.DataIndex == 0 ? -top : TopEdge(front.LayoutRect));
        UpdateCellList();
        UpdateContentSize();
    }

    /// <summary>When the viewport changed size, binds the shown cells again at the new width from the first shown item, which keeps its place.</summary>
    /// <remarks>A taller viewport may need more cells to cover it, so the pool grows first.</remarks>
    void ILayoutController.SetLayoutHorizontal()
    {
        var previous = viewPortSize;
        InitViewPortSize();
        if (viewPortSize == previous || cellPool is null || showCells.Count == 0)
        {
            return;
        }
        var front = showCells[frontId];
        float y = front.DataIndex == 0 ? -top : TopEdge(front.LayoutRect);
        GrowPool();
        int first = Math.Min(front.DataIndex, dataCount - Math.Min(dataCount, cellPool.Length));
        // The content takes the new width before the cells are measured against it.
        UpdateContentSize();
        ResetCells();
        AddShowCells(first, y);
        UpdateCellList();
        UpdateContentSize();
    }

    void ILayoutController.SetLayoutVertical()
    {
    }

    /// <summary>Recycles the cells that left the viewport, in the direction the content moves, until none needs moving.</summary>
    /// <remarks>
    /// Moving towards later items, cells that left the top go below the last; otherwise cells that left the
    /// bottom go above the first. Whatever the velocity (a jump, a stop, a wheel step), an end of the list
    /// that shows a blank inside the viewport is then filled from the other end.
    /// </remarks>
    public void UpdateCellList()
    {
        if (showCells.Count == 0)
        {
            return;
        }
        if (ScrollArea.Velocity.Y > 0f)
        {
            while (MoveFrontToRear())
            {
            }
        }
        else
        {
            while (MoveRearToFront())
            {
            }
        }
        while (BlankBelowRear() && MoveFrontToRear())
        {
        }
        while (BlankAboveFront() && MoveRearToFront())
        {
        }
    }

    /// <summary>The first shown cell bound to the data index, or null.</summary>
    public IrregularTableViewCell? GetShowCell(int index)
    {
        for (int i = 0; i < showCells.Count; i++)
        {
            if (showCells[i].DataIndex == index)
            {
                return showCells[i];
            }
        }
        return null;
    }

    public CellViewStatus GetCellViewStatus(IrregularTableViewCell cell)
    {
        var rect = cell.LayoutRect;
        float t = rect.AnchoredPosition.Y + GetItemHeight(cell).Y * (1f - rect.Pivot.Y) + ScrollArea.Content!.AnchoredPosition.Y;
        if (t > rect.Size.Y)
        {
            return CellViewStatus.OnTop;
        }
        return t < -viewPortSize.Y ? CellViewStatus.DownBelow : CellViewStatus.InSide;
    }

    protected override void Awake()
    {
        ScrollArea = GetComponent<ScrollView>() ?? AddComponent<ScrollView>();
        ScrollArea.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void Start() => ModifyTheLayout();

    private void ModifyTheLayout()
    {
        ScrollArea.Horizontal = false;
        ScrollArea.Vertical = true;
        ScrollArea.Content!.SetInsetAndSizeFromParentEdge(rectEdge, 0f, 0f);
    }

    private void InitViewPortSize()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)Transform).GetLocalCorners(corners);
        var size = corners[2] - corners[0];
        viewPortSize = new Vector2(size.X, size.Y);
    }

    /// <summary>Builds the pool: enough cells of the template's height to cover the viewport, plus one, and never more than the items plus one.</summary>
    /// <remarks>
    /// The count is rounded up: cells of about the template's height leave a strip at the bottom uncovered
    /// whenever the viewport is not a whole number of cells high and the list is scrolled part way into one.
    /// A viewport taller than all the items (a very narrow window scales the canvas to millions of units
    /// high) needs no more cells than there are items; a longer list loaded later grows the pool.
    /// </remarks>
    private bool InitCellPool()
    {
        var first = CreateViewCell();
        if (first is null)
        {
            return false;
        }
        templateHeight = first.LayoutRect.Size.Y;
        first.SceneObject.SetActive(false);
        cellPool = [first];
        GrowPool();
        return true;
    }

    /// <summary>Adds cells until the pool covers the viewport or holds one more than the items; the new ones start inactive.</summary>
    private void GrowPool()
    {
        double cover = Math.Ceiling(viewPortSize.Y / MathF.Max(templateHeight, 100f)) + 1.0;
        int n = (int)Math.Min(cover, dataCount + 1.0);
        int have = cellPool!.Length;
        if (n <= have)
        {
            return;
        }
        var pool = new IrregularTableViewCell[n];
        Array.Copy(cellPool, pool, have);
        for (int i = have; i < n; i++)
        {
            pool[i] = CreateViewCell()!;
            pool[i].Id = i;
            pool[i].SceneObject.SetActive(false);
        }
        cellPool = pool;
    }

    private IrregularTableViewCell? CreateViewCell()
    {
        if (cellTemplate is null)
        {
            EngineLog.LogError($"table view {SceneObject.Name} has no cell template; no cells are built");
            return null;
        }
        var obj = cellTemplate.Instantiate();
        var cell = obj.GetComponent<IrregularTableViewCell>();
        if (cell is null)
        {
            EngineLog.LogError($"cell template {cellTemplate.Name} of table view {SceneObject.Name} has no IrregularTableViewCell component; no cells are built");
            EngineObject.Destroy(obj);
            return null;
        }
        cell.Transform.SetParent(ScrollArea.Content, worldPositionStays: false);
        return cell;
    }

    private void ResetCells()
    {
        for (int i = 0; i < cellPool!.Length; i++)
        {
            cellPool[i].SceneObject.SetActive(false);
        }
        showCells.Clear();
    }

    /// <summary>Shows the pool's cells bound to the items from the first on, the first with its top edge at y.</summary>
    private void AddShowCells(int first, float y)
    {
        int k = Math.Min(dataCount, cellPool!.Length);
        for (int i = 0; i < k; i++)
        {
            var cell = cellPool[i];
            cell.SceneObject.SetActive(true);
            Bind(cell, first + i);
            showCells.Add(cell);
        }
        frontId = 0;
        rearId = showCells.Count - 1;
        UpdateCellPos(y);
    }

    /// <summary>Lays the shown cells out in display order, the first with its top edge at y, each re-measured.</summary>
    private void UpdateCellPos(float y)
    {
        int n = showCells.Count;
        for (int i = 0; i < n; i++)
        {
            var cell = showCells[(frontId + i) % n];
            float s = cell.GetSize().Y;
            float p = cell.LayoutRect.Pivot.Y;
            cell.LayoutRect.AnchoredPosition = new Vector2(0f, y - s * (1f - p));
            y -= s + spacing;
        }
    }

    /// <summary>Moves the first cell, when it has left the top, below the last one and binds it to the next item.</summary>
    private bool MoveFrontToRear()
    {
        int n = showCells.Count;
        var m = showCells[frontId];
        if (GetCellViewStatus(m) != CellViewStatus.OnTop)
        {
            return false;
        }
        int d = m.DataIndex + n;
        if (d >= dataCount)
        {
            return false;
        }
        Bind(m, d);
        m.LayoutRect.Pivot = new Vector2(0.5f, 1f);
        var r = showCells[rearId];
        m.LayoutRect.AnchoredPosition = r.LayoutRect.AnchoredPosition - GetItemHeight(r) * r.LayoutRect.Pivot.Y;
        frontId = (m.Id + 1) % n;
        rearId = m.Id;
        return true;
    }

    /// <summary>Moves the last cell, when it has left the bottom, above the first one and binds it to the item before.</summary>
    private bool MoveRearToFront()
    {
        int n = showCells.Count;
        var m = showCells[rearId];
        if (GetCellViewStatus(m) != CellViewStatus.DownBelow)
        {
            return false;
        }
        int d = m.DataIndex - n;
        if (d < 0)
        {
            return false;
        }
        Bind(m, d);
        m.LayoutRect.Pivot = new Vector2(0.5f, 0f);
        var f = showCells[frontId];
        m.LayoutRect.AnchoredPosition = f.LayoutRect.AnchoredPosition + GetItemHeight(f) * (1f - f.LayoutRect.Pivot.Y);
        frontId = m.Id;
        rearId = m.Id - 1 < 0 ? n - 1 : m.Id - 1;
        return true;
    }

    /// <summary>Binds the cell to the data index and lays it out at once, so it is placed and tested at the height of its new content.</summary>
    private void Bind(IrregularTableViewCell cell, int index)
    {
        cell.DataIndex = index;
        SetCellCallback?.Invoke(cell, index);
        cell.GetSize();
    }

    /// <summary>Whether the last shown cell's bottom edge is above the viewport's bottom edge.</summary>
    private bool BlankBelowRear()
    {
        var rect = showCells[rearId].LayoutRect;
        float bottomEdge = rect.AnchoredPosition.Y - rect.Size.Y * rect.Pivot.Y + ScrollArea.Content!.AnchoredPosition.Y;
        return bottomEdge > -viewPortSize.Y;
    }

    /// <summary>Whether the first shown cell's top edge is below the viewport's top edge.</summary>
    private bool BlankAboveFront() => TopEdge(showCells[frontId].LayoutRect) + ScrollArea.Content!.AnchoredPosition.Y < 0f;

    /// <summary>The rectangle's top edge in the content's space.</summary>
    private static float TopEdge(RectTransform rect) => rect.AnchoredPosition.Y + rect.Size.Y * (1f - rect.Pivot.Y);

    private bool ShowsItemPastEnd()
    {
        for (int i = 0; i < showCells.Count; i++)
        {
            if (showCells[i].DataIndex >= dataCount)
            {
                return true;
            }
        }
        return false;
    }

    private float GetContentLength()
    {
        var r = showCells[rearId];
        if (r.DataIndex != dataCount - 1)
        {
            return LengthUntilLastItemShows;
        }
        return r.GetSize().Y * r.LayoutRect.Pivot.Y - r.LayoutRect.AnchoredPosition.Y + top + bottom;
    }

    private void UpdateContentSize()
    {
        if (showCells.Count == 0)
        {
            return;
        }
        var content = ScrollArea.Content!;
        var offset = content.AnchoredPosition;
        content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, offset.X + viewPortSize.X);
        content.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Min(offset.Y + viewPortSize.Y, GetContentLength()));
    }

    private Vector2 GetItemHeight(IrregularTableViewCell cell) => new(0f, cell.GetSize().Y + spacing);

    private void OnValueChanged(Vector2 position)
    {
        if (dataCount == 0)
        {
            return;
        }
        UpdateCellList();
        UpdateContentSize();
    }
}
