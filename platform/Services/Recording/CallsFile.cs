using System.Text;
using Platform.Engine;

namespace Platform.Services;

/// <summary>The file "calls.jsonl" that every stand-in call is written to as one line, in call order, by one background writer.</summary>
/// <remarks>
/// At start the previous run's file becomes "calls.previous.jsonl". Lines are queued on the caller's
/// thread and written off it; each run of the writer is one of the saves that quitting waits for.
/// A failed write is one error line, and the calls go on being recorded in memory.
/// </remarks>
internal sealed class CallsFile : IDisposable
{
    public const string FileName = "calls.jsonl";
    public const string PreviousFileName = "calls.previous.jsonl";

    private readonly List<string> _pending = new();
    private readonly Lock _lock = new();
    // One writer at a time: the background one, or the last flush at dispose.
    private readonly Lock _writeLock = new();
    private readonly BackgroundSaves _saves;
    private readonly FileStream _stream;
    private bool _draining;
    private bool _failed;
    private bool _disposed;

    internal CallsFile(FileStream stream, BackgroundSaves saves)
    {
        _stream = stream;
        _saves = saves;
    }

    /// <summary>Moves the last run's file aside and opens a new one; null, with one error line, when the folder cannot take it.</summary>
    public static CallsFile? Open(string folder, BackgroundSaves saves)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            PreviousRunFile.Keep(path, Path.Combine(folder, PreviousFileName));
            return new CallsFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), saves);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Service calls: {path} cannot be written ({ex.Message}); calls are kept in memory only");
            return null;
        }
    }

    public void Append(string line)
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }
            _pending.Add(line);
            if (_draining)
            {
                return;
            }
            _draining = true;
        }
        _saves.Track("the service calls", Task.Run(Drain));
    }

    private void Drain()
    {
        lock (_writeLock)
        {
            DrainPending();
        }
    }

    private void DrainPending()
    {
        var batch = new StringBuilder();
        while (true)
        {
            lock (_lock)
            {
                if (_pending.Count == 0 || _disposed)
                {
                    _draining = false;
                    return;
                }
                foreach (var line in _pending)
                {
                    batch.Append(line).Append('\n');
                }
                _pending.Clear();
            }
            try
            {
                var bytes = Encoding.UTF8.GetBytes(batch.ToString());
                _stream.Write(bytes);
                _stream.Flush();
                _failed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // One line per stretch of failures, not one per call.
                if (!_failed)
                {
                    _failed = true;
                    EngineLog.LogError($"Service calls: writing {FileName} failed ({ex.Message}); calls are still kept in memory");
                }
            }
            batch.Clear();
        }
    }

    public void Dispose()
    {
        // The quit already waited for the writer; what is left is written here.
        lock (_writeLock)
        {
            if (_disposed)
            {
                return;
            }
            DrainPending();
            lock (_lock)
            {
                _disposed = true;
            }
            try
            {
                _stream.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The quit goes on: what the full disk did not take was written, and what it took is said once.
                if (!_failed)
                {
                    EngineLog.LogError($"Service calls: writing {FileName} failed ({ex.Message}); its last calls are lost");
                }
            }
        }
    }
}
