using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>A hot game that takes the login answer in the way <see cref="Behaviour"/> names.</summary>
public static class LogicEntrance
{
    /// <summary>"done": calls back at once; "twice": calls back twice; "hold": keeps the done action for later;
    /// "throw": throws without calling back; "done-then-throw": calls back, then throws.</summary>
    public static string Behaviour = "done";

    public static int Calls;

    public static AccessDataWhenLaunchResponse? Taken;

    public static Action? Held;

    public static void InitAccessDataWhenLaunch(AccessDataWhenLaunchResponse answer, Action done)
    {
        Calls++;
        Taken = answer;
        switch (Behaviour)
        {
            case "done":
                done();
                break;
            case "twice":
                done();
                done();
                break;
            case "hold":
                Held = done;
                break;
            case "throw":
                throw new InvalidOperationException("the hot game could not take the answer");
            case "done-then-throw":
                done();
                throw new InvalidOperationException("the hot game failed after taking the answer");
        }
    }
}
