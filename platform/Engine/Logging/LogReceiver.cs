namespace Platform.Engine;

/// <summary>Keeps the most recent lines for the on-screen log viewer and tells it of new ones.</summary>
public sealed class LogReceiver : ILogSink
{
    private readonly Queue<LogEntry> _recent = new();
    private readonly int _capacity;

    public LogReceiver(int capacity = 500)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    /// <summary>Raised on the logging thread after a line was kept.</summary>
    public event Action<LogEntry>? Received;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_recent)
        {
            if (_recent.Count == _capacity)
            {
                _recent.Dequeue();
            }
            _recent.Enqueue(entry);
        }
        Received?.Invoke(entry);
    }

    /// <summary>Replaces the list's contents with the kept lines, oldest first, without allocating once the list has grown to them.</summary>
    public void CopyRecent(List<LogEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (_recent)
        {
            into.Clear();
            foreach (var entry in _recent)
            {
                into.Add(entry);
            }
        }
    }

    public IReadOnlyList<LogEntry> Recent
    {
        get
        {
            lock (_recent)
            {
                return _recent.ToArray();
            }
        }
    }
}
