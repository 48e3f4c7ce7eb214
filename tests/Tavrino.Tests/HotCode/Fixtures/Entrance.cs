/*
 * Hot-code entry points with different endings: Init finishes after three counted frames, Enter
 * faults one frame in, Valued yields a number after five frames, and the last two complete at
 * once.
 */
using Platform.Engine;

namespace Hotfix.Tavrino;

public sealed class HotFault : Exception
{
    public HotFault(string message) : base(message)
    {
    }
}

public static class LogicEntrance
{
    public static int InitFrames;

    /// <summary>Done only after three frames, so an await that does not wait for it shows.</summary>
    public static async Task Init()
    {
        for (int i = 0; i < 3; i++)
        {
            await Wait.NextFrame();
            InitFrames++;
        }
    }

    public static async Task Enter()
    {
        await Wait.NextFrame();
        throw new HotFault("entering failed");
    }

    public static async Task<int> Valued()
    {
        await Wait.Frames(5);
        return 5;
    }

    /// <summary>
    /// Runs done before returning, so the caller sees the effect without stepping a frame.
    /// </summary>
    public static void InitAccessDataWhenLaunch(object answer, Action done) => done();

    public static object? OnApplicationQuit() => null;
}
