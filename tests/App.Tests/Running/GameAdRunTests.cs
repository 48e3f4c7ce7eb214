/*
 * Boots the shell against a loopback game server, has --demo-press click the rewarded-ad button
 * and ends the run on a log line containing " is on screen". The test then looks for the press and
 * the ad call in standard error, and measures how much of the saved frame has the ad's backdrop
 * colour.
 */
extern alias DevServerTool;

using DevServerTool::DevServer;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The booted game in a window, its rewarded-ad button pressed as a person would once an ad is ready: the ad covers the game.</summary>
public class GameAdRunTests
{
    /// <summary>
    /// As 0xRRGGBB, matched exactly, without a tolerance.
    /// </summary>
    private const int Backdrop = 0x0B0F1A;

    [WindowFact]
    public async Task A_pressed_rewarded_ad_button_puts_the_rewarded_ad_over_the_game()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);
        var data = Directory.CreateTempSubdirectory("shell-game-ad-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(" is on screen"), "--window", "540x960", "--server-url", server.BaseAddress, "--demo-press", "RewardedAdButton",
                "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains("demo-press: pressed RewardedAdButton", standardError);
            Assert.Contains("调用Vexil广告播放接口", standardError);
            var image = PngImage.Read(screenshot);
            // Every eighth pixel each way is enough for a share: a 540x960 frame gives 68 by 120,
            // or 8160 samples, of which more than 4080 must be backdrop.
            int sampled = 0, backdrop = 0;
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    sampled++;
                    backdrop += image.ColourAt(x, y) == Backdrop ? 1 : 0;
                }
            }
            Assert.True(backdrop * 2 > sampled, $"the ad's backdrop covers {backdrop} of {sampled} sampled pixels");
            // Keeps a copy outside the data folder, which is deleted below; the name is fixed, so
            // a later run overwrites it.
            File.Copy(screenshot, Path.Combine(Path.GetTempPath(), "i21-game-ad.png"), overwrite: true);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
