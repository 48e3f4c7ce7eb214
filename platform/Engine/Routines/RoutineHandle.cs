using System.Collections;

namespace Platform.Engine;

/// <summary>A running routine: an enumerator the engine resumes each frame or after the wait it yielded.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(ScriptComponent owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public ScriptComponent Owner { get; }

    /// <summary>True until the routine ended, failed or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new(2);
    internal WaitKind? WaitingKind { get; set; }
    internal double Due { get; set; }
    internal long ResumeSerial { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal RoutineHandle? Awaited { get; set; }

    public void Stop() => End();

    internal void End()
    {
        IsRunning = false;
        Stack.Clear();
        Awaited = null;
        Condition = null;
    }
}
