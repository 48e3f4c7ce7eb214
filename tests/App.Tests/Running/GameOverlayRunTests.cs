extern alias DevServerTool;

using DevServerTool::DevServer;
using Platform.Desktop;
using Platform.Engine;
using Platform.Services.Notifications;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>What is drawn over the screens in a window: the toast of a notification, and with the console switched on the debug "Play Again".</summary>
/// <remarks>The screenshots are kept beside the tests, under "screenshots", to be looked at.</remarks>
public class GameOverlayRunTests
{
    /// <summary>The toast panel's colour, as 0xRRGGBB.</summary>
    private const int ToastPanel = 0x212938;

    /// <summary>The sample game's top bar, as 0xRRGGBB.</summary>
    private const int TopBarPanel = 0x26304A;

    /// <summary>The face of an immediate-mode button, as 0xRRGGBB.</summary>
    private const int GuiButtonFace = 0xE98C34;

    // The toasts' canvas and its panel, in its reference units.
    private const float ToastReferenceWidth = 720f;
    private const float ToastReferenceHeight = 1280f;
    private const float ToastMargin = 20f;
    private const float ToastHeight = 150f;
    private const float ToastBadgeReach = 24f + 64f;

    private static string KeptScreenshot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    [WindowFact]
    public void A_toast_hides_the_screen_under_it_whole()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-toast-");
        try
        {
            // Due once the run is under way, so that it comes up over the demo's texts, in full.
            LeaveNotification(data.FullName, DateTime.Now.AddSeconds(2));
            string screenshot = KeptScreenshot("toast-over-input-demo.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("fired on game_channel0"), "--scene", AppScenes.InputDemo, "--window", "540x960", "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            float scale = Math.Min(image.Width / ToastReferenceWidth, image.Height / ToastReferenceHeight);
            // The panel right of its texts and left of its badge: nothing of the screen under it may show. The texts
            // are short, so that they keep left of it in the built-in font too, which draws them until the UI font is in.
            int left = image.Width * 45 / 100, right = (int)(image.Width - (ToastMargin + ToastBadgeReach + 8f) * scale);
            int top = (int)((ToastMargin + 8f) * scale), bottom = (int)((ToastMargin + ToastHeight - 8f) * scale);
            var off = new List<string>();
            for (int y = top; y < bottom; y++)
            {
                for (int x = left; x < right; x++)
                {
                    if (!PngImage.Near(image.ColourAt(x, y), ToastPanel, 1))
                    {
                        off.Add($"{image.ColourAt(x, y):X6} at {x},{y}");
                    }
                }
            }
            Assert.True(off.Count == 0, $"{off.Count} pixels of the panel show what lies under it, such as {string.Join("; ", off.Take(5))}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    public async Task Play_again_has_a_place_of_its_own_clear_of_the_top_bar(int width, int height)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);
        var data = Directory.CreateTempSubdirectory("shell-play-again-");
        try
        {
            File.WriteAllText(Path.Combine(data.FullName, "DebugFile.txt"), "canShowConsole=true\n");
            string screenshot = KeptScreenshot($"play-again-{width}x{height}.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("[Game] the level list shows"), "--window", $"{width}x{height}", "--server-url", server.BaseAddress, "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            var button = Bounds(image, GuiButtonFace);
            Assert.True(button is not null, "no Play Again button shows");
            // The top bar is the band of its panel's colour along the top; the button keeps below it.
            int barBottom = 0;
            while (barBottom < image.Height && PngImage.Near(image.ColourAt(image.Width - 2, barBottom), TopBarPanel, 2))
            {
                barBottom++;
            }
            Assert.True(barBottom > 20, $"no top bar along the top: {image.ColourAt(image.Width - 2, 0):X6}");
            Assert.True(button.Value.Top >= barBottom, $"the button's top {button.Value.Top} is in the top bar, which ends at {barBottom}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The rows from the first to the last that hold pixels near the colour, or null.</summary>
    private static (int Top, int Bottom)? Bounds(PngImage image, int colour)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (PngImage.Near(image.ColourAt(x, y), colour, 4))
                {
                    top = top < 0 ? y : top;
                    bottom = y;
                    break;
                }
            }
        }
        return top < 0 ? null : (top, bottom);
    }

    /// <summary>Leaves behind, as an earlier run would, a notification due at the time on a registered channel.</summary>
    private static void LeaveNotification(string dataPath, DateTime due)
    {
        using var host = new HeadlessHost(dataPath);
        var service = NotificationService.Start();
        service.RegisterChannel(new NotificationChannel { Id = "game_channel0", Importance = Importance.High });
        service.SendNotification(new NotificationRecord { Title = "Come back!", Text = "Bonus", Number = 3, FireTime = due, IntentData = "daily_bonus" }, "game_channel0");
    }
}
