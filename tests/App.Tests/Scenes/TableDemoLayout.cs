using Platform.Desktop;
using Platform.Engine;

namespace App.Tests.Scenes;

/// <summary>The table demo opened headless, as the shell opens it, with the shipped font's real metrics.</summary>
internal static class TableDemoLayout
{
    /// <summary>Loads the demo as the shell does, with the font kind the desktop host registers, and waits until its table is loaded.</summary>
    public static IrregularTableView Open(HeadlessHost host, int width, int height, ShellOptions options)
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
    public static List<TableDemoCell> Cards(IrregularTableView table)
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
