using Platform.Engine;

namespace Shell;

/// <summary>The end of a run timed with --frame-times: the summary to the log and every frame's time to the file.</summary>
internal static class FrameTimesFile
{
    /// <summary>Logs the summary and writes the file; false, with an error line, when the file cannot be written.</summary>
    public static bool Write(FrameTimes times, string path)
    {
        EngineLog.Log(times.Summary());
        try
        {
            using var stream = DataFiles.CreateNew(path);
            using var writer = new StreamWriter(stream);
            times.WriteTo(writer);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"The frame times could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
