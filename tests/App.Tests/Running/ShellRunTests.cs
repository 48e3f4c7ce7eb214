using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

public class ShellRunTests
{
    [Fact]
    public void A_screenshot_run_saves_the_drawn_frame_and_exits_cleanly()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                "--screenshot", screenshot, "--exit-after-seconds", "2", "--data-dir", data.FullName, "--window", "360x640");

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            Assert.Equal((360, 640), (image.Width, image.Height));
            int background = image.ColourAt(0, 0);
            Assert.NotEqual(0x000000, background);
            Assert.True(HasOtherColour(image, background), "the frame is a single colour: nothing was drawn over the background");
            Assert.True(File.Exists(Path.Combine(data.FullName, FileLogSink.FileName)), "no log file in the data folder");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "missing folder", "frame.png");

            var (exitCode, standardError) = ShellProcess.Run("--screenshot", screenshot, "--exit-after-seconds", "0", "--data-dir", data.FullName);

            Assert.Equal(1, exitCode);
            Assert.Contains($"Could not save the frame to {screenshot}", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_table_demo_after_a_scripted_scroll_shows_cards_of_text_down_the_whole_table()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                "--scene", AppScenes.TableDemo, "--demo-scroll", "6000", "--screenshot", screenshot, "--exit-after-seconds", "3",
                "--data-dir", data.FullName, "--window", "360x640");

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Matches(@"Table demo: scrolled 6000 px; the cells show items [1-9][0-9]+ to", standardError);
            var image = PngImage.Read(screenshot);
            // The window is half the canvas's reference size, so a canvas unit is half a pixel.
            const float scale = 0.5f;
            int left = (int)(TableDemo.Margin * scale), right = 360 - left;
            int top = (int)(TableDemo.HeaderHeight * scale), bottom = 640 - left;
            int[] cards = [TableDemoCell.EvenCard, TableDemoCell.OddCard];
            for (int y = top + 2; y < bottom - 2; y += 4)
            {
                Assert.True(RowHas(image, y, left, right, cards.Contains), $"row {y} of the table shows no card");
            }
            for (int band = top; band < bottom - 80; band += 80)
            {
                Assert.True(HasInk(image, band, band + 80, left, right, cards), $"rows {band} to {band + 80} show no text");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_demo_press_of_a_name_no_scene_has_is_reported_when_the_run_ends()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run("--demo-press", "Nowhere", "--exit-after-seconds", "0.5", "--data-dir", data.FullName, "--window", "360x640");

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Single(standardError.Split('\n'), line => line.EndsWith("demo-press: Nowhere was never pressed", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--window", "wide")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--screenshot", "frame.png")]
    [InlineData("--scene", "language-demo", "--demo-language", "Nl")]
    public void Bad_options_are_refused_with_exit_code_2_before_a_window_opens(params string[] args)
    {
        var (exitCode, standardError) = ShellProcess.Run(args);

        Assert.Equal(2, exitCode);
        Assert.Contains(ShellOptions.Usage, standardError);
    }

    private static bool RowHas(PngImage image, int y, int left, int right, Func<int, bool> wanted)
    {
        for (int x = left; x < right; x++)
        {
            if (wanted(image.ColourAt(x, y)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the rows hold text: pixels on a card that are neither card colour, ink or its smoothed edge.</summary>
    private static bool HasInk(PngImage image, int top, int bottom, int left, int right, int[] cards)
    {
        for (int y = top; y < bottom; y++)
        {
            if (RowHas(image, y, left, right, c => !cards.Contains(c) && c != TableDemo.TableBackground && IsDark(c)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsDark(int colour) => ((colour >> 16) & 0xFF) + ((colour >> 8) & 0xFF) + (colour & 0xFF) < 3 * 128;

    private static bool HasOtherColour(PngImage image, int colour)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (image.ColourAt(x, y) != colour)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
