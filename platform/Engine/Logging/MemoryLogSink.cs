/*
 * Collects log entries in one list, which doubles as the lock for writing, clearing and copying.
 */
namespace Platform.Engine;

/// <summary>Keeps every line in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (_entries)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // Copied under the lock, so a later Write or Clear leaves the returned array
                // unchanged.
                return _entries.ToArray();
            }
        }
    }

    /// <summary>
    /// The snapshot is taken when this is read, not when it is enumerated; lines written in between
    /// are missing.
    /// </summary>
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<string> Of(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
