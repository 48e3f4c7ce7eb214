/*
 * Starts the shell as a separate process on the ads demo, has it press the rewarded button, and
 * reads the screenshot it leaves behind. The exit code and log are checked first, so a failed run
 * is reported with the shell's output before any pixel is judged.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The ads demo in a window, its rewarded button pressed as a script would press it: the ad covers the game.</summary>
public class AdsDemoRunTests
{
    /// <summary>
    /// Samples are compared with this colour exactly, so a blended or slightly shifted shade counts
    /// as panel.
    /// </summary>
    private const int Backdrop = 0x0B0F1A;

    [WindowFact]
    public void A_pressed_rewarded_button_puts_the_ad_over_the_whole_window()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-ads-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("AppLovinMAX: desktop-rv-a is on screen"), "--scene", AppScenes.AdsDemo, "--demo-press", "ShowRewardedButton",
                "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains("demo-press: pressed ShowRewardedButton", standardError);
            var image = PngImage.Read(screenshot);
            // Every eighth pixel each way is sampled; a 540 by 960 image gives 68 x 120 = 8160
            // samples.
            int sampled = 0, backdrop = 0;
            var panel = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    sampled++;
                    int colour = image.ColourAt(x, y);
                    if (colour == Backdrop)
                    {
                        backdrop++;
                    }
                    else
                    {
                        panel.Add(colour);
                    }
                }
            }
            // Doubling avoids integer division: of 8160 samples at least 4081 must be backdrop.
            Assert.True(backdrop * 2 > sampled, $"the backdrop covers {backdrop} of {sampled} sampled pixels");
            // Several distinct colours show that something is drawn besides the backdrop.
            Assert.True(panel.Count >= 3, $"the panel shows {panel.Count} colours");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
