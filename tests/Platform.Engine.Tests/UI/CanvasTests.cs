/*
 * Checks how a canvas scales to the screen, in which order canvases and their graphics draw, and
 * how masks clip. Screen sizes are set on the host's device service; a canvas made afterwards uses
 * them at once, while an existing one is rescaled by the next Step. Expected rectangles are in
 * screen pixels with y growing downwards, and Round takes float noise off them before they are
 * compared exactly.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale comes from the two ratios screen / reference. At 1440 x 1280 they are 2 and 1:
    /// Expand takes the smaller, Shrink the larger, and MatchWidthOrHeight goes from width at rate
    /// 0 to height at rate 1. In between it blends them geometrically: 1440 x 5120 gives 2 and 4,
    /// and rate 0.5 gives the square root of 8, 2.828427, not 3.
    /// </summary>
    [Theory]
    // Reference 720 x 1280 (the default), screen size, mode, rate -> scale
    [InlineData(720, 1280, ScreenMatchMode.Expand, 1f, 1f)]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 1f, 1.5f)]
    [InlineData(1440, 1280, ScreenMatchMode.Expand, 1f, 1f)]
    [InlineData(1440, 1280, ScreenMatchMode.Shrink, 1f, 2f)]
    [InlineData(1440, 1280, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1440, 1280, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1440, 5120, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2.828427f)]
    public void The_scale_matches_the_reference_resolution_to_the_screen(int width, int height, ScreenMatchMode mode, float rate, float scale)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        var canvas = Ui.Rect("Canvas").SceneObject.AddComponent<Canvas>();

        // Mode and rate change after the canvas exists and no frame is stepped, so the scale read
        // below must already reflect them.
        canvas.MatchMode = mode;
        canvas.MatchRate = rate;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas is sized in its own units, screen divided by scale: 1440 x 1280 at scale 2 is
        // 720 x 640 units, which still covers the whole screen in pixels.
        Assert.Equal(new Vector2(width, height) / scale, canvas.RectTransform.Size);
        Assert.Equal(new Rect(0, 0, width, height), Round(canvas.RectTransform.GetScreenRect()));
    }

    [Fact]
    public void Defaults_are_720_by_1280_expanded()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Rect("Canvas").SceneObject.AddComponent<Canvas>();

        Assert.Equal(new Vector2(720, 1280), canvas.ReferenceResolution);
        Assert.Equal(ScreenMatchMode.Expand, canvas.MatchMode);
        Assert.Equal(1f, canvas.MatchRate);
    }

    [Fact]
    public void A_new_screen_size_rescales_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        // Anchors and pivot all sit at the top right, so the square hangs from that corner
        // whatever the canvas size.
        var corner = Ui.Rect("Corner", canvas.Transform, new Vector2(100, 100), Vector2.One, Vector2.One, Vector2.One);

        host.Runtime.Services.Device.ScreenWidth = 1440;
        host.Runtime.Services.Device.ScreenHeight = 2560;
        host.Step();

        Assert.Equal(2f, canvas.ScaleFactor);
        // 100 units at scale 2 are 200 pixels, which puts the left edge at 1440 - 200 = 1240.
        Assert.Equal(new Rect(1240, 0, 200, 200), Round(corner.GetScreenRect()));
    }

    [Fact]
    public void Graphics_draw_by_canvas_sort_order_then_parent_before_child_in_sibling_order()
    {
        using var host = new HeadlessHost();
        var front = Ui.Canvas(host);
        // front is made first but sorts higher, so creation order alone would give the wrong
        // result.
        front.SortOrder = 5;
        var back = Ui.Rect("Back").SceneObject.AddComponent<Canvas>();
        var a = Ui.Rect("A", front.Transform).SceneObject.AddComponent<Image>();
        var a1 = Ui.Rect("A1", a.Transform).SceneObject.AddComponent<Image>();
        var b = Ui.Rect("B", front.Transform).SceneObject.AddComponent<Image>();
        var under = Ui.Rect("Under", back.Transform).SceneObject.AddComponent<Image>();
        var hidden = Ui.Rect("Hidden", front.Transform).SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);

        // Moves b ahead of a after both were added. The list must follow the sibling order of the
        // moment, with a1 directly after its parent a.
        b.Transform.SetAsFirstSibling();

        Assert.Equal(new[] { back, front }, Canvas.All);
        Assert.Equal(new[] { under }, back.Graphics);
        Assert.Equal(new Graphic[] { b, a, a1 }, front.Graphics);
    }

    [Fact]
    public void A_canvas_under_a_canvas_draws_as_part_of_it()
    {
        using var host = new HeadlessHost();
        var root = Ui.Canvas(host);
        var nested = Ui.Rect("Nested", root.Transform).SceneObject.AddComponent<Canvas>();
        var image = Ui.Rect("Image", nested.Transform).SceneObject.AddComponent<Image>();

        Assert.False(nested.IsRootCanvas);
        // The nested canvas has no entry of its own; its image is collected by the root above it.
        Assert.Equal(new[] { root }, Canvas.All);
        Assert.Equal(new[] { image }, root.Graphics);
    }

    [Fact]
    public void Masks_clip_their_descendants_to_the_overlap_of_their_rects()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var outer = Ui.ImageAt(canvas, "Outer", 0, 0, 300, 300);
        outer.SceneObject.AddComponent<Mask>();
        var inner = Ui.ImageAt(canvas, "Inner", 200, 100, 300, 100, outer.Transform);
        inner.SceneObject.AddComponent<Mask>();
        var leaf = Ui.ImageAt(canvas, "Leaf", 250, 50, 100, 300, inner.Transform);
        var free = Ui.ImageAt(canvas, "Free", 0, 0, 10, 10);

        // Outer spans 0 to 300 on both axes, Inner 200 to 500 across and 100 to 200 down; they
        // share 200 to 300 by 100 to 200. The leaf starts at x = 250, so its own rectangle does
        // not narrow the clip.
        Assert.Equal(new Rect(200, 100, 100, 100), Round(leaf.GetClipRect()!.Value));
        // Null stands for no mask above the graphic, as distinct from an empty clip.
        Assert.Null(free.GetClipRect());
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
