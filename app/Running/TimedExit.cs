using Platform.Desktop;
using Platform.Engine;

namespace Shell;

/// <summary>Quits after a span of real time, first saving the frame of that moment when asked to.</summary>
internal static class TimedExit
{
    /// <summary>Runs on the main thread's scheduler; the result is the process's exit code.</summary>
    public static async Task<int> RunAsync(FrameRenderer renderer, double seconds, string? screenshotPath)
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
        Application.Quit();
        return exitCode;
    }
}
