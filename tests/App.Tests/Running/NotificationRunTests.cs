/*
 * Runs the shell on data folders prepared beforehand and judges it by its exit code, its log and,
 * for the toast, a saved frame. LeaveDue writes an overdue notification through the real service
 * in the test's own process, and the shell then starts on the same folder and finds it. The last
 * test puts a named pipe where the notifications file belongs instead.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Services.Notifications;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>Notifications across runs of the real shell: the toast of one that fell due while it was closed, and opening it from one.</summary>
public class NotificationRunTests
{
    /// <summary>The toast panel's colour, as 0xRRGGBB, before it is blended over the frame.</summary>
    private const int Panel = 0x212938;

    [WindowFact]
    public void A_notification_that_fell_due_while_the_shell_was_closed_shows_as_a_toast_at_the_top_of_the_window()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-notifications-");
        try
        {
            // Has to come before the shell starts; its host is disposed on return, so the two
            // don't work on the folder at the same time.
            LeaveDue(data.FullName, "Come back!", "Your daily bonus is waiting");
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("fired on game_channel0"), "--screenshot", screenshot, "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            // Column 3 lies left of the panel and gives the background from the frame itself, so
            // the test needs no fixed colour for the screen behind. Column 14 is inside the panel
            // at row 40 and below it at row 120.
            int background = image.ColourAt(3, 40);
            Assert.NotEqual(background, image.ColourAt(14, 40));
            // The tolerance of 16 leaves room for what the blending adds from the frame behind.
            Assert.True(PngImage.Near(image.ColourAt(14, 40), Panel, 16), $"not the panel's colour at the top: {image.ColourAt(14, 40):X6}");
            Assert.Equal(background, image.ColourAt(14, 120));
            Assert.Contains("fired on game_channel0", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The folder holds a single notification, with id 1. So "last" finds it, while "7" matches
    /// nothing and must lead to a warning and a normal start, still with exit code 0.
    /// </summary>
    [WindowTheory]
    [InlineData("last", "the app was opened from notification 1 on game_channel0")]
    [InlineData("7", "opened from notification 7, but none is displayed; it starts as usual")]
    public void Opened_from_notification_makes_it_the_launch_intent_or_warns_and_starts_as_usual(string which, string line)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-notifications-");
        try
        {
            LeaveDue(data.FullName, "Come back!", "Bonus");
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(line), "--opened-from-notification", which, "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains(line, standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_named_pipe_in_place_of_the_notifications_file_is_named_and_kept_aside_and_the_shell_runs_on()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-notifications-");
        try
        {
            string store = Path.Combine(data.FullName, NotificationService.FileRelativePath);
            // The shell has not run in this folder yet, and mkfifo does not create missing parent
            // folders.
            Directory.CreateDirectory(Path.GetDirectoryName(store)!);
            // Opening a pipe for reading normally blocks until something opens it for writing, and
            // nothing here does. A shell that simply opened the store would hang at its start, so
            // it has to notice the kind of file first.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", store))
            {
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("kept as notifications.json.bad"), "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains($"cannot read {store}, starting with no notifications: it is not a regular file", standardError);
            // The log line only claims the move; this checks that an entry really stands under the
            // new name.
            Assert.True(Path.Exists(store + ".bad"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Leaves behind, as a run that was closed would, a notification due a minute ago on a registered channel.</summary>
    private static void LeaveDue(string dataPath, string title, string text)
    {
        // The host comes first because it ties the service to the data folder, and the channel is
        // registered before the notification that names it is sent.
        using var host = new HeadlessHost(dataPath);
        var service = NotificationService.Start();
        service.RegisterChannel(new NotificationChannel { Id = "game_channel0", Importance = Importance.High });
        var due = DateTime.Now.AddMinutes(-1);
        service.SendNotification(new NotificationRecord { Title = title, Text = text, Number = 3, FireTime = due, IntentData = "daily_bonus" }, "game_channel0");
    }
}
