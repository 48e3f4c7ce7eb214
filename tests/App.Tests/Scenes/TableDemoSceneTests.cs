/*
 * Opens the table demo in a headless host and checks the geometry of its cards: height against
 * wrapped text, contact between neighbours, and cover of the view. Each test makes its own host,
 * opens the table through TableDemoLayout.Open, steps frames and then reads the active cards in
 * item order through TableDemoLayout.Cards. Scrolling is scripted through ShellOptions.DemoScroll
 * in screen pixels, so a test must step enough frames before it reads the position. Screen
 * rectangles grow downwards: Y is the top edge and YMax the bottom one.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.Scenes;

/// <summary>The table demo laid out headless with the shipped font's real metrics.</summary>
public class TableDemoSceneTests
{
    [Fact]
    public void The_demo_lists_ten_thousand_cards_each_as_tall_as_its_wrapped_text_in_the_shipped_font()
    {
        using var host = new HeadlessHost();
        var table = TableDemoLayout.Open(host, 720, 1280, new ShellOptions { Scene = AppScenes.TableDemo });

        Assert.Equal(TableDemo.ItemCount, table.DataCount);
        var cards = TableDemoLayout.Cards(table);
        Assert.All(cards, card =>
        {
            Assert.IsType<TrueTypeFace>(card.Body.Metrics);
            var body = card.Body.RectTransform;
            int lines = card.Body.GetLines(new List<TextLine>());
            Assert.True(lines >= 1, $"item {card.DataIndex} has no text");
            // The height must be a whole number of lines: with a line height of 30, three lines
            // need 90, compared to three decimals.
            Assert.Equal(lines * card.Body.LineHeight, body.Size.Y, 3);
            var cardRect = card.LayoutRect.GetScreenRect();
            Assert.InRange(body.GetScreenRect().YMax, cardRect.Y, cardRect.YMax);
        });
        // The checks above would also pass with cards of one fixed, large height; two different
        // heights rule that out.
        Assert.True(cards.Select(c => c.LayoutRect.Size.Y).Distinct().Count() > 1, "every card has the same height");
        // The list is sorted by item, so equality with 0, 1, 2 and on shows that it starts at the
        // first item without gap or duplicate.
        Assert.Equal(Enumerable.Range(0, cards.Count), cards.Select(c => c.DataIndex));
    }

    [Theory]
    [InlineData(720, 1280, 3000f)]
    [InlineData(360, 640, 6000f)]
    public void The_scripted_scroll_moves_the_table_by_screen_pixels_and_leaves_no_blank_in_the_view(int width, int height, float units)
    {
        using var host = new HeadlessHost();
        var table = TableDemoLayout.Open(host, width, height, new ShellOptions { Scene = AppScenes.TableDemo, DemoScroll = [3000f] });

        host.StepFrames(12);

        // The content moves in canvas units while the script counts screen pixels. At 720 wide the
        // two are equal; at 360 wide a unit covers half a pixel, so 3000 px take 6000 units.
        Assert.Equal(units, table.ScrollArea.Content!.AnchoredPosition.Y, 1);
        var cards = TableDemoLayout.Cards(table);
        Assert.True(cards[0].DataIndex > 0, "the table did not scroll past its first item");
        var view = ((RectTransform)table.Transform).GetScreenRect();
        // The first card must begin at or above the view and the last end at or below it; with the
        // loop's check that neighbours touch, the whole view is covered.
        Assert.True(cards[0].LayoutRect.GetScreenRect().Y <= view.Y, "a blank above the first card");
        Assert.True(cards[^1].LayoutRect.GetScreenRect().YMax >= view.YMax, "a blank below the last card");
        for (int i = 1; i < cards.Count; i++)
        {
            Assert.Equal(cards[i - 1].DataIndex + 1, cards[i].DataIndex);
            Assert.Equal(cards[i - 1].LayoutRect.GetScreenRect().YMax, cards[i].LayoutRect.GetScreenRect().Y, 0.5f);
        }
        // The log counts items from 1 and DataIndex from 0, hence the added ones.
        Assert.Contains(host.Log.Entries, e => e.Message == $"Table demo: scrolled 3000 px; the cells show items {cards[0].DataIndex + 1} to {cards[^1].DataIndex + 1}");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    public void Scrolled_down_and_back_every_card_in_every_frame_is_as_tall_as_its_text_and_the_first_is_whole(int width, int height)
    {
        using var host = new HeadlessHost();
        var table = TableDemoLayout.Open(host, width, height, new ShellOptions { Scene = AppScenes.TableDemo, DemoScroll = [6000f, -6000f] });

        // Checked after every frame, not just at the end, because a card with a wrong height for a
        // single frame would be gone by then.
        for (int frame = 0; frame < 24; frame++)
        {
            host.Step();
            var view = ((RectTransform)table.Transform).GetScreenRect();
            // Active cards wholly outside the view are passed over; one that merely touches an
            // edge counts as outside.
            foreach (var card in TableDemoLayout.Cards(table).Where(c => c.LayoutRect.GetScreenRect() is var r && r.YMax > view.Y && r.Y < view.YMax))
            {
                // The expected height is both texts plus 48 units in all. With line heights of 30
                // and 20, one title line and three body lines give 30 + 8 + 60 = 98, so the card
                // must be 138 high.
                float text = card.Title.GetLines(new List<TextLine>()) * card.Title.LineHeight + 8f + card.Body.GetLines(new List<TextLine>()) * card.Body.LineHeight;
                Assert.True(MathF.Abs(text + 40f - card.LayoutRect.Size.Y) < 0.01f, $"frame {frame}: item {card.DataIndex + 1} is {card.LayoutRect.Size.Y} high, its text needs {text + 40f}");
            }
        }

        Assert.Equal(0f, table.ScrollArea.Content!.AnchoredPosition.Y, 1);
        var first = TableDemoLayout.Cards(table)[0];
        Assert.Equal(0, first.DataIndex);
        Assert.Equal(((RectTransform)table.Transform).GetScreenRect().Y, first.LayoutRect.GetScreenRect().Y, 0.5f);
        // Just the start is compared, since the last item shown depends on the window size.
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Table demo: scrolled -6000 px; the cells show items 1 to ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1000, 700, 540, 960)]
    [InlineData(540, 960, 1000, 700)]
    [InlineData(540, 960, 1000, 500)]
    public void After_a_resize_the_cards_are_those_of_a_table_opened_at_the_new_size(int width, int height, int newWidth, int newHeight)
    {
        var options = new ShellOptions { Scene = AppScenes.TableDemo };
        List<CardShape> fresh;
        using (var host = new HeadlessHost())
        {
            // CardShape.Of copies plain numbers into a list, so the shapes outlive this host,
            // which is disposed before the second one opens.
            fresh = CardShape.Of(TableDemoLayout.Open(host, newWidth, newHeight, options));
        }
        using (var host = new HeadlessHost())
        {
            var table = TableDemoLayout.Open(host, width, height, options);
            host.StepFrames(3);
            host.Runtime.Services.Device.ScreenWidth = newWidth;
            host.Runtime.Services.Device.ScreenHeight = newHeight;
            // One step is all the resize gets: the cards must have their new shapes within that
            // frame.
            host.Step();

            // The resized table may keep more active cards than a fresh one, so the surplus is cut
            // off; too few cards still fail the comparison.
            Assert.Equal(fresh, CardShape.Of(table).Take(fresh.Count));
        }
    }

    [Fact]
    public void A_resize_while_scrolled_keeps_the_item_at_the_top_of_the_view_and_measures_every_card_at_the_new_width()
    {
        using var host = new HeadlessHost();
        var table = TableDemoLayout.Open(host, 1000, 700, new ShellOptions { Scene = AppScenes.TableDemo, DemoScroll = [3000f] });
        host.StepFrames(12);
        // The item is remembered rather than the scroll offset, because a new width wraps the
        // texts anew and changes the height of the cards above.
        int atTop = AtTopOfView(table);
        host.Runtime.Services.Device.ScreenWidth = 540;
        host.Runtime.Services.Device.ScreenHeight = 960;
        host.Step();

        Assert.Equal(atTop, AtTopOfView(table));
        var cards = TableDemoLayout.Cards(table);
        var view = ((RectTransform)table.Transform).GetScreenRect();
        Assert.True(cards[^1].LayoutRect.GetScreenRect().YMax >= view.YMax, "a blank below the last card");
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            Assert.Equal(view.Width, card.LayoutRect.GetScreenRect().Width, 0.5f);
            float text = card.Title.GetLines(new List<TextLine>()) * card.Title.LineHeight + 8f + card.Body.GetLines(new List<TextLine>()) * card.Body.LineHeight;
            Assert.True(MathF.Abs(text + 40f - card.LayoutRect.Size.Y) < 0.01f, $"item {card.DataIndex + 1} is {card.LayoutRect.Size.Y} high, its text needs {text + 40f}");
            if (i > 0)
            {
                Assert.Equal(cards[i - 1].DataIndex + 1, card.DataIndex);
                Assert.Equal(cards[i - 1].LayoutRect.GetScreenRect().YMax, card.LayoutRect.GetScreenRect().Y, 0.5f);
            }
        }
    }

    /// <summary>The item of the card that the view's top edge cuts through or touches.</summary>
    private static int AtTopOfView(IrregularTableView table)
    {
        float top = ((RectTransform)table.Transform).GetScreenRect().Y;
        // The comparison is strict: with the view's top at 100 and card bottoms at 80, 100 and
        // 250, the third card is taken. First throws if no card reaches below the edge.
        return TableDemoLayout.Cards(table).First(c => c.LayoutRect.GetScreenRect().YMax > top).DataIndex;
    }

    /// <summary>Where a card lies on the screen and how its text wraps, rounded to the half pixel a layout may differ by.</summary>
    private sealed record CardShape(int Index, float X, float Y, float Width, float Height, int TitleLines, int BodyLines)
    {
        public static List<CardShape> Of(IrregularTableView table) => TableDemoLayout.Cards(table).Select(card =>
        {
            var r = card.LayoutRect.GetScreenRect();
            return new CardShape(card.DataIndex, Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height),
                card.Title.GetLines(new List<TextLine>()), card.Body.GetLines(new List<TextLine>()));
        }).ToList();

        /// <summary>
        /// Doubling, rounding and halving gives steps of a half: 10.3 becomes 20.6, then 21, then
        /// 10.5.
        /// </summary>
        private static float Round(float value) => MathF.Round(value * 2f) / 2f;
    }
}
