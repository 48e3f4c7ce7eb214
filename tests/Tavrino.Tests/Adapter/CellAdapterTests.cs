/*
 * Checks the adapter that lets hot code fill table cells by calling the hot object's
 * CreateViewObject and InternalSetData. One test runs it under a table with a feed and two run it
 * on a bare cell; they read the Created counters of the hot fixtures and the adapter's lookup
 * fields through Cache. The adapter has to make one view object for a cell, keep it for later
 * fills, and remember a method it did not find.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Platform.HotCode;
using Tavrino.Adapter;
using Tavrino.Ui.Tests.TableView;

namespace Tavrino.Tests.Adapter;

public class CellAdapterTests
{
    private static HotDomain Domain() => HotLoad.Domain(HotImages.Adapted, new IrregularTableViewILCellAdapterAdapter());

    private static IrregularTableViewILCellAdapterAdapter.Adapter Adapt(HotDomain domain, object hot) =>
        (IrregularTableViewILCellAdapterAdapter.Adapter)domain.CreateAdaptorObject(typeof(IrregularTableViewILCellAdapter<object, object>), hot);

    private static List<object> Items(HotDomain domain, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var item = domain.New("Fixture.Item");
        // The item's class is known here just by name, so its field is set through reflection.
        item.GetType().GetField("Caption")!.SetValue(item, "item " + i);
        return item;
    }).ToList();

    [Fact]
    public void A_hot_cell_adapter_serves_the_table_view_one_view_object_per_cell()
    {
        using var host = new HeadlessHost();
        var table = new TableFixture(host, template: TableFixture.TextCellTemplate());
        var domain = Domain();
        var hotCells = domain.New("Fixture.RowCells");
        var cells = Adapt(domain, hotCells);
        var feed = new IrregularTableViewAdapter<object>(table.Table, cells);

        feed.SetDatas(Items(domain, 30));
        // The second fill goes into the same cells; had the view objects not been kept, Created
        // would go past 8.
        feed.SetDatas(Items(domain, 30));

        var shown = table.Shown;
        Assert.Equal(Enumerable.Range(0, 8), shown.Select(c => c.DataIndex));
        foreach (var cell in shown)
        {
            Assert.Equal($"{cell.DataIndex}: item {cell.DataIndex}", cell.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content);
            Assert.Equal("Fixture.Row", cells.GetUIItem(cell)?.GetType().FullName);
        }
        Assert.Equal(8, hotCells.Field<int>("Created"));
    }

    [Fact]
    public void A_hot_cell_adapter_without_data_filling_makes_views_and_fills_nothing_with_one_lookup()
    {
        using var host = new HeadlessHost();
        var domain = Domain();
        var hot = domain.New("Fixture.ViewsOnly");
        var cells = Adapt(domain, hot);
        var cell = new SceneObject("Cell").AddComponent<IrregularTableViewILCell>();

        cells.SetData(cell, "first", 0);
        cells.SetData(cell, "second", 1);

        // Two fills of one cell, but one view object.
        Assert.Equal(1, hot.Field<int>("Created"));
        // The flag records that the lookup was done, so a null method means looked up and not
        // found rather than not tried yet.
        Assert.True(Cache.Got(cells, "mInternalSetDataGot"));
        Assert.Null(Cache.Method(cells, "mInternalSetData"));
    }

    [Fact]
    public void A_hot_class_without_view_objects_gives_none()
    {
        using var host = new HeadlessHost();
        var domain = Domain();
        var cells = Adapt(domain, domain.New("Fixture.Plain"));
        var cell = new SceneObject("Cell").AddComponent<IrregularTableViewILCell>();

        cells.SetData(cell, "data", 0);

        Assert.Null(cells.GetUIItem(cell));
        Assert.True(Cache.Got(cells, "mCreateViewObjectGot"));
    }
}
