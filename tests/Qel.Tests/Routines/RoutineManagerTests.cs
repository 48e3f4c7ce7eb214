/*
 * Checks how routines run on the shared RoutineManager. Each test opens a HeadlessHost, starts
 * iterators on the manager and drives frames by hand, so time moves only when the test steps it.
 * The iterators leave traces in captured locals, which the asserts read along with the returned
 * handles.
 */
using System.Collections;
using Platform.Engine;
using Tavrino;

namespace Qel.Tests;

public class RoutineManagerTests
{
    [Fact]
    public void A_routine_runs_its_factory_inside_the_call_and_keeps_running_across_a_scene_change()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Next", _ => { });
        var seen = new List<string>();
        IEnumerator Body(string tag, float every)
        {
            while (true)
            {
                seen.Add(tag);
                yield return RoutineWait.ForSeconds(every);
            }
        }
        RoutineManager.Instance.StartRoutineCustom(Body, "t", 0.5f);
        Assert.Equal(new[] { "t" }, seen);
        host.RunUntil(SceneManager.LoadSceneAsync("Next"));
        // One tag came from the start call; waits of 0.5 s give two more over 1.0 s, so 1 + 2 = 3.
        host.Advance(1.0, 0.1);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Stop_all_ends_routines_started_by_anyone_on_the_manager()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var manager = RoutineManager.Instance;
        var one = manager.StartRoutineCustom(Forever);
        var two = manager.StartRoutine(Forever());
        manager.StopAllRoutinesCustom();
        host.StepFrames(3);
        // Both starts ran their body to its first yield, giving 2; the three later frames must add
        // none.
        Assert.Equal(2, ticks);
        Assert.False(one.IsRunning || two.IsRunning);
    }

    [Fact]
    public void A_factory_exception_reaches_the_caller_and_a_later_one_the_log()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => RoutineManager.Instance.StartRoutineCustom(() => throw new InvalidOperationException("factory")));
        IEnumerator Later()
        {
            yield return null;
            throw new InvalidOperationException("later");
        }
        var handle = RoutineManager.Instance.StartRoutineCustom(Later);
        // The start call stops at the yield, so this frame is the one that reaches the throw.
        host.Step();
        Assert.False(handle.IsRunning);
        Assert.Single(host.Log.Of(LogLevel.Error), m => m.Contains("later"));
    }
}
