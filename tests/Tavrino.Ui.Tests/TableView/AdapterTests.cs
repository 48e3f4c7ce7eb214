/*
 * Checks the adapters that bind a typed list to the cells of an irregular table. SetDatas hands
 * the list to the table, the table calls back for each cell it shows, and the cell adapter creates
 * a view object for a cell once and then fills it with the item. The test adapters count those
 * calls, so a test can tell creating from binding. Row heights come from the wrapped text, so the
 * expected numbers rest on 60 characters to a line, 20 units per line and 10 units of padding.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.TableView;

public class AdapterTests
{
    /// <summary>
    /// The view object is the Text on the cell's child named "Label", so the template must have
    /// that child or creating the view fails.
    /// </summary>
    private sealed class LabelAdapter : IrregularTableViewILCellAdapter<Text, string>
    {
        /// <summary>
        /// Rises once per view object and not per binding, which is how recycling without new views
        /// is shown.
        /// </summary>
        public int Created { get; private set; }

        protected override Text CreateViewObject(IrregularTableViewCell cell)
        {
            Created++;
            return cell.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        }

        protected override void InternalSetData(Text view, string data, int index) => view.Content = data;
    }

    private sealed class CountingAdapter<TD> : IrregularTableViewAdapter<TD>
    {
        public CountingAdapter(IrregularTableView tableView, IrregularTableViewILCellAdapter cellAdapter)
            : base(tableView, cellAdapter)
        {
        }

        public int Calls { get; private set; }

        protected override void TableViewSetCellCallback(IrregularTableViewCell cell, int index)
        {
            // Counts first and then lets the base class bind, so the adapter works as usual while
            // it is watched.
            Calls++;
            base.TableViewSetCellCallback(cell, index);
        }
    }

    /// <summary>
    /// Lengths run from 1 to 300, that is one to five lines, and repeat from run to run. Items 0,
    /// 1, 2 and 6 have 1, 54, 107 and 19 characters.
    /// </summary>
    private static List<string> Texts(int count) => Enumerable.Range(0, count).Select(i => new string('x', 1 + i * 53 % 300)).ToList();

    [Fact]
    public void Data_set_through_the_adapter_binds_each_cell_and_its_height_follows_its_text()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate(), spacing: 10);
        var cells = new LabelAdapter();
        var adapter = new IrregularTableViewAdapter<string>(f.Table, cells);
        var data = Texts(50);

        adapter.SetDatas(data);

        Assert.Same(f.Table, adapter.TableView);
        Assert.Equal(50, f.Table.DataCount);
        var shown = f.Shown;
        Assert.Equal(Enumerable.Range(0, 8), shown.Select(c => c.DataIndex));
        float top = 0f;
        foreach (var cell in shown)
        {
            // Division rounded up: 54 characters give (54 + 59) / 60 = 1 line and a height of 30,
            // 107 give 2 lines and a height of 50.
            int lines = (data[cell.DataIndex].Length + 59) / 60;
            Assert.Equal(data[cell.DataIndex], cells.GetUIItem(cell)!.Content);
            Assert.Equal(lines * 20f + 10f, cell.LayoutRect.Size.Y);
            Assert.Equal(top, TableFixture.TopEdge(cell));
            // Positions go downwards as negative numbers. With the spacing of 10, cell 0 starts at
            // 0, cell 1 at -40 and cell 2 at -80.
            top -= cell.LayoutRect.Size.Y + 10f;
        }
    }

    [Fact]
    public void Each_cell_gets_one_view_object_for_the_adapters_lifetime()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate());
        var cells = new LabelAdapter();
        var adapter = new IrregularTableViewAdapter<string>(f.Table, cells);
        adapter.SetDatas(Texts(100));

        for (float offset = 0; offset < 6000; offset += 250)
        {
            f.ScrollTo(offset, 1f);
        }
        // A second list must reuse the views too, so the count stays at the eight cells of the
        // pool after all the scrolling.
        adapter.SetDatas(Texts(100));

        Assert.Equal(8, cells.Created);
    }

    [Fact]
    public void A_cell_that_was_never_bound_has_no_view_object()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate());
        var cells = new LabelAdapter();
        var adapter = new IrregularTableViewAdapter<string>(f.Table, cells);

        adapter.SetDatas(Texts(2));

        // Two items leave the pool's last cell unbound.
        var unbound = f.Content.GetChild(f.Content.ChildCount - 1).SceneObject.GetComponent<IrregularTableViewCell>()!;
        // Asking for a view does not create one; a cell gets its view only when it is first bound.
        Assert.Null(cells.GetUIItem(unbound));
        Assert.NotNull(cells.GetUIItem(f.Table.GetShowCell(1)!));
    }

    /// <summary>
    /// The fixture's default cells are not of the kind the cell adapter fills. The callback still
    /// runs for the eight shown cells, but no view is created and no error is logged.
    /// </summary>
    [Fact]
    public void The_adapter_binds_through_its_overridable_callback_and_ignores_other_cells()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host);
        var cells = new LabelAdapter();
        var adapter = new CountingAdapter<string>(f.Table, cells);

        adapter.SetDatas(Texts(20));

        Assert.Equal(8, adapter.Calls);
        Assert.Equal(0, cells.Created);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_adapter_cell_without_a_cell_adapter_says_so_each_time_it_is_bound()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate());
        // Replaces the table's callback by hand, so no adapter is ever given to the cells. Three
        // items mean three bindings and three messages.
        f.Table.SetCellCallback = (cell, index) => ((IrregularTableViewILCell)cell).SetData(cell, "item", index);

        f.Table.Load(3);

        Assert.Equal(3, host.Log.Of(LogLevel.Error).Count(m => m == "CellAdapter is null!!!"));
    }

    [Fact]
    public void Data_of_another_type_than_the_adapter_takes_is_a_cast_error()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate());
        f.Table.Load(1);
        var cell = (IrregularTableViewILCell)f.Table.GetShowCell(0)!;
        cell.CellAdapter = new LabelAdapter();

        // The cell takes its data untyped, so a number for a string adapter is found out only at
        // run time, by the cast.
        Assert.Throws<InvalidCastException>(() => cell.SetData(cell, 42, 0));
    }

    [Fact]
    public void Updating_the_cell_list_lays_the_cells_out_again_with_their_new_heights()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, template: TableFixture.TextCellTemplate());
        var cells = new LabelAdapter();
        var adapter = new IrregularTableViewAdapter<string>(f.Table, cells);
        adapter.SetDatas(Enumerable.Repeat("one line", 10).ToList());
        var first = f.Table.GetShowCell(0)!;
        var second = f.Table.GetShowCell(1)!;
        Assert.Equal(-30f, TableFixture.TopEdge(second));

        // Changes the text behind the table's back. 150 characters need 3 lines, so the height
        // becomes 3 * 20 + 10 = 70, and the second cell moves from -30 to -70 once the list is
        // updated.
        cells.GetUIItem(first)!.Content = new string('x', 150);
        adapter.UpdateCellList();

        Assert.Equal(70f, first.LayoutRect.Size.Y);
        Assert.Equal(-70f, TableFixture.TopEdge(second));
    }
}
