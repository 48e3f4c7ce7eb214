using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>Keeps thread-pool threads free for the work the tests wait on, however many tests run at once.</summary>
/// <remarks>
/// xunit runs up to one test per core, each on a thread of the pool, and a test holds its thread while it
/// waits for a shell process to exit or steps frames until a worker is done. The pool's minimum is one thread
/// per core too, so with every test running, the loopback servers, the requests and the workers those tests
/// wait on queued behind them and got a new thread only as the pool grew, about two a second: seconds late
/// on a loaded machine, past the product's own time-outs (a login given up at 3 s, a version check at 5 s).
/// With a core's worth of threads beyond the tests' own, that work starts at once.
/// </remarks>
internal static class PoolThreadsBesideTests
{
    [ModuleInitializer]
    internal static void Reserve()
    {
        ThreadPool.GetMinThreads(out int workers, out int completions);
        ThreadPool.SetMinThreads(workers + Environment.ProcessorCount, completions);
    }
}
