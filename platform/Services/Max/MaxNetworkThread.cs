using System.Collections.Concurrent;
using Platform.Engine;

namespace Platform.Services.Max;

/// <summary>The network's own thread: work posted to it runs there one item at a time, in the order posted.</summary>
internal sealed class MaxNetworkThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly object _idleLock = new();
    private int _unfinished;

    public MaxNetworkThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "AppLovinMAX" };
        _thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == _thread;

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (_idleLock)
        {
            _unfinished++;
        }
        try
        {
            _work.Add(work);
        }
        catch (InvalidOperationException)
        {
            // The runtime has ended: what it would have raised has no one left to hear it.
            Finished();
        }
    }

    /// <summary>Blocks until everything posted so far, and what it posted in turn, has run; false when the limit passed first.</summary>
    public bool WaitUntilIdle(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_idleLock)
        {
            while (_unfinished > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idleLock, left))
                {
                    return _unfinished == 0;
                }
            }
            return true;
        }
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
            Finished();
        }
    }

    private void Finished()
    {
        lock (_idleLock)
        {
            _unfinished--;
            if (_unfinished == 0)
            {
                Monitor.PulseAll(_idleLock);
            }
        }
    }

    public void Dispose() => _work.CompleteAdding();
}
