/*
 * Runs the real shell as a child process, ends it from outside and checks the exit code, log lines
 * and saved files. Both tests wait until the level list is logged before they act, so the game is
 * already running when the ending arrives. A signal or destroyed window must lead to a normal quit
 * with code 0, while a cut connection must give code 1 and a single closing message.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>How the real shell ends on a signal, a window destroyed from outside and a display that cuts its connection.</summary>
public class CloseSignalRunTests
{
    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("window destroyed")]
    public void A_signal_or_a_window_destroyed_from_outside_leaves_the_app_as_closing_its_window_does_and_exits_0(string ending)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-signal-");
        try
        {
            // Declared before the shell, so it is disposed after it and the display outlives the
            // process that draws on it.
            using var display = new PrivateDisplay();
            using var shell = new WatchedShell(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", data.FullName, "--window", "360x640");
            shell.WaitForLine("[log] [Game] the level list shows");

            // The row's text is either this marker or the signal name itself, which is passed on
            // unchanged.
            if (ending == "window destroyed")
            {
                Assert.True(OutsideX11Client.DestroyWindow(display.Name, shell.Process.Id), "the shell's window was not found on the display");
            }
            else
            {
                shell.Signal(ending);
            }
            int exitCode = shell.WaitForExit();

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {shell.StandardError}");
            var lines = shell.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("[log] [Game] progress saved", lines);
            // Errors that mention the game.example.invalid host are tolerated; any other error
            // line fails the test.
            Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("game.example.invalid", StringComparison.Ordinal));
            // The file is read only after the process has exited, so it shows what the quit left
            // on disk.
            string notifications = File.ReadAllText(Path.Combine(data.FullName, "Notifications", "notifications.json"));
            Assert.True(notifications.Contains("daily_bonus", StringComparison.Ordinal), $"no come-back notification was kept; the shell wrote: {shell.StandardError}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_display_that_cuts_the_connection_ends_the_app_with_one_line_after_the_saves_in_flight()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-cut-");
        try
        {
            // No DISPLAY is set for the shell here, and the null display name passed below goes
            // with that.
            using var shell = new WatchedShell(new Dictionary<string, string>(), "--data-dir", data.FullName, "--window", "360x640");
            shell.WaitForLine("[log] [Game] the level list shows");

            Assert.True(OutsideX11Client.KillClient(null, shell.Process.Id), "the shell's window was not found on the display");
            int exitCode = shell.WaitForExit();

            Assert.Equal(1, exitCode);
            var lines = shell.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Empty entries were dropped in the split, so the last element is the last line with
            // text, and nothing may be logged after it.
            Assert.Equal("[error] The display closed the window's connection: the app ends without its quit, once the saves in flight are written", lines[^1]);
            // Guards against the same loss being reported twice in different words.
            Assert.Single(lines, l => l.Contains("connection", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
