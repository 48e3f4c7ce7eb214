extern alias DevServerTool;

using DevServerTool::DevServer;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell in a full-HD landscape window: the portrait screens stand in its middle, not along its left edge.</summary>
public class LandscapeRunTests
{
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>The sample game's buttons, as 0xRRGGBB.</summary>
    private const int GameButton = 0x2F6FD6;

    // The margins left and right of what is measured may differ by this share of the window's width.
    private const double CentreTolerance = 0.02;

    [WindowFact]
    public async Task A_round_of_the_game_has_its_shelf_in_the_middle()
    {
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);
        // Below the top bar, whose language and ad buttons have the shelf's colour.
        AssertCentred(GameButton, Height / 4, ["--server-url", server.BaseAddress, "--demo-press", "Level 1", .. ShellProcess.UntilLog("demo-press: pressed Level 1")]);
    }

    [WindowTheory]
    [InlineData(AppScenes.InputDemo, InputDemo.ButtonColour, InputDemo.ShownLine)]
    [InlineData(AppScenes.PreviewDemo, PreviewDemo.Panel, PreviewDemo.ShownLine)]
    public void A_demo_stands_in_the_middle(string scene, int colour, string shown) =>
        AssertCentred(colour, 0, ["--scene", scene, .. ShellProcess.UntilLog(shown)]);

    /// <summary>Runs the shell at full HD and checks that the pixels of the colour, from the row given down, lie as far from both sides of the frame.</summary>
    private static void AssertCentred(int colour, int top, string[] args)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-landscape-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            var (exitCode, standardError) = ShellProcess.Run([.. args, "--window", $"{Width}x{Height}", "--screenshot", screenshot, "--data-dir", Path.Combine(data.FullName, "data")]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");

            var image = PngImage.Read(screenshot);
            int left = image.Width, right = -1;
            for (int y = top; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    if (PngImage.Near(image.ColourAt(x, y), colour, 4))
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
                }
            }
            Assert.True(right >= 0, $"nothing of colour {colour:X6} shows");
            int rightMargin = image.Width - 1 - right;
            Assert.True(Math.Abs(left - rightMargin) <= image.Width * CentreTolerance, $"the colour {colour:X6} spans {left} to {right} px of a frame {image.Width} px wide");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
