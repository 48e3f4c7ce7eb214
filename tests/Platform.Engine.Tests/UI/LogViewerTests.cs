/*
 * Runs the on-screen log viewer inside a headless engine host and checks its panel, rows, colours
 * and scrolling. A test writes lines through the static EngineLog, steps the host by a frame so
 * the viewer can pick them up, and then reads Rows, where index 0 is the newest visible line. The
 * constructor sets the screen size before a viewer is created, ShownViewer builds one that is
 * already visible, and Wheel feeds pointer input. Assertions made after logging or scrolling
 * depend on that step having run first.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public sealed class LogViewerTests : IDisposable
{
    /// <summary>
    /// A portrait screen whose lower half starts at y = 480, which is the top of the panel the
    /// tests expect.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public LogViewerTests()
    {
        _host.Runtime.Services.Device.ScreenWidth = Width;
        _host.Runtime.Services.Device.ScreenHeight = Height;
    }

    /// <summary>
    /// Steps once after Show, so the viewer has already been through a frame when it is returned.
    /// Lines logged later need another step before they appear in Rows.
    /// </summary>
    private LogViewer ShownViewer()
    {
        var viewer = new SceneObject("Log Viewer").AddComponent<LogViewer>();
        viewer.IsUpdating = true;
        viewer.Show();
        _host.Step();
        return viewer;
    }

    private static string[] Shown(LogViewer viewer) => viewer.Rows.Select(r => r.Content).ToArray();

    [Fact]
    public void The_panel_covers_the_lower_half_above_every_other_canvas_with_the_latest_line_at_the_bottom()
    {
        var viewer = ShownViewer();
        EngineLog.Log("first");
        EngineLog.LogWarning("careful");
        // The text after the line break must not reach the row: the viewer is expected to show
        // just "broken".
        EngineLog.LogError("broken\n   at Some.Frame()");
        _host.Step();

        var panel = viewer.SceneObject.GetComponentInChildren<Mask>()!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(new Rect(0f, Height / 2f, Width, Height / 2f), panel.ScreenRect);
        Assert.Equal(CanvasLayer.LogViewer, panel.Canvas!.Layer);
        // LineHeight is in canvas units, so the scale factor turns it into pixels. The rows
        // together must be taller than 384 pixels, which is 80% of the 480-pixel panel.
        Assert.True(viewer.Rows.Count * viewer.Rows[0].LineHeight * panel.Canvas.ScaleFactor > Height / 2f * 0.8f, "the rows do not fill the panel");
        Assert.Equal(["broken", "careful", "first"], Shown(viewer)[..3]);
        Assert.Equal([LogViewer.ErrorColor, LogViewer.WarningColor, LogViewer.LogColor], viewer.Rows.Take(3).Select(r => r.Color));
        // Screen rectangles measure y downwards from the top, so a row inside the panel has a top
        // of at least 480 and a bottom of at most 960.
        Assert.All(viewer.Rows.Take(3), row => Assert.True(row.ScreenRect.Y >= Height / 2f && row.ScreenRect.Y + row.ScreenRect.Height <= Height));
        Assert.True(viewer.Rows[0].ScreenRect.Y > viewer.Rows[1].ScreenRect.Y, "the latest line is not below the one before it");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    public void A_strip_along_the_panels_top_holds_a_gui_button_clear_of_every_line(int width, int height)
    {
        _host.Runtime.Services.Device.ScreenWidth = width;
        _host.Runtime.Services.Device.ScreenHeight = height;
        Assert.Null(LogViewer.Shown);
        var viewer = ShownViewer();
        _host.Step();

        Assert.Same(viewer, LogViewer.Shown);
        var place = viewer.ToolStripPosition!.Value;
        // The button is measured in screen pixels at its default size, so the strip has to be high
        // enough for it at each of the screen sizes above.
        var button = new Rect(place, ImmediateGui.DefaultSize);
        var panel = viewer.SceneObject.GetComponentInChildren<Mask>()!.SceneObject.GetComponent<Image>()!.ScreenRect;
        Assert.True(button.XMin >= panel.XMin && button.YMin >= panel.YMin && button.XMax <= panel.XMax, $"the button {button} is not on the panel {panel}");
        float topRow = viewer.Rows.Min(r => r.ScreenRect.YMin);
        Assert.True(topRow >= button.YMax, $"the top line begins at {topRow}, under the button's bottom {button.YMax}");
    }

    [Fact]
    public void With_the_update_flag_off_the_panel_stands_still_until_it_is_on_again()
    {
        var viewer = ShownViewer();
        EngineLog.Log("before");
        _host.Step();
        viewer.IsUpdating = false;

        EngineLog.Log("while off");
        _host.StepFrames(3);
        // Three frames pass with the flag off and the newest row stays the same. The line logged
        // meanwhile is not lost, as it shows up once the flag is back on.
        Assert.Equal("before", viewer.Rows[0].Content);

        viewer.IsUpdating = true;
        _host.Step();
        Assert.Equal(["while off", "before"], Shown(viewer)[..2]);
    }

    [Fact]
    public void Lines_logged_before_the_viewer_existed_and_from_other_threads_all_show()
    {
        EngineLog.Log("early");
        var viewer = new SceneObject("Log Viewer").AddComponent<LogViewer>();
        // Parallel.For returns after its eight iterations have finished, so the worker lines are
        // logged before Show but in no fixed order.
        Parallel.For(0, 8, i => EngineLog.Log("worker " + i));
        viewer.IsUpdating = true;
        viewer.Show();
        _host.Step();

        var shown = Shown(viewer);
        // Eight newer lines fill rows 0 to 7, which leaves "early" at row 8. The worker lines are
        // sorted on both sides because their order varies between runs.
        Assert.Equal("early", shown[8]);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "worker " + i).Order(), shown[..8].Order());
    }

    [Fact]
    public void The_wheel_over_the_panel_scrolls_back_and_forth_within_the_lines_and_elsewhere_does_nothing()
    {
        // This is the one test here that sends pointer input, so it is the one that adds an event
        // system.
        new SceneObject("Event System").AddComponent<EventSystem>();
        var viewer = ShownViewer();
        for (int i = 0; i < 100; i++)
        {
            EngineLog.Log("line " + i);
        }
        _host.Step();
        var inPanel = new Vector2(Width / 2f, Height * 0.75f);

        // At y = 240 the pointer is above the panel, so the newest line stays in place.
        Wheel(new Vector2(Width / 2f, Height * 0.25f), 1f);
        Assert.Equal("line 99", viewer.Rows[0].Content);

        Wheel(inPanel, 1f);
        Assert.Equal("line 96", viewer.Rows[0].Content);

        // Sixty notches would move 180 lines, more than the 100 logged, so the offset has to stop
        // at its limit.
        for (int i = 0; i < 60; i++)
        {
            Wheel(inPanel, 1f);
        }
        // Back to the oldest line kept, and no further.
        Assert.Equal(100 - viewer.Rows.Count, viewer.ScrollOffset);
        Assert.Equal("line 0", viewer.Rows[^1].Content);

        for (int i = 0; i < 60; i++)
        {
            Wheel(inPanel, -1f);
        }
        Assert.Equal(0, viewer.ScrollOffset);
        Assert.Equal("line 99", viewer.Rows[0].Content);
    }

    [Fact]
    public void The_viewer_is_kept_across_scenes_and_hidden_until_shown()
    {
        _host.Runtime.Scenes.Register("Next", static _ => new SceneObject("Next Root"));
        var viewer = new SceneObject("Log Viewer").AddComponent<LogViewer>();
        _host.Step();
        Assert.False(viewer.IsShown);
        Assert.DoesNotContain(Canvas.All, c => c.Layer == CanvasLayer.LogViewer);

        Assert.True(_host.RunUntil(_host.Runtime.Scenes.LoadAsync("Next")));
        _host.Step();

        Assert.True(viewer.IsAlive);
        // Show is called on an inactive object here, so it must make the viewer visible from that
        // state too.
        viewer.SceneObject.SetActive(false);
        viewer.Show();
        Assert.True(viewer.IsShown);
        Assert.Contains(Canvas.All, c => c.Layer == CanvasLayer.LogViewer);
    }

    private void Wheel(Vector2 position, float notches)
    {
        _host.Runtime.Pointer.Report(position, down: false, wheel: notches);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();
}
