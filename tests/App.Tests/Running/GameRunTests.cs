extern alias DevServerTool;

using DevServerTool::DevServer;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The app booted in a window against the loopback game server, saved once the sample game shows.</summary>
public class GameRunTests
{
    private const int Width = 540;
    private const int Height = 960;

    // The sample game's colours, as 0xRRGGBB: an open level's card, a locked one's, and the ink of the texts.
    private const int OpenCard = 0xF4ECDA;
    private const int LockedCard = 0x8C8C8C;
    private const int Ink = 0x1E2433;

    private static (int ExitCode, string StandardError, PngImage Frame) BootInWindow(string serverUrl, string? debugFile = null)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-game-");
        try
        {
            if (debugFile is not null)
            {
                File.WriteAllText(Path.Combine(data.FullName, "DebugFile.txt"), debugFile);
            }
            string screenshot = Path.Combine(data.FullName, "frame.png");
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("[Game] the level list shows"), "--window", $"{Width}x{Height}", "--server-url", serverUrl, "--screenshot", screenshot, "--data-dir", data.FullName]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            return (exitCode, standardError, PngImage.Read(screenshot));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The runs of one colour down the middle column, as (top, height) in pixels.</summary>
    private static List<(int Top, int Height)> RunsDown(PngImage image, int x, int colour)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int y = 0; y <= image.Height; y++)
        {
            bool match = y < image.Height && PngImage.Near(image.ColourAt(x, y), colour, 10);
            if (match && start < 0)
            {
                start = y;
            }
            else if (!match && start >= 0)
            {
                runs.Add((start, y - start));
                start = -1;
            }
        }
        return runs;
    }

    private static int Count(PngImage image, int top, int bottom, Func<int, bool> test)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                count += test(image.ColourAt(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    [WindowFact]
    public async Task Booted_online_the_window_shows_the_level_list_with_an_open_card_and_taller_and_shorter_locked_ones_all_with_text()
    {
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);

        var (_, log, frame) = BootInWindow(server.BaseAddress);

        Assert.Contains("[Shell] Game Start !!!", log);
        Assert.True(server.Received.Count == 1, $"{server.Received.Count} logins reached the server; the shell wrote: {log}");
        // Down the cards' left part, clear of the wrapped text's right end: one open card, then locked ones.
        int x = Width / 5;
        var open = RunsDown(frame, x, OpenCard).Where(r => r.Height > 20).ToList();
        var locked = RunsDown(frame, x, LockedCard).Where(r => r.Height > 20).ToList();
        Assert.Single(open);
        Assert.True(locked.Count >= 3, $"{locked.Count} locked cards show");
        Assert.True(open[0].Top < locked[0].Top, "level 1 comes first");
        Assert.True(locked.Select(r => r.Height).Distinct().Count() >= 2, "the cells differ in height: " + string.Join(", ", locked));
        // Each card carries its texts.
        var card = open[0];
        Assert.True(Count(frame, card.Top, card.Top + card.Height, c => PngImage.Near(c, Ink, 10)) > 100, "the open card has no text");
    }

    [WindowFact]
    public async Task With_the_console_switched_on_the_log_viewer_covers_the_lower_half_with_the_boots_lines()
    {
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);

        var (_, log, frame) = BootInWindow(server.BaseAddress, "canShowConsole=true\n");

        Assert.Contains("DebugFile:_reporter.update:True", log);
        // The panel is dark and nearly opaque, so the lower half is dark behind its light lines; the upper half is the game.
        int dark = Count(frame, Height / 2 + 10, Height, c => ((c >> 16) & 0xFF) < 60 && ((c >> 8) & 0xFF) < 60 && (c & 0xFF) < 70);
        int light = Count(frame, Height / 2 + 10, Height, c => ((c >> 16) & 0xFF) > 180 && ((c >> 8) & 0xFF) > 180 && (c & 0xFF) > 180);
        Assert.True(dark > Width * (Height / 2 - 10) / 2, $"only {dark} dark pixels in the lower half");
        Assert.True(light > 500, $"only {light} pixels of text in the panel");
        Assert.True(Count(frame, 0, Height / 2, c => PngImage.Near(c, OpenCard, 10)) > 10_000, "the level list shows above the panel");
    }
}
