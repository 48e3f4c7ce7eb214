using Platform.Desktop;
using Platform.Engine;

namespace Shell;

/// <summary>Quits after a span of real time, first saving the frame of that moment when asked to.</summary>
internal sealed class TimedExit
{
    private TimedExit()
    {
    }

    /// <summary>The process's exit code, set as the quit is asked for; null until then.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Starts counting on the main thread's scheduler.</summary>
    public static TimedExit Start(FrameRenderer renderer, double seconds, string? screenshotPath)
    {
        var exit = new TimedExit();
        exit.RunAsync(renderer, seconds, screenshotPath).Forget();
        return exit;
    }

    private async Task RunAsync(FrameRenderer renderer, double seconds, string? screenshotPath)
    {
        await Wait.DelayRealtime(TimeSpan.FromSeconds(seconds));
        int exitCode = Program.Succeeded;
        if (screenshotPath is not null)
        {
            try
            {
                await renderer.CaptureNextFrameAsync(screenshotPath);
                EngineLog.Log($"Saved the frame to {screenshotPath}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"Could not save the frame to {screenshotPath}: {ex.Message}");
                exitCode = Program.Failed;
            }
        }
        ExitCode = exitCode;
        Application.Quit();
    }
}
