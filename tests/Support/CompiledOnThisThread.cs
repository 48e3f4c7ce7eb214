using System.Runtime;

namespace HotCode.Testing;

/// <summary>Runs code on the calling thread and counts the methods the runtime compiled there for it.</summary>
public static class CompiledOnThisThread
{
    /// <summary>The run's result and the methods compiled on this thread while it ran.</summary>
    /// <remarks>It runs without a synchronisation context, so the continuations of what it awaits run inline, on this thread, and are counted with it.</remarks>
    public static (int Result, long Compiled) By(Func<int> run)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            long before = JitInfo.GetCompiledMethodCount(currentThread: true);
            int result = run();
            return (result, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }
}
