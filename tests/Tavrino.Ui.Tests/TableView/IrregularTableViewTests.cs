/*
 * Checks a scrolling list that shows many items of differing heights with a small pool of cells.
 * Load sizes the pool from the viewport, the template height and the item count, and scrolling
 * then moves a cell that leaves one end to the other and binds it to a new item. The fixture sets
 * an offset and a velocity through ScrollTo, records each binding in Binds and reports the shown
 * cells in order. Positions go downwards as negative numbers while the scroll offset is positive,
 * so a cell's place in the view is its edge plus the offset. Content length, reloading and layout
 * updates are checked against the same pool.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.TableView;

public class IrregularTableViewTests
{
    private static float Fixed150(int index) => 150f;

    /// <summary>Heights from 150 to 269, none shorter than the template, so the pool always spans the viewport.</summary>
    private static float Varied(int index) => 150f + index * 37 % 120;

    /// <summary>
    /// The extra cell covers the moment when the top and bottom cells are both partly visible.
    /// Templates of 60 and 100 both give 11 cells, so below some height a smaller template adds no
    /// more.
    /// </summary>
    [Theory]
    [InlineData(150f, 8)]
    [InlineData(60f, 11)]
    [InlineData(100f, 11)]
    [InlineData(250f, 5)]
    [InlineData(300f, 5)]
    [InlineData(1200f, 2)]
    public void The_pool_covers_the_viewport_by_the_template_height_rounded_up_plus_one_cell(float templateHeight, int poolSize)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, templateHeight);

        f.Table.Load(1000);

        Assert.Equal(poolSize, f.Content.ChildCount);
        Assert.Equal(Enumerable.Range(0, poolSize), f.ShownIndices);
    }

    [Fact]
    public void The_pool_is_built_once_whatever_is_loaded_later()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        f.Table.Load(3);

        // The first load needs only four cells for three items. The larger list brings the pool to
        // the eight that cover the viewport, and neither a million items nor the scrolling adds
        // more.
        f.Table.Load(1_000_000);
        f.ScrollTo(5000, 1f);

        Assert.Equal(8, f.Content.ChildCount);
        Assert.Equal(1_000_000, f.Table.DataCount);
    }

    /// <summary>How tall a 540-wide canvas is in a window 1 px wide and 16384 px high: the canvas scales by the width.</summary>
    private const float NarrowWindowViewHeight = 540f * 16384f;

    /// <summary>
    /// At this height the viewport alone would ask for 8,847,360 / 150 rounded up plus one, or
    /// 58,984 cells. The item count limits it to 31, and an empty list still makes one cell that
    /// shows nothing.
    /// </summary>
    [Theory]
    [InlineData(TableFixture.ViewHeight, 3, 4)]
    [InlineData(NarrowWindowViewHeight, 30, 31)]
    [InlineData(NarrowWindowViewHeight, 0, 1)]
    public void The_pool_never_holds_more_than_one_cell_past_the_items(float viewHeight, int items, int poolSize)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        ((RectTransform)f.Table.Transform).SizeDelta = new Vector2(600, viewHeight);

        f.Table.Load(items);

        Assert.Equal(poolSize, f.Content.ChildCount);
        Assert.Equal(Enumerable.Range(0, items), f.ShownIndices);
    }

    /// <summary>
    /// The text both names the case and selects it, so it must match the comparison below exactly;
    /// any other text runs the branch where the viewport grows.
    /// </summary>
    [Theory]
    [InlineData("a longer list is loaded", 100)]
    [InlineData("the viewport grows to the narrow window's height", 30)]
    public void A_pool_kept_small_by_its_items_grows_when_more_are_needed(string change, int items)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        var rect = (RectTransform)f.Table.Transform;
        bool longer = change == "a longer list is loaded";
        if (longer)
        {
            // The viewport is made tall before the first load, so the three items alone keep the
            // pool at four cells and the longer list must add the rest.
            rect.SizeDelta = new Vector2(600, NarrowWindowViewHeight);
        }
        f.Table.Load(longer ? 3 : items);

        if (longer)
        {
            f.Table.Load(items, reLoad: false, resetWrap: false);
        }
        else
        {
            rect.SizeDelta = new Vector2(600, NarrowWindowViewHeight);
            // A changed size alone is not enough here: the rectangle is marked for a layout pass,
            // and the step runs it, which is when the table sees its new height.
            LayoutRebuilder.MarkLayoutForRebuild(rect);
            host.Step();
        }

        Assert.Equal(items + 1, f.Content.ChildCount);
        Assert.Equal(Enumerable.Range(0, items), f.ShownIndices);
    }

    [Fact]
    public void Fewer_items_than_cells_show_exactly_those_and_scrolling_never_recycles()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, spacing: 10);

        f.Table.Load(3);
        Assert.Equal(new[] { 0, 1, 2 }, f.ShownIndices);
        // Each top lies one height and one spacing below the last: -20, then -20 - 160 = -180,
        // then -340.
        Assert.Equal(new[] { -20f, -180f, -340f }, f.Shown.Select(c => c.LayoutRect.AnchoredPosition.Y));

        f.ScrollTo(400, 1f);
        f.ScrollTo(0, -1f);
        // The list still holds the three bindings of the load, so no scroll rebound a cell.
        Assert.Equal(new[] { 0, 1, 2 }, f.Binds);
        Assert.Equal(new[] { 0, 1, 2 }, f.ShownIndices);
    }

    [Fact]
    public void A_cell_leaving_the_top_moves_below_the_last_and_back_above_the_first()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, spacing: 10);
        f.Table.Load(100);
        var first = f.Table.GetShowCell(0)!;

        // Cell 0 ends at 20 + 150 = 170, so an offset of 200 has passed it and it is free to take
        // item 8. Cell 1 ends at 330 and stays.
        f.ScrollTo(200, 1f);
        Assert.Equal(8, first.DataIndex);
        Assert.Equal(new Vector2(0.5f, 1), first.LayoutRect.Pivot);
        // Below cell 7 (top at -1140, 150 high) with the spacing between.
        Assert.Equal(-1300f, first.LayoutRect.AnchoredPosition.Y);
        Assert.Equal(Enumerable.Range(1, 8), f.ShownIndices);

        // Coming back, the same cell is pinned by its bottom edge. It therefore covers -180 to
        // -30, and not -170 to -20 as after the load.
        f.ScrollTo(0, -1f);
        Assert.Equal(0, first.DataIndex);
        Assert.Equal(new Vector2(0.5f, 0), first.LayoutRect.Pivot);
        // Its bottom on the top of cell 1, whose pivot at its top leaves no spacing between them.
        Assert.Equal(-180f, first.LayoutRect.AnchoredPosition.Y);
        Assert.Equal(Enumerable.Range(0, 8), f.ShownIndices);
        // Eight bindings for the load, then one for each move: only the recycled cell is bound
        // again.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 0 }, f.Binds);
    }

    [Fact]
    public void A_change_that_moves_the_content_by_several_cells_recycles_all_of_them_at_once()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, spacing: 10);
        f.Table.Load(100);

        // Items 0 to 3 end at 170, 330, 490 and 650, all above 700, so four cells must move in one
        // change. Item 4 ends at 810 and becomes the first.
        f.ScrollTo(700, 1f);

        Assert.Equal(Enumerable.Range(4, 8), f.ShownIndices);
        f.AssertFilled(100);
    }

    /// <summary>
    /// The jumps go down and then up with the same velocity, so for each value at least one jump
    /// runs against the direction the velocity suggests. The fill must follow the offset.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_jump_down_fills_the_viewport_whatever_the_velocity(float velocity)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Varied, spacing: 10);
        f.Table.Load(100);
        f.ScrollTo(600, 1f);

        f.ScrollTo(4000, velocity);
        f.AssertFilled(100);

        f.ScrollTo(1500, velocity);
        f.AssertFilled(100);
    }

    [Fact]
    public void Scrolling_down_to_the_end_and_back_keeps_the_ring_in_order_with_no_blank()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Varied, top: 15, bottom: 25, spacing: 10);
        f.Table.Load(100);

        // Goes down until a cell shows item 99 or the offset reaches 19,000. A step of 83 is less
        // than the shortest cell, so at most one item passes the top edge at a time.
        for (float offset = 0; offset < 19_000 && f.Table.GetShowCell(99) is null; offset += 83)
        {
            f.ScrollTo(offset, 1f);
            f.AssertFilled(100);
        }
        // The step differs from the one used going down, so the way back stops at other offsets.
        // It ends less than 71 from the top, where item 0, at least 150 tall, is still in view.
        for (float offset = f.Offset; offset >= 0; offset -= 71)
        {
            f.ScrollTo(offset, -1f);
            f.AssertFilled(100);
        }
        Assert.Equal(0, f.Shown[0].DataIndex);
    }

    [Fact]
    public void A_fling_glides_through_the_list_without_leaving_a_blank()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Varied, spacing: 10);
        f.Table.Load(1000);
        f.ScrollTo(10, 0f);

        // Only a velocity is given; from here the scroll view moves the content by itself, frame
        // by frame, and each frame is checked. The final offset proves that the list really
        // travelled.
        f.Scroll.Velocity = new Vector2(0, 30_000);
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            f.AssertFilled(1000);
        }
        Assert.True(f.Offset > 10_000);
    }

    [Fact]
    public void The_content_stays_one_viewport_past_the_offset_until_the_last_item_shows_then_takes_the_true_length()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, bottom: 30, spacing: 10);
        f.Table.Load(10);

        for (float offset = 100; f.Table.GetShowCell(9) is null; offset += 100)
        {
            f.ScrollTo(offset, 1f);
            // ScrollTo may itself bring in the last item, after which the other rule holds. Item 1
            // ends at 330, so offsets 100, 200 and 300 are compared and at 400 item 9 gets a cell.
            if (f.Table.GetShowCell(9) is null)
            {
                Assert.Equal(offset + TableFixture.ViewHeight, f.Content.Size.Y);
            }
        }
        // Item 9's top is at -20 - 9 * 160; its bottom 150 below; then both margins again.
        f.ScrollTo(700, 1f);
        Assert.Equal(1460f + 150f + 20f + 30f, f.Content.Size.Y);
    }

    [Fact]
    public void Reloading_with_a_reset_returns_to_the_top_and_rebinds_from_item_zero()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, spacing: 10);
        f.Table.Load(100);
        f.ScrollTo(2000, 1f);
        // Forgets the bindings of the first load and the scroll, so the list below holds those of
        // the reload alone.
        f.Binds.Clear();

        f.Table.Load(50);

        Assert.Equal(0f, f.Offset);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.Equal(Enumerable.Range(0, 8), f.Binds);
        Assert.Equal(Enumerable.Range(0, 8), f.ShownIndices);
        // Works out the top edge whatever the pivot: with the pivot at the top the position is the
        // edge itself, with it at the bottom the height is added, as in -170 + 150 = -20.
        Assert.Equal(-20f, f.Table.GetShowCell(0)!.LayoutRect.AnchoredPosition.Y + f.Table.GetShowCell(0)!.LayoutRect.Size.Y * (1 - f.Table.GetShowCell(0)!.LayoutRect.Pivot.Y));
    }

    [Fact]
    public void Reloading_without_a_reset_keeps_the_offset_and_the_bindings()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, spacing: 10);
        f.Table.Load(100);
        f.ScrollTo(2000, 1f);
        var before = f.ShownIndices;
        f.Binds.Clear();

        // With both flags false the cells stay bound to their items and only the count changes.
        // Data changed under a shown item would not appear through this call.
        f.Table.Load(200, false, false);

        Assert.Equal(2000f, f.Offset);
        Assert.Equal(before, f.ShownIndices);
        Assert.Empty(f.Binds);
        Assert.Equal(2000f + TableFixture.ViewHeight, f.Content.Size.Y);
    }

    [Fact]
    public void Reloading_a_shorter_list_without_a_reset_shows_no_item_that_is_gone()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150, top: 20, bottom: 30, spacing: 10);
        f.Table.Load(100);
        // About 18 items are above the view here, so each shown item has an index past the end of
        // the ten-item list loaded next.
        f.ScrollTo(3000, 1f);

        f.Table.Load(10, false, false);

        Assert.All(f.ShownIndices, index => Assert.InRange(index, 0, 9));
        Assert.Equal(f.ShownIndices.Count, f.ShownIndices.Distinct().Count());
        // The content is now shorter than the offset: it springs back to the end of the list.
        host.StepFrames(120);
        // The full length is 20 + 10 * 160 - 10 + 20 + 30 = 1660, with the top margin counted
        // twice, and the offset rests where the view ends at that length. The comparison is to one
        // decimal place because the spring only approaches it.
        Assert.Equal(1660f - TableFixture.ViewHeight, f.Offset, 1);
        Assert.Equal(Enumerable.Range(2, 8), f.ShownIndices);
        f.AssertFilled(10);
    }

    [Fact]
    public void Reloading_a_longer_list_without_a_reset_fills_the_whole_pool()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        f.Table.Load(3);

        // The pool has four cells after three items. Keeping the bindings must not keep the pool
        // small, so the missing cells are added and bound up to item 7.
        f.Table.Load(100, false, false);

        Assert.Equal(Enumerable.Range(0, 8), f.ShownIndices);
    }

    [Fact]
    public void Cells_of_the_template_height_leave_no_blank_at_any_offset()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        f.Table.Load(1000);

        // Steps of 10 land on each multiple of 150, where one cell has just left the view and the
        // next begins exactly at its edge.
        for (float offset = 0; offset <= 3000; offset += 10)
        {
            f.ScrollTo(offset, 1f);
            f.AssertFilled(1000);
        }
    }

    [Fact]
    public void A_recycled_cell_is_drawn_at_the_height_of_its_new_item_and_touches_its_neighbours()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Varied, spacing: 10);
        f.Table.Load(100);

        // Heights differ between neighbours, so a recycled cell that kept its old height would
        // overlap the next one or leave a gap. Going up is checked separately because cells are
        // then pinned by their bottom edge.
        for (float offset = 0; offset <= 6000; offset += 37)
        {
            f.ScrollTo(offset, 1f);
            AssertLaidOut(f, Varied, 10f);
        }
        for (float offset = 6000; offset >= 0; offset -= 37)
        {
            f.ScrollTo(offset, -1f);
            AssertLaidOut(f, Varied, 10f);
        }
    }

    [Fact]
    public void Updating_the_layout_while_scrolled_keeps_the_items_in_view_and_measures_them_again()
    {
        using var host = new HeadlessHost();
        float grown = 0f;
        // The function reads the variable each time it is called, so raising it later makes each
        // item 60 taller without a new fixture.
        var f = new TableFixture(host, heights: i => Varied(i) + grown, spacing: 10);
        f.Table.Load(100);
        for (float offset = 0; offset <= 2000; offset += 100)
        {
            f.ScrollTo(offset, 1f);
        }
        f.ScrollTo(2000, 0f);
        // The first cell whose bottom edge plus the offset is below zero. At offset 200 a bottom
        // of -170 gives 30 and is passed over, while -330 gives -130 and is chosen.
        var atTop = TopVisible(f);
        int first = atTop.DataIndex;
        float firstTop = TableFixture.TopEdge(atTop);

        grown = 60f;
        foreach (var cell in f.Shown)
        {
            // Runs the callback by hand so that the shown cells take their new heights; the table
            // is told only afterwards through UpdateLayout.
            f.Table.SetCellCallback!(cell, cell.DataIndex);
        }
        f.Table.UpdateLayout();
        host.Step();

        Assert.Equal(first, TopVisible(f).DataIndex);
        // The item at the top of the view must not move although those above it would now be
        // taller, or the list would jump under the reader.
        Assert.Equal(firstTop, TableFixture.TopEdge(TopVisible(f)));
        AssertLaidOut(f, i => Varied(i) + grown, 10f);
        f.AssertFilled(100);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2000f)]
    [InlineData(5000f)]
    public void Reloading_from_the_first_item_without_a_reset_fills_the_view_at_the_kept_offset(float offset)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Varied, spacing: 10);
        f.Table.Load(100);
        f.ScrollTo(offset, 1f);

        // Rebinds from the first item but keeps the offset. The cells must then be carried down to
        // it, so at 5000 the view has to be filled again far from item 0.
        f.Table.Load(100, true, false);
        host.Step();

        Assert.Equal(offset, f.Offset);
        AssertLaidOut(f, Varied, 10f);
        f.AssertFilled(100);
    }

    /// <summary>The cell that shows at the viewport's top edge.</summary>
    private static IrregularTableViewCell TopVisible(TableFixture f) => f.Shown.First(c => TableFixture.BottomEdge(c) + f.Offset < 0f);

    /// <summary>Every shown cell is as tall as its item wants, and each lies below the one before, at most the spacing apart.</summary>
    /// <remarks>A cell recycled towards one end is pinned by the edge facing its neighbour, which leaves no spacing where its pivot and its neighbour's differ.</remarks>
    private static void AssertLaidOut(TableFixture f, Func<int, float> heights, float spacing)
    {
        var shown = f.Shown;
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.Equal(heights(shown[i].DataIndex), shown[i].LayoutRect.Size.Y);
            if (i > 0)
            {
                // Both edges are negative, so a bottom of -170 and a next top of -180 give a gap
                // of 10. A negative gap would mean an overlap; the 0.001 allows for float
                // rounding.
                float gap = TableFixture.BottomEdge(shown[i - 1]) - TableFixture.TopEdge(shown[i]);
                Assert.InRange(gap, -0.001f, spacing + 0.001f);
            }
        }
    }

    [Fact]
    public void Asking_for_an_item_no_cell_shows_gives_none()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);
        f.Table.Load(100);

        // Items 0 to 7 hold the eight cells, so 8 is a valid item that merely has no cell, and -1
        // is no item at all. Both give null and do not throw.
        Assert.Null(f.Table.GetShowCell(8));
        Assert.Null(f.Table.GetShowCell(-1));
        Assert.Equal(3, f.Table.GetShowCell(3)!.DataIndex);
    }

    [Fact]
    public void An_empty_list_shows_no_cell_and_scrolling_it_does_nothing()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);

        f.Table.Load(0);
        // Scrolling and updating with nothing bound must pass without touching a cell; the log
        // check catches errors that do not throw.
        f.ScrollTo(300, 1f);
        f.Table.UpdateLayout();

        Assert.Empty(f.Shown);
        Assert.Empty(f.Binds);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Cells_shorter_than_the_template_can_leave_the_bottom_blank()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, templateHeight: 150f, heights: _ => 100f);

        f.Table.Load(100);
        f.ScrollTo(0, 0f);

        Assert.Equal(8, f.Shown.Count);
        // The pool is sized for cells of 150, so eight cells of 100 end at -800, short of the
        // viewport's bottom. Heights below the template's therefore leave a blank; the template
        // should be as small as the shortest item.
        Assert.Equal(-800f, TableFixture.BottomEdge(f.Shown[^1]));
    }

    [Fact]
    public void A_template_without_a_cell_component_builds_no_pool_and_says_why()
    {
        using var host = new HeadlessHost();
        // The root has a rectangle but no cell component, so the table logs an error and makes
        // nothing. The scroll that follows must cope with the missing pool.
        var bare = new Template("Bare", () => RectTransform.New("Bare").SceneObject);
        var f = new TableFixture(host, template: bare);

        f.Table.Load(10);
        f.ScrollTo(300, 1f);

        Assert.Empty(f.Shown);
        Assert.Contains(host.Log.Of(LogLevel.Error), m => m.Contains("has no IrregularTableViewCell component"));
    }

    /// <summary>
    /// Only a velocity above zero counts as moving down the list; standing still gives -1, so the
    /// direction has no neutral value.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, -1)]
    [InlineData(-5f, -1)]
    public void The_move_direction_follows_the_vertical_velocity(float velocity, int direction)
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);

        f.Scroll.Velocity = new Vector2(0, velocity);

        Assert.Equal(direction, f.Table.MoveDir);
    }

    [Fact]
    public void At_start_the_content_is_pinned_to_its_edge_and_only_scrolls_vertically()
    {
        using var host = new HeadlessHost();
        var f = new TableFixture(host, heights: Fixed150);

        Assert.False(f.Scroll.Horizontal);
        Assert.True(f.Scroll.Vertical);
        // Both anchors have y = 1 and x runs from 0 to 1: the content is as wide as its parent and
        // hangs from its top edge. Its height is zero until a list is loaded.
        Assert.Equal(new Vector2(0, 1), f.Content.AnchorMin);
        Assert.Equal(new Vector2(1, 1), f.Content.AnchorMax);
        Assert.Equal(0f, f.Content.Size.Y);
    }
}
