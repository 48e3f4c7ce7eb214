using System.Text;
using System.Text.Json;
using Platform.Engine;

namespace Vexil;

/// <summary>The eCPM statistics of loaded rewarded videos and interstitials, kept in the local revenue file "data.json".</summary>
/// <remarks>Read once, at first use; saved after every update. Main thread only, apart from the file write.</remarks>
public sealed class LocalRevenue
{
    public EcpmRecord RvEcpm = new();
    public EcpmRecord InterEcpm = new();

    private LocalRevenue()
    {
    }

    /// <summary>The current runtime's one instance; its first read creates it and loads the file.</summary>
    public static LocalRevenue Instance
    {
        get
        {
            var state = SdkRuntimeState.Current;
            if (state.Revenue is null)
            {
                // Published before the load, so a read during the load finds this object.
                state.Revenue = new LocalRevenue();
                state.Revenue.LoadRevenue();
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
    /// <remarks>A file that cannot be read or parsed counts as empty: it is logged and the records stay as they were, so both always exist.</remarks>
    public void LoadRevenue()
    {
        try
        {
            Directory.CreateDirectory(FilePath);
            if (!File.Exists(FileName))
            {
                File.Create(FileName).Dispose();
            }
            long length = new FileInfo(FileName).Length;
            if (length > MaxFileBytes)
            {
                throw new JsonException($"the file is {length} bytes, more than its {MaxFileBytes}");
            }
            string text = File.ReadAllText(FileName, Encoding.UTF8);
            // An empty file is a first run: the records keep what they have.
            if (text.Length > 0)
            {
                var file = LocalRevenueFile.Read(text);
                // A record the file lacks stays as it was.
                RvEcpm = file.RvEcpm ?? RvEcpm;
                InterEcpm = file.InterEcpm ?? InterEcpm;
            }
        }
        catch (JsonException ex)
        {
            // Both at zero: a half-taken file, or a value that has no JSON form again (1e39 reads as an
            // infinite float), would otherwise stop every later save.
            RvEcpm = new EcpmRecord();
            InterEcpm = new EcpmRecord();
            EngineLog.LogError($"LocalRevenue: {FileName} could not be parsed and counts as empty: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"LocalRevenue: {FileName} could not be read and counts as empty: {ex.Message}");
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
