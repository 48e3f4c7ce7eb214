/// <summary>Fills a table cell with one data item.</summary>
public abstract class IrregularTableViewILCellAdapter
{
    public abstract void SetData(IrregularTableViewCell cell, object data, int index);
}
