namespace Platform.Services;

/// <summary>The last calls one stand-in received, in order, at most <see cref="Capacity"/> of them; safe from any thread.</summary>
public sealed class CallLog
{
    /// <summary>How many calls are kept; older ones are forgotten.</summary>
    public const int Capacity = 10_000;

    // Most stand-ins see few calls in a run, so the ring starts small and doubles up to the capacity.
    private const int InitialSize = 64;

    private readonly Lock _lock = new();
    private ServiceCall[] _ring = new ServiceCall[InitialSize];
    private long _total;
    private int _next;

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
                int first = _next - count;
                if (first < 0)
                {
                    first += Capacity;
                }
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

    internal void Add(in ServiceCall call)
    {
        lock (_lock)
        {
            if (_next == _ring.Length && _ring.Length < Capacity)
            {
                Array.Resize(ref _ring, Math.Min(_ring.Length * 2, Capacity));
            }
            _ring[_next] = call;
            _next = _next == Capacity - 1 ? 0 : _next + 1;
            _total++;
        }
    }
}
