using Platform.Engine;

namespace Shell;

/// <summary>Completes once a log line containing the text has been written, from whichever thread wrote it.</summary>
internal sealed class LogLineWait : ILogSink, IDisposable
{
    private readonly string _text;
    private readonly TaskCompletionSource _written = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts listening to the log at once, so no line written from now on is missed.</summary>
    public LogLineWait(string text)
    {
        _text = text;
        EngineLog.AddSink(this);
    }

    public Task Written => _written.Task;

    public void Write(LogLevel level, string message)
    {
        if (message.Contains(_text, StringComparison.Ordinal))
        {
            _written.TrySetResult();
        }
    }

    public void Dispose() => EngineLog.RemoveSink(this);
}
