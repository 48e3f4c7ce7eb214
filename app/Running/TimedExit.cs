using System.Globalization;
using Platform.Desktop;
using Platform.Engine;

namespace Shell;

/// <summary>Quits once a log line with a given text is written, after a number of frames or after a span of real time, first saving the frame of that moment when asked to.</summary>
/// <remarks>
/// With a line or a frame count, the span of time is a guard: when it passes first, the run fails with a line on
/// standard error that says what never came, so whoever drives the shell sees why.
/// </remarks>
internal sealed class TimedExit
{
    /// <summary>How many frames the screenshot waits at most for the glyphs of texts just shown; they take one or two.</summary>
    private const int FramesForGlyphs = 120;

    private TimedExit()
    {
    }

    /// <summary>The process's exit code, set as the quit is asked for; null until then.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Starts watching on the main thread's scheduler, from before the window is open. Null when the run does not end by itself.</summary>
    public static TimedExit? Start(DesktopHost host, ShellOptions options)
    {
        if (!options.EndsByItself)
        {
            return null;
        }
        var exit = new TimedExit();
        exit.RunAsync(host, options).Forget();
        return exit;
    }

    private async Task RunAsync(DesktopHost host, ShellOptions options)
    {
        int exitCode = await WaitForEnd(options);
        if (options.ScreenshotPath is { } screenshotPath)
        {
            if (!host.IsWindowOpen)
            {
                // The end came while the window was opening, before any frame: the renderer is there from the first.
                await Wait.NextFrame();
            }
            var renderer = host.Renderer;
            // What a person sees at that moment once it has settled: the glyphs of texts just shown arrive a frame or so later.
            for (int i = 0; i < FramesForGlyphs && renderer.DrewTextAwaitingGlyphs; i++)
            {
                await Wait.NextFrame();
            }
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

    private static async Task<int> WaitForEnd(ShellOptions options)
    {
        using var line = options.ExitOnLog is { } text ? new LogLineWait(text) : null;
        Task? awaited = line?.Written ?? (options.ExitAfterFrames is { } frames ? Wait.Frames(frames) : null);
        if (options.ExitAfterSeconds is not { } seconds)
        {
            await awaited!;
            return Program.Succeeded;
        }
        var guard = Wait.DelayRealtime(TimeSpan.FromSeconds(seconds));
        if (awaited is null)
        {
            await guard;
            return Program.Succeeded;
        }
        if (await Task.WhenAny(awaited, guard) == awaited)
        {
            return Program.Succeeded;
        }
        string what = options.ExitOnLog is { } missing ? $"no log line contained \"{missing}\"" : $"{options.ExitAfterFrames} frames were not drawn";
        EngineLog.LogError($"Ending the run after {seconds.ToString(CultureInfo.InvariantCulture)} s (--exit-after-seconds): {what}");
        return Program.Failed;
    }
}
