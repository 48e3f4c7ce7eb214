/*
 * Opens desktop windows through PendingWindow.Begin and checks three outcomes: a host finishes the
 * opening and draws, a host is disposed first, or the pending window is given up without a host.
 * Colours are read from captured frames on a canvas of 200 units, one per pixel. The two tests
 * that abandon a window then draw through a second one, so anything left behind that stopped a new
 * window from drawing would fail them.
 */
using System.Numerics;
using Platform.Desktop.Tests.Rendering;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Hosting;

/// <summary>The window opening on a thread of its own while the host's thread sets up, and drawn from the host's thread after: these need a display.</summary>
public class WindowOpeningTests
{
    private const int Red = 0xFF0000;
    private const int Green = 0x00FF00;

    [WindowFact]
    public void What_the_app_builds_and_posts_while_the_window_opens_is_done_by_the_first_frame_and_drawn_in_the_window()
    {
        var data = Directory.CreateTempSubdirectory("window-opening-");
        try
        {
            using var host = DesktopHost.StartOpening(PendingWindow.Begin(new WindowSettings(DrawnFrame.Size, DrawnFrame.Size)), data.FullName, data.FullName, AppIdentity.Headless);
            // Until FinishOpening has run, Renderer throws, so the set-up below must do without
            // it.
            Assert.Throws<InvalidOperationException>(() => host.Renderer);
            var canvas = RectTransform.New("Canvas", null);
            canvas.Add<Canvas>().ReferenceResolution = new Vector2(DrawnFrame.Size, DrawnFrame.Size);
            Rects.At(canvas, 0, 0, 100, 200).Add<Image>().Color = Color.FromRgb(Red);
            Rects.At(canvas, 100, 0, 100, 200).Add<Image>().Color = Color.FromRgb(Green);
            bool posted = false;
            // No frame runs between this post and the check after FinishOpening, so that call
            // itself has to run the callback.
            SynchronizationContext.Current!.Post(_ => posted = true, null);

            host.FinishOpening();
            Assert.True(posted, "the work posted while the window opened waits for a frame");
            // A repeated call must do no harm: the frame captured after it still has to show both
            // halves.
            host.FinishOpening();
            host.Runtime.RunFrame();
            var frame = DrawnFrame.Next(host);

            Assert.Equal(Red, frame.ColourAt(50, 100));
            Assert.Equal(Green, frame.ColourAt(150, 100));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_host_ended_before_its_window_was_taken_over_closes_it_and_the_next_window_draws()
    {
        var data = Directory.CreateTempSubdirectory("window-opening-");
        try
        {
            // Disposed without FinishOpening, so the window may still be opening on its own thread
            // at this point.
            DesktopHost.StartOpening(PendingWindow.Begin(new WindowSettings(DrawnFrame.Size, DrawnFrame.Size)), data.FullName, data.FullName, AppIdentity.Headless).Dispose();
        }
        finally
        {
            data.Delete(recursive: true);
        }

        var frame = DrawnFrame.Of(canvas => Rects.At(canvas, 0, 0, 200, 200).Add<Image>().Color = Color.FromRgb(Green));

        Assert.Equal(Green, frame.ColourAt(100, 100));
    }

    [WindowFact]
    public void A_window_begun_and_given_up_before_a_host_took_it_is_never_shown_and_the_next_window_draws()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        // The random part makes the title unique, so the searches by name cannot match another
        // window on the display.
        string title = "Pending " + Guid.NewGuid().ToString("N");
        using (var pending = PendingWindow.Begin(new WindowSettings(DrawnFrame.Size, DrawnFrame.Size, title)))
        {
            // Open and hidden: the opening thread waits to be let show it.
            Assert.True(SpinWait.SpinUntil(() => pending.IsOpenHidden, TimeSpan.FromSeconds(30)), "the window never opened");
            // Found by the plain search but not among the visible ones: the window exists and is
            // hidden.
            Assert.Single(Xdotool.Search(display, "--name", title));
            Assert.Empty(Xdotool.Search(display, "--onlyvisible", "--name", title));
        }
        // Dispose must have closed the window by the time it returns, as nothing waits here.
        Assert.Empty(Xdotool.Search(display, "--name", title));

        var frame = DrawnFrame.Of(canvas => Rects.At(canvas, 0, 0, 200, 200).Add<Image>().Color = Color.FromRgb(Green));

        Assert.Equal(Green, frame.ColourAt(100, 100));
    }
}
