using Platform.Engine;

/// <summary>A table cell whose content is filled by a cell adapter, which the hot-loaded game writes.</summary>
public class IrregularTableViewILCell : IrregularTableViewCell
{
    public IrregularTableViewILCellAdapter? CellAdapter { get; set; }

    public override void SetData(object data, int index)
    {
    }

    /// <summary>Binds the cell: its own data hook first, then the cell adapter.</summary>
    public void SetData(IrregularTableViewCell cell, object data, int index)
    {
        SetData(data, index);
        if (CellAdapter is null)
        {
            EngineLog.LogError("CellAdapter is null!!!");
            return;
        }
        CellAdapter.SetData(cell, data, index);
    }
}
