using Platform.Engine;

namespace App.Tests.Boot;

/// <summary>Each line with the game time of the frame it was written in, so a test can tell which frame something happened in.</summary>
internal sealed class TimedLogSink : ILogSink
{
    private readonly List<(double Time, string Message)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        double time = EngineRuntime.Current is null ? double.NaN : GameTime.Time;
        lock (_lines)
        {
            _lines.Add((time, message));
        }
    }

    public bool Has(string line)
    {
        lock (_lines)
        {
            return _lines.Exists(l => l.Message == line);
        }
    }

    /// <summary>The game time of the first line that reads so.</summary>
    public double TimeOf(string line)
    {
        lock (_lines)
        {
            return _lines.Find(l => l.Message == line).Time;
        }
    }
}
