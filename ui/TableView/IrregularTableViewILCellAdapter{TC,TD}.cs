/// <summary>A cell adapter that makes one view object of type TC per cell, once, and fills it with items of type TD.</summary>
public abstract class IrregularTableViewILCellAdapter<TC, TD> : IrregularTableViewILCellAdapter
{
    /// <summary>The view object made for each cell.</summary>
    protected Dictionary<IrregularTableViewCell, TC> _uiItemDic;

    protected IrregularTableViewILCellAdapter()
    {
        // Cells are keyed by identity: a destroyed engine object compares equal to every other destroyed one.
        _uiItemDic = new Dictionary<IrregularTableViewCell, TC>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Makes the cell's view object on its first binding, then fills it; data of another type than TD is a cast error.</summary>
    public sealed override void SetData(IrregularTableViewCell cell, object data, int index)
    {
        if (!_uiItemDic.TryGetValue(cell, out var view))
        {
            view = CreateViewObject(cell);
            _uiItemDic.Add(cell, view);
        }
        InternalSetData(view, (TD)data, index);
    }

    /// <summary>The view object made for the cell, or the default when it has not been bound yet.</summary>
    public TC? GetUIItem(IrregularTableViewCell cell) => _uiItemDic.TryGetValue(cell, out var view) ? view : default;

    protected abstract TC CreateViewObject(IrregularTableViewCell cell);

    protected abstract void InternalSetData(TC view, TD data, int index);
}
