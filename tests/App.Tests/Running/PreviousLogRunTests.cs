/*
 * Starts the shell twice on one data folder, with a different scene each time, and compares the
 * log files: the second start must keep the first run's log unchanged under the previous name and
 * begin a new one.
 */
using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The log of the last run, kept beside the new one.</summary>
public class PreviousLogRunTests
{
    [WindowFact]
    public void The_last_runs_log_is_kept_as_engine_previous_log_at_the_next_start()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-previous-log-");
        try
        {
            string log = Path.Combine(data.FullName, FileLogSink.FileName);
            var first = ShellProcess.Run("--exit-after-seconds", "0", "--data-dir", data.FullName, "--scene", "table-demo");
            Assert.True(first.ExitCode == 0, first.StandardError);
            // Read before the second start, which puts a new log under this name.
            string firstLog = File.ReadAllText(log);

            var second = ShellProcess.Run("--exit-after-seconds", "0", "--data-dir", data.FullName, "--scene", "anim-demo");

            Assert.True(second.ExitCode == 0, second.StandardError);
            Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data.FullName, FileLogSink.PreviousFileName)));
            // Shows that the new log was not appended to the old one. It relies on the first line
            // differing from run to run.
            Assert.DoesNotContain(firstLog.Split('\n')[0], File.ReadAllText(log));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
