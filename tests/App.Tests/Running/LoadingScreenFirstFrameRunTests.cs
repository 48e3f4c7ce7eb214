using System.Numerics;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The loading screen in a window right after the start-up's first frame with text.</summary>
public class LoadingScreenFirstFrameRunTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Screen pixels per reference unit: a 540 x 960 window shows the 720 x 1280 reference at three quarters.</summary>
    private const float Scale = 0.75f;

    [WindowFact]
    public void The_percent_label_is_drawn_in_the_languages_face_at_the_start()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-first-text-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(StartupLines.FirstFrameWithText), "--window", $"{Width}x{Height}", "--screenshot", screenshot, "--data-dir", data.FullName]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");

            var image = PngImage.Read(screenshot);
            var centre = new Vector2(Width * LoadingScreenTemplate.BarAnchor.X, Height * (1f - LoadingScreenTemplate.BarAnchor.Y) - LoadingScreenTemplate.PercentOffset * Scale);
            var (inked, blended) = LabelPixels.Count(image, centre.X, centre.Y, LoadingScreenTemplate.PercentSize * Scale,
                LabelPixels.Rgb(LoadingScreenTemplate.Background), LabelPixels.Rgb(LoadingScreenTemplate.Light));
            // "0%" at 27 px has some 200 pixels of ink; drawn from the face's distance field, most of them are its soft edge.
            Assert.True(inked > 100 && blended > inked / 3, $"the percent label has {inked} inked pixels, {blended} of them blended");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
