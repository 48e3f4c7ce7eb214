using Platform.Engine;

namespace Vexil;

/// <summary>The events a sink holds until its service is ready, released in logging order by one callback of the frame loop per frame, however many are held.</summary>
/// <remarks>
/// While the sink is not ready, at most <see cref="Limit"/> are held; later ones are dropped, with one
/// warning at the first drop and one line with the count when the sink becomes ready. A ready sink's
/// events pass through the queue for a frame too, but none is dropped. The first test is at the next frame,
/// also when the sink is already ready. Main thread only.
/// </remarks>
internal sealed class HeldEvents
{
    public const int Limit = 1000;

    private readonly Queue<HeldEvent> _queue = new();
    private readonly string _sink;
    private readonly Func<bool> _isReady;
    private readonly Action<HeldEvent> _send;
    // The sink lives in one runtime; its clock is kept, as every event reads the frame.
    private readonly FrameTime _time;
    // The pump is a callback the main thread's loop runs once per frame while something is held: a wait
    // or an async pump per event would cost the frame that sends it a task and a state machine.
    private readonly MainThreadContext _mainThread;
    private bool _pumping;
    private bool _closed;
    private int _dropped;

    public HeldEvents(string sink, Func<bool> isReady, Action<HeldEvent> send)
    {
        _sink = sink;
        _isReady = isReady;
        _send = send;
        var runtime = EngineRuntime.Require();
        _time = runtime.Time;
        _mainThread = runtime.MainThread;
    }

    public int Count => _queue.Count;

    public void Hold(HeldEvent held)
    {
        if (_closed)
        {
            return;
        }
        if (_queue.Count >= Limit && !_isReady())
        {
            if (_dropped++ == 0)
            {
                EngineLog.LogWarning($"VexilSdk: the {_sink} sink already holds {Limit} events and drops \"{held.Key}\" and any more until it is ready");
            }
            return;
        }
        _queue.Enqueue(held with { Frame = _time.FrameCount });
        if (!_pumping)
        {
            _pumping = true;
            PumpAtNextFrame();
        }
    }

    /// <summary>Drops what is held, and every later event: the service will never be ready.</summary>
    public void Close(string reason)
    {
        _closed = true;
        int count = _queue.Count + _dropped;
        _queue.Clear();
        EngineLog.Log($"VexilSdk: {reason}, so the {_sink} sink drops the {count} events it held, and all later ones");
    }

    /// <summary>Sends everything held at once when the service is ready; the app is quitting and no frame will come.</summary>
    public void ReleaseNow()
    {
        if (!_closed && _isReady())
        {
            ReportDropped();
            while (_queue.TryDequeue(out var held))
            {
                SendGuarded(held);
            }
        }
    }

    private void PumpAtNextFrame() => _mainThread.Post(static held => ((HeldEvents)held!).Pump(), this);

    private void Pump()
    {
        if (!_closed && _isReady())
        {
            ReportDropped();
            // Only what was logged in an earlier frame: an event logged in this one, or held again by a send, leaves at the next.
            int frame = _time.FrameCount;
            while (_queue.TryPeek(out var held) && held.Frame < frame)
            {
                _queue.Dequeue();
                SendGuarded(held);
            }
        }
        if (_queue.Count > 0 && !_closed)
        {
            PumpAtNextFrame();
        }
        else
        {
            _pumping = false;
        }
    }

    private void ReportDropped()
    {
        if (_dropped > 0)
        {
            EngineLog.Log($"VexilSdk: the {_sink} sink is ready; it dropped {_dropped} events while it waited");
            _dropped = 0;
        }
    }

    // A failing event is lost for this sink only.
    private void SendGuarded(HeldEvent held)
    {
        try
        {
            _send(held);
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilSdk: the {_sink} sink failed to send \"{held.Key}\": {ex.Message}");
        }
    }
}
