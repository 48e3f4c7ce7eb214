using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>A run that ends by itself, in a real window: these need a display (CI runs them under xvfb-run).</summary>
public class TimedExitTests
{
    private const int Size = 120;
    private const string EndLine = "the end, written while the window opens";
    // Far more than the one frame the capture takes; a run that never ends fails instead of hanging.
    private const int MaxFrames = 600;

    [WindowFact]
    public void An_end_line_written_while_the_window_opens_saves_the_first_frame_drawn_and_quits()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("timed-exit-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            int? exitCode;
            using (var host = DesktopHost.StartOpening(PendingWindow.Begin(new WindowSettings(Size, Size)), data.FullName, data.FullName, AppIdentity.Headless))
            {
                var exit = TimedExit.Start(host, new ShellOptions { ExitOnLog = EndLine, ExitAfterSeconds = 60, ScreenshotPath = screenshot })!;
                EngineLog.Log(EndLine);
                host.FinishOpening();
                for (int frame = 0; frame < MaxFrames && exit.ExitCode is null; frame++)
                {
                    host.Runtime.RunFrame();
                }
                exitCode = exit.ExitCode;
            }

            Assert.Equal(Program.Succeeded, exitCode);
            var image = PngImage.Read(screenshot);
            Assert.Equal((Size, Size), (image.Width, image.Height));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
