/// <summary>Feeds a table view from a data list, binding its cells through one cell adapter.</summary>
public class IrregularTableViewAdapter<TD>
{
    private readonly IrregularTableView _tableView;
    private readonly IrregularTableViewILCellAdapter _cellAdapter;
    private List<TD>? _data;

    public IrregularTableViewAdapter(IrregularTableView tableView, IrregularTableViewILCellAdapter cellAdapter)
    {
        _tableView = tableView;
        _cellAdapter = cellAdapter;
        tableView.SetCellCallback = TableViewSetCellCallback;
    }

    public IrregularTableView TableView => _tableView;

    /// <summary>Keeps the list and reloads the table from its top.</summary>
    public void SetDatas(List<TD> data)
    {
        _data = data;
        _tableView.Load(data.Count, true, true);
    }

    /// <summary>Lays the shown cells out again, for when their content changed.</summary>
    public void UpdateCellList() => _tableView.UpdateLayout();

    /// <summary>Binds an adapter-driven cell to its item; cells of other kinds are left alone.</summary>
    protected virtual void TableViewSetCellCallback(IrregularTableViewCell cell, int index)
    {
        if (cell is not IrregularTableViewILCell ilCell)
        {
            return;
        }
        ilCell.CellAdapter ??= _cellAdapter;
        ilCell.SetData(cell, _data![index]!, index);
    }
}
