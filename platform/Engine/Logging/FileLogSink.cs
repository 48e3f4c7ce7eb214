namespace Platform.Engine;

/// <summary>Appends each line to a file, flushed per line so a crash loses nothing already logged.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name in the persistent data folder.</summary>
    public const string FileName = "engine.log";

    /// <summary>The name the last run's <see cref="FileName"/> is kept under beside it, so a killed or crashed run's log survives the next start.</summary>
    public const string PreviousFileName = "engine.previous.log";

    private readonly StreamWriter _writer;
    private readonly TextWriter _errors;
    private readonly object _gate = new();
    private bool _failureReported;

    /// <param name="path">The log file; made anew.</param>
    /// <param name="errors">Where the first failure to write the file is reported; null is standard error.</param>
    public FileLogSink(string path, TextWriter? errors = null)
    {
        _errors = errors ?? Console.Error;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            try
            {
                _writer.WriteLine($"{DateTime.UtcNow:O} {LogFormat.Line(level, message)}");
            }
            catch (IOException ex)
            {
                // A full disk: every later line would vanish in silence, so it is said once where a person looks.
                // Later lines are still tried, and reach the file again once there is room.
                if (!_failureReported)
                {
                    _failureReported = true;
                    _errors.WriteLine($"the log file {FilePath} cannot be written, its lines are lost until it can: {ex.Message}");
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What could not be written was reported when it failed.
            }
        }
    }
}
