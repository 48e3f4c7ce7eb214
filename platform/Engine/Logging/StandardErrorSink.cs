namespace Platform.Engine;

/// <summary>Writes each line to standard error with its level, from a thread of its own, so no caller waits on the terminal or the file it is redirected to.</summary>
/// <remarks>What is still queued is written at <see cref="Dispose"/> and when the process crashes.</remarks>
public sealed class StandardErrorSink : ILogSink, IDisposable
{
    // Standard error that cannot be written has nowhere left to say so.
    private readonly LogLineWriter _writer = new(Console.OpenStandardError(), "standard error writer", static _ => { });

    public void Write(LogLevel level, string message) => _writer.Enqueue(LogFormat.Line(level, message));

    public void Dispose() => _writer.Dispose();
}
