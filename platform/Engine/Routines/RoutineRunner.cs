/*
 * Keeps a list of routine handles and moves each one forward when its wait is over. Start takes a
 * routine's first step at once; after that, Pump asks IsReady about each handle and passes the
 * ready ones to Advance, which runs the enumerator on top of the handle's stack until it yields a
 * wait or the stack runs out. Advance writes the wait into the handle, and IsReady reads it back
 * on later passes. Ending a routine only marks its handle; Pump drops marked handles once its loop
 * is done.
 */
using System.Collections;

namespace Platform.Engine;

/// <summary>Steps the routines of one runtime at the scheduler stage.</summary>
/// <remarks>
/// A yielded enumerator runs as a nested routine inside the same handle, its first step at once;
/// a yielded handle is waited for. An exception ends the whole routine and reaches the log.
/// A routine ends with its owner's destruction or when its owner's object is no longer active.
/// </remarks>
internal sealed class RoutineRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<RoutineHandle> _running = new();

    public RoutineRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Ended routines still count until Pump or Clear removes them.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so a short routine may come back with
    /// IsRunning already false.
    /// </summary>
    public RoutineHandle Start(ScriptComponent owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {owner.SceneObject.Name}: its object is inactive or destroyed");
        }
        var handle = new RoutineHandle(owner, body);
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// Only marks the handles and leaves the list as it is, so it can be called from a routine's
    /// own step while Pump walks the list by index.
    /// </summary>
    public void StopAll(ScriptComponent owner)
    {
        foreach (var r in _running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.End();
            }
        }
    }

    public void Pump()
    {
        // Taken before the loop: a routine started by a step in this pass is appended past this
        // count, and has already had its first step in Start.
        int count = _running.Count;
        if (count == 0)
        {
            return;
        }
        var time = _runtime.Time;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning)
            {
                continue;
            }
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.End();
                continue;
            }
            if (IsReady(r, time))
            {
                Advance(r);
            }
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear()
    {
        foreach (var r in _running)
        {
            r.End();
        }
        _running.Clear();
    }

    private static bool IsReady(RoutineHandle r, FrameTime time)
    {
        // A step taken at serial 10 sets ResumeSerial to 11, so even a wait of zero seconds or a
        // condition that already holds resumes no earlier than serial 11.
        if (time.Serial < r.ResumeSerial)
        {
            return false;
        }
        switch (r.WaitingKind)
        {
            case null:
            case WaitKind.Frame:
                return true;
            case WaitKind.ScaledTime:
                return time.Time >= r.Due - FrameTime.DueTolerance;
            case WaitKind.RealTime:
                return time.RealtimeSinceStartup >= r.Due - FrameTime.DueTolerance;
            default:
                // An awaited routine that failed or was stopped also releases the waiter, as only
                // IsRunning is looked at.
                if (r.Awaited is not null)
                {
                    return !r.Awaited.IsRunning;
                }
                try
                {
                    return r.Condition!();
                }
                catch (Exception ex)
                {
                    EngineLog.LogException(ex);
                    r.End();
                    return false;
                }
        }
    }

    private void Advance(RoutineHandle r)
    {
        var time = _runtime.Time;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
                r.End();
                return;
            }
            // End has emptied the stack, so the Pop below would throw.
            if (!r.IsRunning)
            {
                return; // stopped from inside its own step
            }
            if (!moved)
            {
                // The enclosing enumerator continues in this same call, so the end of a nested one
                // costs no frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.End();
                    return;
                }
                continue;
            }
            r.ResumeSerial = time.Serial + 1;
            // IsReady looks at Awaited before Condition, so a handle left from an earlier wait
            // would hide a new condition.
            r.Awaited = null;
            r.Condition = null;
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    r.WaitingKind = WaitKind.Condition;
                    r.Awaited = other;
                    return;
                case RoutineWait wait:
                    r.WaitingKind = wait.Kind;
                    r.Condition = wait.Condition;
                    // Half a second yielded at time 2.0 is due at 2.5 on the clock of its kind; a
                    // condition wait never reads Due.
                    r.Due = wait.Kind == WaitKind.RealTime ? time.RealtimeSinceStartup + wait.Seconds : time.Time + wait.Seconds;
                    return;
                default:
                    r.WaitingKind = null;
                    return;
            }
        }
    }
}
