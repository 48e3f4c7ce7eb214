/*
 * Awaiting on the main thread goes straight on without queuing, while on any other thread the rest
 * of the method is posted to the context for a later pump.
 */
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Awaiting this moves the caller onto the main thread.</summary>
public readonly struct MainThreadAwaitable(MainThreadContext context)
{
    public Awaiter GetAwaiter() => new(context);

    public readonly struct Awaiter(MainThreadContext context) : INotifyCompletion
    {
        public bool IsCompleted => context.IsMainThread;

        public void OnCompleted(Action continuation) => context.Post(static c => ((Action)c!).Invoke(), continuation);

        public void GetResult() { }
    }
}
