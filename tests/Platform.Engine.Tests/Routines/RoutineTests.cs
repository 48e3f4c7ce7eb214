/*
 * Checks the life of routines, iterator methods started on a component and resumed by the host's
 * frames. Starting one runs its body to the first yield at once; after that, what it yielded
 * decides in which frame it goes on. The tests step the host with fixed frame lengths and count
 * frames or ticks, so the expected numbers follow from the step size. A routine ends by finishing,
 * by throwing, by being stopped, or with the object that owns it.
 */
using System.Collections;

namespace Platform.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : ScriptComponent;

    private static Host NewHost() => new SceneObject("routines").AddComponent<Host>();

    [Fact]
    public void Code_up_to_the_first_yield_runs_inside_the_start_call()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }
        var handle = NewHost().StartRoutine(Body());
        Assert.Equal(new[] { "first" }, log);
        // Having run its first part does not end it: the handle stays running until the body has
        // finished.
        Assert.True(handle.IsRunning);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// At 0.1 s a frame, a wait of 0.5 s takes 5 frames. Time scale 0 freezes ForSeconds, so that
    /// row never ends and expects -1, while ForRealSeconds ignores the scale. The nested iterator
    /// has two yields and so takes 2 frames.
    /// </summary>
    public static TheoryData<string, float, int> Yields => new()
    {
        // yield, time scale, frames of 0.1 s until the routine ends
        { "null", 1f, 1 },
        { "seconds", 1f, 5 },
        { "seconds", 0f, -1 },
        { "realSeconds", 0f, 5 },
        { "until", 1f, 3 },
        { "nested", 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void Each_yield_resumes_when_its_wait_is_over(string kind, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        int frame = 0;
        IEnumerator Nested()
        {
            yield return null;
            yield return null;
        }
        object? What() => kind switch
        {
            "null" => null,
            "seconds" => RoutineWait.ForSeconds(0.5f),
            "realSeconds" => RoutineWait.ForRealSeconds(0.5f),
            "until" => RoutineWait.Until(() => frame >= 3),
            _ => Nested(),
        };
        IEnumerator Body()
        {
            yield return What();
        }
        var handle = NewHost().StartRoutine(Body());
        int ended = -1;
        // The counter is the captured variable that the Until condition reads, and it is raised
        // before the step, so the condition first holds in frame 3. Fifty frames, or 5 s, bound
        // the wait that never ends.
        for (frame = 1; frame <= 50; frame++)
        {
            host.Step(0.1);
            if (!handle.IsRunning)
            {
                ended = frame;
                break;
            }
        }
        Assert.Equal(expectedFrames, ended);
    }

    [Fact]
    public void A_yielded_handle_is_waited_for()
    {
        using var host = new HeadlessHost();
        var owner = NewHost();
        IEnumerator Slow()
        {
            yield return RoutineWait.ForSeconds(1f);
        }
        var slow = owner.StartRoutine(Slow());
        bool after = false;
        IEnumerator Waiter()
        {
            yield return slow;
            after = true;
        }
        owner.StartRoutine(Waiter());
        // The awaited routine needs 1 s: after 0.9 s it still waits, and after 1.1 s both have
        // gone on.
        host.Advance(0.9, 0.1);
        Assert.False(after);
        host.Advance(0.2, 0.1);
        Assert.True(after);
    }

    [Fact]
    public void Routines_stop_by_handle_all_at_once_or_with_their_owner()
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
        var owner = NewHost();
        var one = owner.StartRoutine(Forever());
        var two = owner.StartRoutine(Forever());
        owner.StopRoutine(one);
        host.Step();
        // Each start ticks once, which makes 2; the step then resumes only the routine that was
        // not stopped, which makes 3.
        Assert.Equal(3, ticks);
        owner.StopAllRoutines();
        host.Step();
        Assert.Equal(3, ticks);
        Assert.False(two.IsRunning);

        var other = NewHost();
        var three = other.StartRoutine(Forever());
        EngineObject.Destroy(other.SceneObject);
        host.Step();
        host.Step();
        Assert.False(three.IsRunning);
        // The fourth tick is the one made inside the start call; destroying the owner stops the
        // routine before it can be resumed.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void An_exception_ends_that_routine_only_and_is_logged()
    {
        using var host = new HeadlessHost();
        int healthy = 0;
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Healthy()
        {
            while (true)
            {
                healthy++;
                yield return null;
            }
        }
        var owner = NewHost();
        var failing = owner.StartRoutine(Failing());
        owner.StartRoutine(Healthy());
        host.StepFrames(3);
        Assert.False(failing.IsRunning);
        // One tick at the start and one in each of three frames, so the neighbour's exception cost
        // it no frame.
        Assert.Equal(4, healthy);
        Assert.Single(host.Log.Of(LogLevel.Error), m => m.Contains("routine broke"));
    }

    [Fact]
    public void A_wait_object_can_be_yielded_again_and_again()
    {
        using var host = new HeadlessHost();
        // One object serves each round of the loop, so it must hold no elapsed time from the round
        // before.
        var every = RoutineWait.ForSeconds(1f);
        int ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                yield return every;
                ticks++;
            }
        }
        NewHost().StartRoutine(Body());
        host.Advance(3.05, 0.1);
        // The wait ends at about 1, 2 and 3 s; the extra 0.05 s keeps rounding of the 0.1 s steps
        // from losing the third tick.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused()
    {
        using var host = new HeadlessHost();
        var owner = NewHost();
        owner.SceneObject.SetActive(false);
        // The enumerator is empty and cannot throw by itself, so the exception comes from the
        // inactive owner.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Array.Empty<object>().GetEnumerator()));
    }
}
