namespace Vexil.Tests;

/// <summary>An analytics sink that writes what it receives into a log shared with the other sinks, so the order across sinks shows.</summary>
public sealed class RecordingSink(string name, List<RecordingSink.Received> log, bool initialized = true) : IEventBridge
{
    public sealed record Received(string Sink, string Key, Dictionary<string, object?>? Args, object? Obj);

    public string Name => name;

    public bool IsInitialized => initialized;

    public Exception? Throws { get; set; }

    public void LogEvent(string key, object? obj) => Record(new Received(name, key, null, obj));

    public void LogEvent(string key, Dictionary<string, object?>? args) => Record(new Received(name, key, args, null));

    private void Record(Received received)
    {
        if (Throws is not null)
        {
            throw Throws;
        }
        log.Add(received);
    }
}
