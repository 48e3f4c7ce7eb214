namespace Platform.Engine;

/// <summary>Appends each line, stamped with the moment it was logged, to a file; the lines are written by a thread of their own, so no caller waits on the disk.</summary>
/// <remarks>What is still queued is written at <see cref="Dispose"/> and when the process crashes; a link at the file's name is refused, never followed.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name in the persistent data folder.</summary>
    public const string FileName = "engine.log";

    /// <summary>The name the last run's <see cref="FileName"/> is kept under beside it, so a killed or crashed run's log survives the next start.</summary>
    public const string PreviousFileName = "engine.previous.log";

    private readonly TextWriter _errors;
    private readonly LogLineWriter _writer;
    private int _failureReported;

    /// <param name="path">The log file; made anew.</param>
    /// <param name="errors">Where the first failure to write the file is reported; null is standard error.</param>
    /// <exception cref="IOException">The file cannot be made: a link or a folder stands at its name, or the folder refuses it.</exception>
    public FileLogSink(string path, TextWriter? errors = null)
    {
        _errors = errors ?? Console.Error;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FilePath = path;
        _writer = new LogLineWriter(DataFiles.CreateOrTruncate(path), "engine log writer", Failed);
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message) => _writer.Enqueue($"{DateTime.UtcNow:O} {LogFormat.Line(level, message)}");

    /// <summary>Writes every line logged so far before it returns.</summary>
    public void Flush() => _writer.Flush();

    public void Dispose() => _writer.Dispose();

    private void Failed(Exception ex)
    {
        // A full disk: every later line would vanish in silence, so it is said once where a person looks.
        // Later lines are still tried, and reach the file again once there is room.
        if (Interlocked.Exchange(ref _failureReported, 1) == 0)
        {
            _errors.WriteLine($"the log file {FilePath} cannot be written, its lines are lost until it can: {ex.Message}");
        }
    }
}
