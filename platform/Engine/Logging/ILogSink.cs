namespace Platform.Engine;

/// <summary>Receives every engine log line; called from whichever thread logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
