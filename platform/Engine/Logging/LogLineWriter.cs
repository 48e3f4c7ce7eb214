using System.Text;

namespace Platform.Engine;

/// <summary>Writes log lines to a stream on a thread of its own, so a logging thread never waits on the disk or the terminal.</summary>
/// <remarks>
/// Lines are queued in the order they are logged and written in batches, each batch flushed to the stream
/// at once. What is still queued is written when the writer is disposed (the quit) and when the process
/// crashes with an unhandled exception; only a kill can take the lines of its last moment.
/// </remarks>
internal sealed class LogLineWriter : IDisposable
{
    // How long disposing waits for the thread before writing what is left itself.
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(2);

    private readonly Stream _stream;
    private readonly Action<Exception> _failed;
    private readonly Lock _queueLock = new();
    // One writer at a time: the thread, a crash's flush, or the last flush at dispose.
    private readonly Lock _writeLock = new();
    private readonly AutoResetEvent _queued = new(false);
    private readonly Thread _thread;
    private readonly MemoryStream _batch = new();
    private List<string> _queue = new();
    private List<string> _writing = new();
    private bool _stopping;
    private bool _disposed;

    /// <param name="failed">Told of each failed write, on the thread that wrote.</param>
    public LogLineWriter(Stream stream, string name, Action<Exception> failed)
    {
        _stream = stream;
        _failed = failed;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    /// <summary>Queues a line; safe from any thread. A line queued after dispose is dropped.</summary>
    public void Enqueue(string line)
    {
        lock (_queueLock)
        {
            if (_stopping)
            {
                return;
            }
            _queue.Add(line);
            // Under the lock, so it never meets the event disposed.
            _queued.Set();
        }
    }

    /// <summary>Writes every line queued so far before it returns.</summary>
    public void Flush()
    {
        lock (_writeLock)
        {
            WriteQueued();
        }
    }

    public void Dispose()
    {
        lock (_queueLock)
        {
            if (_stopping)
            {
                return;
            }
            _stopping = true;
        }
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        _queued.Set();
        _thread.Join(StopLimit);
        lock (_writeLock)
        {
            WriteQueued();
            _disposed = true;
            try
            {
                _stream.Dispose();
            }
            catch (IOException)
            {
                // What could not be written was reported when it failed.
            }
        }
        if (!_thread.IsAlive)
        {
            _queued.Dispose();
        }
    }

    private void Run()
    {
        while (true)
        {
            _queued.WaitOne();
            Flush();
            lock (_queueLock)
            {
                if (_stopping && _queue.Count == 0)
                {
                    return;
                }
            }
        }
    }

    // Under the write lock.
    private void WriteQueued()
    {
        if (_disposed)
        {
            return;
        }
        lock (_queueLock)
        {
            (_queue, _writing) = (_writing, _queue);
        }
        if (_writing.Count == 0)
        {
            return;
        }
        _batch.SetLength(0);
        foreach (string line in _writing)
        {
            int count = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            int at = (int)_batch.Length;
            _batch.SetLength(at + count);
            var span = _batch.GetBuffer().AsSpan(at, count);
            int written = Encoding.UTF8.GetBytes(line, span);
            Encoding.UTF8.GetBytes(Environment.NewLine, span[written..]);
        }
        _writing.Clear();
        try
        {
            _stream.Write(_batch.GetBuffer(), 0, (int)_batch.Length);
            _stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed(ex);
        }
    }

    private void OnCrash(object? sender, UnhandledExceptionEventArgs args) => Flush();
}
