/*
 * Checks that ColumnFitter limits a stretched column to MaxWidth canvas units and centres it, with
 * results measured in screen pixels. Each test sets the window size, builds a canvas and a column
 * through Stretched, and steps a frame before measuring, since that frame applies the fit.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

/// <summary>A column of a portrait screen on a canvas of 720 x 1280 expanded to the window: as wide as the canvas up to its limit, always centred.</summary>
public class ColumnFitterTests
{
    /// <summary>
    /// The canvas scale is the smaller of width / 720 and height / 1280. For 1920 x 1080 that is
    /// 0.84375, so 720 units become 607.5 pixels and the left edge is (1920 - 607.5) / 2 = 656.25.
    /// For 360 x 800 it is 0.5, the canvas is 720 units wide and the column fills it.
    /// </summary>
    [Theory]
    // window -> the column's left edge and width on the screen, in pixels
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(360, 800, 0f, 360f)]
    [InlineData(1920, 1080, 656.25f, 607.5f)]
    [InlineData(1000, 700, 303.125f, 393.75f)]
    [InlineData(900, 1000, 168.75f, 562.5f)]
    public void The_column_fills_a_narrow_window_and_stands_centred_in_a_wide_one(int width, int height, float left, float columnWidth)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        var canvas = Ui.Rect("Canvas").SceneObject.AddComponent<Canvas>();
        var column = Stretched("Column", canvas.Transform);
        column.SceneObject.AddComponent<ColumnFitter>().MaxWidth = 720f;
        // Pinned to the column's top left, it shows that children move along with the fitted
        // column.
        var corner = Ui.Rect("Corner", column, new Vector2(100, 100), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));

        host.Step();

        var rect = column.GetScreenRect();
        Assert.Equal(left, rect.X, 2);
        Assert.Equal(columnWidth, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
        Assert.Equal(left, corner.GetScreenRect().X, 2);
    }

    [Fact]
    public void After_a_resize_the_next_frame_lays_the_column_out_at_the_new_size_and_keeps_its_vertical_insets()
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = 540;
        host.Runtime.Services.Device.ScreenHeight = 960;
        var canvas = Ui.Rect("Canvas").SceneObject.AddComponent<Canvas>();
        var column = Stretched("Column", canvas.Transform);
        // Lowers the top edge by 100 canvas units; the fitter must leave this alone while it
        // changes the width.
        column.OffsetMax = new Vector2(0f, -100f);
        column.SceneObject.AddComponent<ColumnFitter>().MaxWidth = 720f;
        // Fits the column once at the narrow size, so the second fit starts from offsets the first
        // one left.
        host.Step();

        host.Runtime.Services.Device.ScreenWidth = 1920;
        host.Runtime.Services.Device.ScreenHeight = 1080;
        host.Step();

        var rect = column.GetScreenRect();
        Assert.Equal(656.25f, rect.X, 2);
        Assert.Equal(607.5f, rect.Width, 2);
        // The inset is kept in canvas units: at scale 0.84375 it is 84.375 pixels. The bottom edge
        // stays at the window's 1080.
        Assert.Equal(100f * canvas.ScaleFactor, rect.Y, 2);
        Assert.Equal(1080f, rect.YMax, 2);
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rect = Ui.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.One);
        // With the anchors at the parent's corners, zero offsets make the column cover its parent
        // exactly.
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return rect;
    }
}
