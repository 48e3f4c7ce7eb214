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
            Assert.Equal(lines * card.Body.LineHeight, body.Size.Y, 3);
            var cardRect = card.LayoutRect.GetScreenRect();
            Assert.InRange(body.GetScreenRect().YMax, cardRect.Y, cardRect.YMax);
        });
        Assert.True(cards.Select(c => c.LayoutRect.Size.Y).Distinct().Count() > 1, "every card has the same height");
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

        Assert.Equal(units, table.ScrollArea.Content!.AnchoredPosition.Y, 1);
        var cards = TableDemoLayout.Cards(table);
        Assert.True(cards[0].DataIndex > 0, "the table did not scroll past its first item");
        var view = ((RectTransform)table.Transform).GetScreenRect();
        Assert.True(cards[0].LayoutRect.GetScreenRect().Y <= view.Y, "a blank above the first card");
        Assert.True(cards[^1].LayoutRect.GetScreenRect().YMax >= view.YMax, "a blank below the last card");
        for (int i = 1; i < cards.Count; i++)
        {
            Assert.Equal(cards[i - 1].DataIndex + 1, cards[i].DataIndex);
            Assert.Equal(cards[i - 1].LayoutRect.GetScreenRect().YMax, cards[i].LayoutRect.GetScreenRect().Y, 0.5f);
        }
        Assert.Contains(host.Log.Entries, e => e.Message == $"Table demo: scrolled 3000 px; the cells show items {cards[0].DataIndex + 1} to {cards[^1].DataIndex + 1}");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    public void Scrolled_down_and_back_every_card_in_every_frame_is_as_tall_as_its_text_and_the_first_is_whole(int width, int height)
    {
        using var host = new HeadlessHost();
        var table = TableDemoLayout.Open(host, width, height, new ShellOptions { Scene = AppScenes.TableDemo, DemoScroll = [6000f, -6000f] });

        for (int frame = 0; frame < 24; frame++)
        {
            host.Step();
            var view = ((RectTransform)table.Transform).GetScreenRect();
            foreach (var card in TableDemoLayout.Cards(table).Where(c => c.LayoutRect.GetScreenRect() is var r && r.YMax > view.Y && r.Y < view.YMax))
            {
                float text = card.Title.GetLines(new List<TextLine>()) * card.Title.LineHeight + 8f + card.Body.GetLines(new List<TextLine>()) * card.Body.LineHeight;
                Assert.True(MathF.Abs(text + 40f - card.LayoutRect.Size.Y) < 0.01f, $"frame {frame}: item {card.DataIndex + 1} is {card.LayoutRect.Size.Y} high, its text needs {text + 40f}");
            }
        }

        Assert.Equal(0f, table.ScrollArea.Content!.AnchoredPosition.Y, 1);
        var first = TableDemoLayout.Cards(table)[0];
        Assert.Equal(0, first.DataIndex);
        Assert.Equal(((RectTransform)table.Transform).GetScreenRect().Y, first.LayoutRect.GetScreenRect().Y, 0.5f);
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Table demo: scrolled -6000 px; the cells show items 1 to ", StringComparison.Ordinal));
    }
}
