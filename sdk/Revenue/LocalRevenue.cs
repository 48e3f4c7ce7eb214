using System.Text.Json;
using Platform.Engine;

namespace Vexil;

/// <summary>The eCPM statistics of loaded rewarded videos and interstitials, kept in the local revenue file "data.json".</summary>
/// <remarks>Read once, on a worker thread from the SDK's bootstrap on (or at first use without one); saved after every update. Main thread only, apart from the file read and write.</remarks>
public sealed class LocalRevenue
{
    public EcpmRecord RvEcpm = new();
    public EcpmRecord InterEcpm = new();

    private LocalRevenue()
    {
    }

    /// <summary>The current runtime's one instance; its first read takes the bootstrap's read of the file, or creates it and loads the file.</summary>
    public static LocalRevenue Instance
    {
        get
        {
            var state = SdkRuntimeState.Current;
            if (state.Revenue is null)
            {
                if (state.RevenueRead is { } read)
                {
                    // Begun at the bootstrap, long before the first ad needs it: done by now but for a moment of the disk.
                    state.Revenue = read.GetAwaiter().GetResult();
                }
                else
                {
                    // Published before the load, so a read during the load finds this object.
                    state.Revenue = new LocalRevenue();
                    state.Revenue.LoadRevenue();
                }
            }
            return state.Revenue;
        }
    }

    /// <summary>The largest file read: anything longer counts as unparsable rather than being read whole.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, "LocalRevenue");

    public static string FileName => Path.Combine(FilePath, "data.json");

    /// <summary>Writes the file; tests await and fail its writes.</summary>
    internal RevenueFileWriter Writer { get; } = new();

    /// <summary>Overwrites the records with those in the file, creating an empty file on first run.</summary>
    /// <remarks>
    /// Only a regular file of at most <see cref="MaxFileBytes"/> is read. A file that cannot be read or
    /// parsed counts as empty: it is logged and kept beside itself as "data.json.bad", since the next save
    /// replaces it, and the records are both zero, so both always exist.
    /// </remarks>
    public void LoadRevenue()
    {
        byte[]? bytes;
        string why;
        try
        {
            Directory.CreateDirectory(FilePath);
            bytes = DataFiles.ReadRegular(FileName, MaxFileBytes, out why);
            if (bytes is null && why == "missing")
            {
                DataFiles.CreateNew(FileName).Dispose();
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"LocalRevenue: {FileName} could not be read and counts as empty: {ex.Message}");
            return;
        }
        if (bytes is null)
        {
            Unreadable($"could not be read and counts as empty: {why}");
            return;
        }
        // An empty file is a first run: the records keep what they have.
        if (bytes.Length == 0)
        {
            return;
        }
        try
        {
            var file = LocalRevenueFile.Read(bytes);
            // A record the file lacks stays as it was.
            RvEcpm = file.RvEcpm ?? RvEcpm;
            InterEcpm = file.InterEcpm ?? InterEcpm;
        }
        catch (JsonException ex)
        {
            Unreadable($"could not be parsed and counts as empty: {ex.Message}");
        }
    }

    /// <summary>Starts reading the file on a worker thread, so no frame of the ads waits for the disk; the first use of <see cref="Instance"/> takes the result.</summary>
    internal static void StartReading()
    {
        var state = SdkRuntimeState.Current;
        if (state.Revenue is null && state.RevenueRead is null)
        {
            state.RevenueRead = Task.Run(static () =>
            {
                var revenue = new LocalRevenue();
                revenue.LoadRevenue();
                // The format's code runs once here, so the first ad's save on the main thread finds it compiled.
                _ = LocalRevenueFile.Write(new LocalRevenueFile { RvEcpm = revenue.RvEcpm, InterEcpm = revenue.InterEcpm });
                return revenue;
            });
            // It may make the file or keep a bad one aside: the runtime's end waits for it as for a save.
            Application.BackgroundSaves.Track(FileName, state.RevenueRead);
        }
    }

    // Both at zero: a half-taken file, or a value that has no JSON form again (1e39 reads as an infinite
    // float), would otherwise stop every later save. The file is about to be replaced, so it is kept first.
    private void Unreadable(string what)
    {
        RvEcpm = new EcpmRecord();
        InterEcpm = new EcpmRecord();
        EngineLog.LogError($"LocalRevenue: {FileName} {what}");
        // A folder in its place is no content to keep, and no save can replace it either.
        if (!Directory.Exists(FileName))
        {
            DataFiles.KeepUnreadable(FileName, "LocalRevenue");
        }
    }

    /// <summary>Writes both records to the file in the background; returns at once.</summary>
    public void SaveLocalRevenue()
    {
        // The save chain is ordered by its one caller; a second thread would race it.
        if (EngineRuntime.Current is not { } runtime || !runtime.MainThread.IsMainThread)
        {
            EngineLog.LogError("LocalRevenue: a save from another thread than the main thread is refused");
            return;
        }
        byte[] content;
        try
        {
            content = LocalRevenueFile.Write(new LocalRevenueFile { RvEcpm = RvEcpm, InterEcpm = InterEcpm });
        }
        catch (ArgumentException ex)
        {
            // A record holding NaN or an infinity has no JSON form; the file keeps the last state that had one.
            EngineLog.LogError($"LocalRevenue: the records cannot be saved: {ex.Message}");
            return;
        }
        Writer.Save(FileName, content);
    }
}
