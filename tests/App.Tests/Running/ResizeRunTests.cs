extern alias DevServerTool;

using System.Globalization;
using DevServerTool::DevServer;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell's window resized by a window manager: the frame after the resize is the one a run started at the new size draws.</summary>
public class ResizeRunTests
{
    // A pixel counts as different when a channel differs by more than this; anti-aliased edges differ by less.
    private const int ChannelTolerance = 24;

    // The share of pixels that may differ: a blinking caret or a glyph's edge, not a card or a line of text.
    private const double DifferentShare = 0.005;

    [WindowTheory]
    [InlineData(1000, 700, 540, 960)]
    [InlineData(540, 960, 1000, 700)]
    public async Task In_the_game_the_level_list_after_a_resize_is_the_one_drawn_at_the_new_size(int width, int height, int newWidth, int newHeight)
    {
        await using var server = await GameServer.StartAsync(App.Tests.Boot.BootStage.Salt);
        // Above the list, the top bar shows the player's id, made anew for each run, and the ad button, which changes as the ad loads.
        Compare("[Game] the level list shows", width, height, newWidth, newHeight, newHeight / 5, "--server-url", server.BaseAddress);
    }

    [WindowTheory]
    [InlineData(1000, 700, 540, 960)]
    [InlineData(540, 960, 1000, 700)]
    public void In_the_table_demo_the_cards_after_a_resize_are_the_ones_drawn_at_the_new_size(int width, int height, int newWidth, int newHeight) =>
        Compare("Table demo: scrolled 0 px", width, height, newWidth, newHeight, 0, "--scene", AppScenes.TableDemo, "--demo-scroll", "0");

    /// <summary>Runs the shell started at the new size, then one started at the old size and resized once it shows the screen, and compares their frames from the row top down.</summary>
    private static void Compare(string shown, int width, int height, int newWidth, int newHeight, int top, params string[] args)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-resize-");
        try
        {
            using var display = new PrivateDisplay();
            using var manager = new WindowManager(display.Name);
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
            string resizedLine = string.Create(CultureInfo.InvariantCulture, $"{DesktopHost.ResizedLine} {newWidth}x{newHeight}");

            string started = Path.Combine(data.FullName, "started.png");
            var (exitCode, standardError) = ShellProcess.Run(environment,
                [.. ShellProcess.UntilLog(shown), .. args, "--window", Size(newWidth, newHeight), "--screenshot", started, "--data-dir", Path.Combine(data.FullName, "started")]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");

            string resized = Path.Combine(data.FullName, "resized.png");
            using (var shell = new WatchedShell(environment,
                [.. ShellProcess.UntilLog(resizedLine), .. args, "--window", Size(width, height), "--screenshot", resized, "--data-dir", Path.Combine(data.FullName, "resized")]))
            {
                shell.WaitForLineContaining("[log] " + shown);
                manager.Resize(manager.WindowOf(shell.Process.Id), newWidth, newHeight);
                Assert.True(shell.WaitForExit() == 0, $"the resized run failed; the shell wrote: {shell.StandardError}");
            }

            var expected = PngImage.Read(started);
            var actual = PngImage.Read(resized);
            Assert.Equal((newWidth, newHeight), (actual.Width, actual.Height));
            int different = 0;
            for (int y = top; y < newHeight; y++)
            {
                for (int x = 0; x < newWidth; x++)
                {
                    different += PngImage.Near(expected.ColourAt(x, y), actual.ColourAt(x, y), ChannelTolerance) ? 0 : 1;
                }
            }
            double share = (double)different / (newWidth * (newHeight - top));
            Assert.True(share <= DifferentShare, $"{different} pixels ({share:P2}) differ from the frame of a run started at {newWidth}x{newHeight}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
}
