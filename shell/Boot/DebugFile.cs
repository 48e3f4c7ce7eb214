using System.Text;
using Platform.Engine;

namespace Tavrino;

/// <summary>The developers' switches of the optional "DebugFile.txt" in the persistent data folder: one <c>key=value</c> a line.</summary>
/// <remarks>
/// The file is read at the first check that finds it readable, and its switches are then kept for the
/// runtime. A file that cannot be read (a folder of that name, a link, a pipe, no permission, larger than
/// <see cref="Cap"/>, text that is not UTF-8) counts as absent and is logged once, so the polling caller can go on asking.
/// </remarks>
public class DebugFile
{
    public const string FileName = "DebugFile.txt";

    /// <summary>The largest file read: a few switches take a few bytes.</summary>
    public const long Cap = 64 * 1024;

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The switches read from the file; null until it has been read.</summary>
    public static DebugFile? Ins
    {
        get => EngineRuntime.Current?.Services.GetOrAddExtra(() => new Reading()).Switches;
        private set => CurrentReading.Switches = value;
    }

    private static Reading CurrentReading => EngineRuntime.Require().Services.GetOrAddExtra(() => new Reading());

    /// <summary>Lets the boot open the on-screen log viewer.</summary>
    public bool canShowConsole;

    /// <summary>Read by the hot game only.</summary>
    public bool showInter = true;

    /// <summary>True when the switches are available: read before, or read now from the file.</summary>
    public static bool CheckFile()
    {
        if (Ins is not null)
        {
            return true;
        }
        string path = FilePath();
        string[] lines;
        try
        {
            // Only a regular file within the cap: a pipe would hold the main thread for good, a link to a device never end.
            byte[]? bytes = DataFiles.ReadRegular(path, Cap, out string why);
            if (bytes is null)
            {
                if (why == "missing")
                {
                    return false;
                }
                throw new IOException(why);
            }
            lines = Lines(StrictUtf8.GetString(bytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var reading = CurrentReading;
            if (!reading.UnreadableLogged)
            {
                reading.UnreadableLogged = true;
                EngineLog.LogWarning($"DebugFile:cannot read {path}, taken as absent: {ex.Message}");
            }
            return false;
        }
        SetContent(ContentToDic(lines));
        return true;
    }

    // Split as a text reader splits, after a byte-order mark.
    private static string[] Lines(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text.StartsWith('\uFEFF') ? text[1..] : text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return [.. lines];
    }

    // The check polls for as long as the boot lives; the path is made again only when the data folder changes.
    private static string FilePath()
    {
        var reading = CurrentReading;
        string folder = Application.PersistentDataPath;
        if (!ReferenceEquals(folder, reading.PathFolder))
        {
            reading.Path = folder + "/" + FileName;
            reading.PathFolder = folder;
        }
        return reading.Path!;
    }

    /// <summary>The entries of the lines: a line split at every "=" that leaves exactly two non-empty pieces, both trimmed; a repeated key keeps its last value.</summary>
    public static Dictionary<string, string> ContentToDic(string[] lines)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string[] pieces = line.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length != 2)
            {
                continue;
            }
            EngineLog.Log("DebugFile:ContentToDic:" + line);
            map[pieces[0].Trim()] = pieces[1].Trim();
        }
        return map;
    }

    /// <summary>Replaces <see cref="Ins"/> with the switches of the map; a missing key keeps its default.</summary>
    public static void SetContent(Dictionary<string, string> map)
    {
        var switches = new DebugFile();
        switches.canShowConsole = Read(map, "canShowConsole", switches.canShowConsole);
        EngineLog.Log("DebugFile:Ins.canShowConsole:" + switches.canShowConsole);
        switches.showInter = Read(map, "showInter", switches.showInter);
        EngineLog.Log("DebugFile:Ins.showInter:" + switches.showInter);
        Ins = switches;
    }

    /// <summary>What one runtime has read of the file: its switches, whether a failure was logged, and its path.</summary>
    private sealed class Reading
    {
        public DebugFile? Switches;
        public bool UnreadableLogged;
        public string? PathFolder;
        public string? Path;
    }

    private static bool Read(Dictionary<string, string> map, string key, bool fallback) =>
        map.TryGetValue(key, out string? value) ? string.Equals(value, "true", StringComparison.OrdinalIgnoreCase) : fallback;
}
