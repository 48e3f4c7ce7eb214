/*
 * Runs the shell as a process with --frame-times and checks what it leaves behind: a CSV row for
 * each frame with a matching summary in the log, or an error line and exit code 1 when the path
 * cannot be written. Each test gives the shell a temporary data folder that also holds the CSV
 * path, and deletes it at the end, so the results are read inside the try block.
 */
using System.Globalization;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>A run timed with --frame-times: every frame in the file, the summary in the log.</summary>
public class FrameTimesRunTests
{
    [WindowFact]
    public void Every_frame_of_the_run_is_in_the_file_the_one_that_loads_the_scene_says_so_and_the_log_sums_them_up()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-frame-times-");
        try
        {
            string file = Path.Combine(data.FullName, "frames.csv");

            // Until the loading screen's text shows, which comes only after its scene's load, however many frames the
            // language's font takes to come in on a busy machine.
            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.UntilLog(StartupLines.FirstFrameWithText), "--frame-times", file, "--data-dir", data.FullName]);

            // Checked before the file is opened, so that a failed run shows the shell's own output
            // rather than a missing file.
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            string[] lines = File.ReadAllLines(file);
            Assert.Equal("frame,seconds,milliseconds,work", lines[0]);
            var frames = lines.Skip(1).Select(l => l.Split(',')).ToArray();
            // Frame numbers start at 1 and have no gaps or repeats: three rows must read 1, 2, 3.
            Assert.Equal(Enumerable.Range(1, frames.Length).Select(n => n.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
            // The third column is the milliseconds; the whole row is the failure message.
            Assert.All(frames, f => Assert.True(double.Parse(f[2], CultureInfo.InvariantCulture) > 0, string.Join(',', f)));
            Assert.Contains(frames, f => f[3].Contains("a scene load", StringComparison.Ordinal));
            // Ties the log to the file: the summary must count exactly as many frames as there are
            // rows below the header.
            Assert.Contains(standardError.Split('\n'), l => l.StartsWith($"[log] Frame times: {frames.Length} frames, median ", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_frame_times_file_that_cannot_be_written_is_an_error_line_and_fails_the_run()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-frame-times-");
        try
        {
            // A folder stands where the file would go.
            string file = Directory.CreateDirectory(Path.Combine(data.FullName, "frames.csv")).FullName;

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(3), "--frame-times", file, "--data-dir", data.FullName]);

            // The three frames alone would not fail the run; the unwritable file must turn the
            // exit code into 1.
            Assert.True(exitCode == 1, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains(standardError.Split('\n'), l => l.StartsWith($"[error] The frame times could not be written to {file}: ", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
