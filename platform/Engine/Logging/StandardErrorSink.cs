namespace Platform.Engine;

/// <summary>Writes each line to standard error with its level.</summary>
public sealed class StandardErrorSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            Console.Error.WriteLine(LogFormat.Line(level, message));
        }
    }
}
