namespace Platform.Services;

/// <summary>The last calls one stand-in received, in order, at most <see cref="Capacity"/> of them; safe from any thread.</summary>
public sealed class CallLog
{
    /// <summary>How many calls are kept; older ones are forgotten.</summary>
    public const int Capacity = 10_000;

    private readonly ServiceCall[] _ring = new ServiceCall[Capacity];
    private readonly Lock _lock = new();
    private long _total;

    internal CallLog(string service)
    {
        Service = service;
    }

    public string Service { get; }

    /// <summary>Every call received since the runtime began, also those no longer kept.</summary>
    public long Total
    {
        get
        {
            lock (_lock)
            {
                return _total;
            }
        }
    }

    /// <summary>The kept calls, oldest first.</summary>
    public IReadOnlyList<ServiceCall> Calls
    {
        get
        {
            lock (_lock)
            {
                int count = (int)Math.Min(_total, Capacity);
                var calls = new ServiceCall[count];
                long first = _total - count;
                for (int i = 0; i < count; i++)
                {
                    calls[i] = _ring[(first + i) % Capacity];
                }
                return calls;
            }
        }
    }

    /// <summary>The kept calls of one operation, oldest first.</summary>
    public IReadOnlyList<ServiceCall> Of(string call) => Calls.Where(c => c.Call == call).ToArray();

    internal void Add(ServiceCall call)
    {
        lock (_lock)
        {
            _ring[_total % Capacity] = call;
            _total++;
        }
    }
}
