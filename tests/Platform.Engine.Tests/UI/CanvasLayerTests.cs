/*
 * Checks that root canvases are ordered by layer before sort order, in Canvas.All and in what the
 * pointer reaches. The tests build their canvases through Root on a HeadlessHost and compare
 * Canvas.All as a whole, back to front. For pointer input they either report a position, step one
 * frame and read the log the recorders filled, or ask EventSystem.Raycast directly. The sort
 * orders are picked to contradict the layers, so an order that ignored layers would fail.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

/// <summary>Root canvases stack by layer first: drawing and pointer events agree on the order, whatever the sort orders say.</summary>
public class CanvasLayerTests
{
    /// <summary>
    /// Lies inside both the toast (100 to 200 on each axis) and the level image (0 to 300), so a
    /// raycast here has to choose between them.
    /// </summary>
    private static readonly Vector2 Point = new(150, 150);

    [Fact]
    public void Root_canvases_draw_by_layer_then_sort_order_then_the_order_they_were_enabled()
    {
        using var host = new HeadlessHost();
        var viewer = Root(host, "Viewer", CanvasLayer.LogViewer, -10);
        var toast = Root(host, "Toast", CanvasLayer.Toasts, 0);
        var gameHigh = Root(host, "GameHigh", CanvasLayer.Game, 1000);
        var ad = Root(host, "Ad", CanvasLayer.AdScreens, -1);
        var gameLow = Root(host, "GameLow", CanvasLayer.Game, 0);
        var gameLowLater = Root(host, "GameLowLater", CanvasLayer.Game, 0);

        // The Game canvases come first with 0, 0 and 1000, the tie going to the one made earlier;
        // viewer ends on top in spite of its -10.
        Assert.Equal(new[] { gameLow, gameLowLater, gameHigh, ad, toast, viewer }, Canvas.All);

        // Both changes come after the list was read, so the order must follow later edits. toast
        // was made before the two low Game canvases yet lands after them: on changing layer it
        // goes last among its equals. Even int.MaxValue does not lift ad over viewer.
        toast.Layer = CanvasLayer.Game;
        ad.SortOrder = int.MaxValue;
        Assert.Equal(new[] { gameLow, gameLowLater, toast, gameHigh, ad, viewer }, Canvas.All);
    }

    [Theory]
    // The game canvas sorts far above the overlay; the overlay's layer still wins where it has a graphic.
    [InlineData(CanvasLayer.AdScreens, 150, 150, "Overlay")]
    [InlineData(CanvasLayer.Toasts, 150, 150, "Overlay")]
    [InlineData(CanvasLayer.LogViewer, 150, 150, "Overlay")]
    [InlineData(CanvasLayer.Toasts, 250, 250, "Game")]
    [InlineData(CanvasLayer.Game, 150, 150, "Game")]
    public void A_pointer_press_goes_to_the_topmost_canvas_that_hits(CanvasLayer overlayLayer, float x, float y, string pressed)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var game = Root(host, "GameCanvas", CanvasLayer.Game, 1000);
        Record(Ui.ImageAt(game, "Game", 0, 0, 300, 300), log);
        var overlay = Root(host, "OverlayCanvas", overlayLayer, -1000);
        // Covers 100 to 200 on both axes, so a press at 150 lies over both images and one at 250
        // over the game image alone.
        Record(Ui.ImageAt(overlay, "Overlay", 100, 100, 100, 100), log);
        new SceneObject("Event System").AddComponent<EventSystem>();

        host.Runtime.Pointer.Report(new Vector2(x, y), down: true);
        host.Step();

        // The press is logged before the enter of the same frame. Comparing the whole log also
        // shows that the losing canvas heard nothing.
        Assert.Equal(new[] { $"{pressed}:down", $"{pressed}:enter" }, log);
    }

    [Fact]
    public void An_overlay_kept_across_scenes_stays_above_the_canvases_of_each_scene_loaded_after_it()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Level", _ =>
        {
            var canvas = Root(host, "LevelCanvas", CanvasLayer.Game, 500);
            Ui.ImageAt(canvas, "LevelImage", 0, 0, 300, 300);
        });
        var toasts = Root(host, "Toasts", CanvasLayer.Toasts, 0);
        var toast = Ui.ImageAt(toasts, "Toast", 100, 100, 100, 100);
        toasts.SceneObject.KeepAcrossScenes();

        // The second load has to replace a level canvas that already exists; a leftover from the
        // first would show up as a third entry in Canvas.All.
        for (int load = 0; load < 2; load++)
        {
            Assert.True(host.RunUntil(SceneManager.LoadSceneAsync("Level")));
            var level = SceneObject.Find("LevelCanvas")!.GetComponent<Canvas>()!;
            Assert.Equal(new[] { level, toasts }, Canvas.All);
            Assert.Same(toast, EventSystem.Raycast(Point).Graphic);
            Assert.Equal("LevelImage", EventSystem.Raycast(new Vector2(250, 250)).Object!.Name);
        }
    }

    private static Canvas Root(HeadlessHost host, string name, CanvasLayer layer, int sortOrder)
    {
        var canvas = Ui.Canvas(host, 400, 400);
        canvas.SceneObject.Name = name;
        canvas.Layer = layer;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static void Record(Image image, List<string> log) => image.SceneObject.AddComponent<ClickRecorder>().Log = log;
}
