using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>A hot game whose hand-over returns a task, ending in the way <see cref="Behaviour"/> names.</summary>
public static class LogicEntrance
{
    /// <summary>"fault": a task already faulted; "fault-later": faults a frame later; "done-later": calls back a frame later;
    /// "end-without-done": completes without calling back; "done-then-fault": calls back, then faults.</summary>
    public static string Behaviour = "fault";

    public static int Calls;

    public static async Task InitAccessDataWhenLaunch(AccessDataWhenLaunchResponse answer, Action done)
    {
        Calls++;
        switch (Behaviour)
        {
            case "fault":
                throw new InvalidOperationException("the hot game could not take the answer");
            case "fault-later":
                await Platform.Engine.Wait.NextFrame();
                throw new InvalidOperationException("the hot game failed while taking the answer");
            case "done-later":
                await Platform.Engine.Wait.NextFrame();
                done();
                break;
            case "end-without-done":
                await Platform.Engine.Wait.NextFrame();
                break;
            case "done-then-fault":
                done();
                await Platform.Engine.Wait.NextFrame();
                throw new InvalidOperationException("the hot game failed after taking the answer");
        }
    }
}
