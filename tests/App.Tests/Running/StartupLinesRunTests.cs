using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The start-up's time stamps in the log, which bench/startup_pairs.py compares with a bare window's.</summary>
public class StartupLinesRunTests
{
    [WindowFact]
    public void The_log_stamps_the_window_open_then_the_first_presented_frame_then_the_first_frame_with_text_once_each()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-startup-");
        try
        {
            // A few frames past the loading screen's first text, to see that no line comes twice.
            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.UntilLog("[Shell] load assembly success !!!"), "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var lines = File.ReadAllLines(Path.Combine(data.FullName, FileLogSink.FileName));
            string[] stamps = [StartupLines.WindowOpen, StartupLines.FirstPresentedFrame, StartupLines.FirstFrameWithText];
            Assert.Equal(stamps, lines.Select(l => stamps.FirstOrDefault(s => l.EndsWith("[log] " + s, StringComparison.Ordinal))).OfType<string>());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
