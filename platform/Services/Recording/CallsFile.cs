using System.Buffers;
using System.Text.Json;
using Platform.Engine;

namespace Platform.Services;

/// <summary>The file "calls.jsonl" that every stand-in call is written to as one line, in call order, by one background writer.</summary>
/// <remarks>
/// At start the previous run's file becomes "calls.previous.jsonl". Calls are queued on the caller's
/// thread, and made into lines and written off it (a frame that sends an event does no JSON), by one
/// writer run again for as long as calls come, whose runs are saves that quitting waits for. A call's values are read when its line is
/// made, as the call log in memory reads them: the callers hand over values they no longer change.
/// A failed write is one error line, and the calls go on being recorded in memory.
/// </remarks>
internal sealed class CallsFile : IDisposable
{
    public const string FileName = "calls.jsonl";
    public const string PreviousFileName = "calls.previous.jsonl";

    // Two lists that trade places at each drain, so queueing a call allocates nothing once they have grown.
    private List<ServiceCall> _pending = new();
    private List<ServiceCall> _draining = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly RepeatingWork _drain;
    private readonly Lock _lock = new();
    // One writer at a time: the background one, or the last flush at dispose.
    private readonly Lock _writeLock = new();
    private readonly FileStream _stream;
    private bool _failed;
    private bool _disposed;

    internal CallsFile(FileStream stream, BackgroundSaves saves)
    {
        _stream = stream;
        _drain = new RepeatingWork("the service calls", Drain);
        saves.Track(_drain);
        _json = CallLine.NewWriter(_line);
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

    public void Append(in ServiceCall call)
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }
            _pending.Add(call);
        }
        _drain.Start();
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
        while (true)
        {
            lock (_lock)
            {
                if (_pending.Count == 0 || _disposed)
                {
                    return;
                }
                (_pending, _draining) = (_draining, _pending);
            }
            foreach (var call in _draining)
            {
                AppendLine(call);
            }
            _draining.Clear();
            try
            {
                _stream.Write(_buffer.WrittenSpan);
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
            _buffer.ResetWrittenCount();
        }
    }

    // Each line is made apart, so a value that cannot be written costs its own call's line only.
    private void AppendLine(ServiceCall call)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        try
        {
            CallLine.Write(_json, call);
            _json.Flush();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.LogError($"Service calls: {call.Service} {call.Call} could not be written to {FileName} ({ex.Message}); it is kept in memory");
            return;
        }
        _buffer.Write(_line.WrittenSpan);
        _buffer.Write("\n"u8);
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
            _json.Dispose();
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
