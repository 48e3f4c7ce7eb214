using Platform.Desktop;
using Platform.Engine;
using Platform.Services;
using Qel.Net;
using Qel.Setting;
using Tavrino;
using Vexil;

namespace Shell;

/// <summary>The composition root: reads the command line, sets up the log and the data folder, and runs the first scene in a window.</summary>
public static class Program
{
    public const int Succeeded = 0;
    public const int Failed = 1;
    public const int BadOptions = 2;

    public static int Main(string[] args)
    {
        // Never a value: no option takes one that starts with "--".
        if (args.Contains(ShellOptions.HelpOption))
        {
            Console.Out.Write(ShellOptions.Help(AppScenes.Builders.Keys.ToArray()));
            return Succeeded;
        }
        if (args.Contains(ShellOptions.VersionOption))
        {
            var identity = BuiltIdentity.Read(typeof(Program).Assembly);
            Console.Out.WriteLine($"Shell {identity.Version} ({identity.Identifier})");
            return Succeeded;
        }
        using var standardError = new StandardErrorSink();
        EngineLog.AddSink(standardError);
        // The driver's start is the longest part of a start, so the window begins opening first, hidden: a start that
        // ends on its command line or its data folder closes it unseen.
        using var window = PendingWindow.Begin(ShellOptions.WindowIn(args));
        try
        {
            ShellOptions options;
            try
            {
                options = ShellOptions.Parse(args, AppScenes.Builders.Keys.ToArray());
            }
            catch (OptionsException ex)
            {
                Console.Error.WriteLine($"Shell: {ex.Message}");
                Console.Error.WriteLine(ShellOptions.Usage);
                return BadOptions;
            }
            var opened = OpenDataFolder(options.DataDirectory);
            if (opened is null)
            {
                return Failed;
            }
            var (dataPath, folderLock, fileLog) = opened.Value;
            using (folderLock)
            using (fileLog)
            {
                EngineLog.AddSink(fileLog);
                // As soon as the folder is held, so the compiling it replays overlaps the window's opening.
                StartupProfile.Start(dataPath);
                try
                {
                    return Run(options, dataPath, window);
                }
                finally
                {
                    EngineLog.RemoveSink(fileLog);
                }
            }
        }
        finally
        {
            EngineLog.RemoveSink(standardError);
        }
    }

    /// <summary>The data folder, created if needed and held for this instance, and the log file in it; null when any of them cannot be had.</summary>
    private static (string Path, DataFolderLock Lock, FileLogSink Log)? OpenDataFolder(string? commandLineValue)
    {
        try
        {
            string dataPath = DataFolder.Resolve(commandLineValue);
            // Taken before the log is opened, which would empty the log of an instance already running.
            if (DataFolderLock.TryAcquire(dataPath) is not { } folderLock)
            {
                EngineLog.LogError($"Cannot use the data folder {dataPath}: it is in use by another instance");
                return null;
            }
            try
            {
                string logPath = Path.Combine(dataPath, FileLogSink.FileName);
                PreviousRunFile.Keep(logPath, Path.Combine(dataPath, FileLogSink.PreviousFileName));
                return (dataPath, folderLock, new FileLogSink(logPath));
            }
            catch
            {
                folderLock.Dispose();
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.LogError($"Cannot use the data folder: {ex.Message}");
            return null;
        }
    }

    private static int Run(ShellOptions options, string dataPath, PendingWindow window)
    {
        // While the window opens: the first read of these records is otherwise tens of ms of the serialiser's
        // first use on the main thread, before the loading screen shows (the server address, the SDK's start,
        // the loading screen's canvas, the boot's content check).
        BuiltinResources.WarmUpRecords(typeof(ServerSetting), typeof(VexilSettings), typeof(ResolutionSetting), typeof(ContentSetting)).Forget();
        StartupWarmUp.Start();
        DesktopHost host;
        try
        {
            host = DesktopHost.StartOpening(window, dataPath, Path.Combine(AppContext.BaseDirectory, "content"), BuiltIdentity.Read(typeof(Program).Assembly));
        }
        catch (InvalidOperationException ex)
        {
            return CannotOpenWindow(ex);
        }
        using (host)
        using (CloseSignals.Listen(host))
        {
            // Everything up to the first frame is done while the window opens, which takes longer.
            // Watching from the start, so a line written while the app is prepared can end the run too.
            var timedExit = TimedExit.Start(host, options);
            AppStart.Prepare(host.Runtime, options);
            // A person closes each ad in the window; headless runs let them close themselves.
            var max = ServiceRuntime.Current.Max;
            max.PersonWatching = true;
            max.LoadFontAsync(AppFonts.Ui).Forget();
            var demoPress = options.DemoPress is { } buttonNames ? DemoPress.Install(buttonNames) : null;
            if (options.FrameTimesPath is not null)
            {
                host.Runtime.FrameTimes = new FrameTimes();
            }
            host.Runtime.Scenes.LoadAsync(options.Scene).Forget();
            try
            {
                host.FinishOpening();
            }
            catch (InvalidOperationException ex)
            {
                return CannotOpenWindow(ex);
            }
            host.Run();
            demoPress?.ReportIfNeverPressed();
            if (host.Runtime.FrameTimes is { } times && !FrameTimesFile.Write(times, options.FrameTimesPath!))
            {
                return Failed;
            }
            if (timedExit?.ExitCode is { } exitCode)
            {
                return exitCode;
            }
            if (options.ScreenshotPath is not null)
            {
                EngineLog.LogError("The window was closed before the frame was saved");
                return Failed;
            }
            return Succeeded;
        }
    }

    private static int CannotOpenWindow(InvalidOperationException ex)
    {
        EngineLog.LogError($"Cannot open the window: {ex.Message}");
        return Failed;
    }
}
