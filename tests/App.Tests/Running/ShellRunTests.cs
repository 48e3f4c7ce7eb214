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

    [Theory]
    [InlineData("--window", "wide")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--screenshot", "frame.png")]
    public void Bad_options_are_refused_with_exit_code_2_before_a_window_opens(params string[] args)
    {
        var (exitCode, standardError) = ShellProcess.Run(args);

        Assert.Equal(2, exitCode);
        Assert.Contains(ShellOptions.Usage, standardError);
    }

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
