using System.Globalization;
using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>The read and write system calls one thread has made so far, as the Linux kernel counts them per thread.</summary>
/// <remarks>
/// The kernel counts every read and write the thread makes, whatever made it: the program's own file access,
/// SQLite's, a log sink's, the runtime's. Each reading is taken on a thread of its own, so that reading the
/// counters does not count. Socket sends and receives go through other calls and are not counted.
/// </remarks>
public sealed class ThreadFileCalls : IDisposable
{
    private readonly string _counters;
    // One reader, made once: starting a thread costs the starting thread a write call of its own.
    private readonly Thread _reader;
    private readonly SemaphoreSlim _asked = new(0);
    private readonly SemaphoreSlim _answered = new(0);
    private (long, long) _now;
    private bool _stopping;

    /// <summary>Counts the calling thread.</summary>
    public ThreadFileCalls()
    {
        _counters = $"/proc/self/task/{gettid()}/io";
        _reader = new Thread(Answer) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>The thread's read and write calls until now.</summary>
    public (long Reads, long Writes) Now()
    {
        _asked.Release();
        _answered.Wait();
        return _now;
    }

    public void Dispose()
    {
        _stopping = true;
        _asked.Release();
        _reader.Join();
    }

    private void Answer()
    {
        while (true)
        {
            _asked.Wait();
            if (_stopping)
            {
                return;
            }
            _now = Parse(File.ReadAllLines(_counters));
            _answered.Release();
        }
    }

    private static (long, long) Parse(string[] lines)
    {
        long Field(string name) => long.Parse(lines.Single(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
        return (Field("syscr"), Field("syscw"));
    }

    [DllImport("libc")]
    private static extern int gettid();
}
