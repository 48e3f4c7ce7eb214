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
        var table = Open(host, 720, 1280, new ShellOptions { Scene = AppScenes.TableDemo });

        Assert.Equal(TableDemo.ItemCount, table.DataCount);
        var cards = Cards(table);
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
        var table = Open(host, width, height, new ShellOptions { Scene = AppScenes.TableDemo, DemoScroll = 3000f });

        host.StepFrames(12);

        Assert.Equal(units, table.ScrollArea.Content!.AnchoredPosition.Y, 1);
        var cards = Cards(table);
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

    /// <summary>Loads the demo as the shell does, with the font kind the desktop host registers, and waits until its table is loaded.</summary>
    private static IrregularTableView Open(HeadlessHost host, int width, int height, ShellOptions options)
    {
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        AppScenes.RegisterAll(host.Runtime.Scenes, options);
        host.Runtime.Scenes.LoadAsync(AppScenes.TableDemo).Forget();
        var loaded = Wait.Until(() => SceneObject.Find("Table")?.GetComponent<IrregularTableView>() is { DataCount: > 0 });
        Assert.True(host.StepUntil(loaded), "the table demo did not load its table");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        return SceneObject.Find("Table")!.GetComponent<IrregularTableView>()!;
    }

    /// <summary>The active cards, from the top of the list down.</summary>
    private static List<TableDemoCell> Cards(IrregularTableView table)
    {
        var content = table.ScrollArea.Content!;
        var cards = new List<TableDemoCell>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).SceneObject is { ActiveInHierarchy: true } obj && obj.GetComponent<TableDemoCell>() is { } card)
            {
                cards.Add(card);
            }
        }
        cards.Sort((a, b) => a.DataIndex.CompareTo(b.DataIndex));
        return cards;
    }
}
