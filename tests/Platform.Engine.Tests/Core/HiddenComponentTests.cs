/*
 * Checks components attached behind a listed one, which know their object but stay out of its
 * component list and get no callbacks. AttachBehind ties a component made with new to an object
 * and to one listed front component, and refuses the pairing if any condition fails. From then on
 * the two share their enabled switch and their end: destroying either one, or the object, destroys
 * both. Pair builds this arrangement for most tests, and its Stepper counts routine steps so that
 * a routine still running after destruction would show.
 */
using System.Collections;

namespace Platform.Engine.Tests;

public class HiddenComponentTests
{
    /// <summary>A listed component that forwards nothing, and a hidden one behind it that counts the steps of its routine.</summary>
    private sealed class Pair
    {
        public Pair()
        {
            Target = new SceneObject("Target");
            Front = Target.AddComponent<CallbackRecorder>();
            // Made with new and not through AddComponent, which would list it on the object;
            // AttachBehind gives it its SceneObject.
            Hidden = new Stepper();
            Target.AttachBehind(Hidden, Front);
        }

        public SceneObject Target { get; }

        public CallbackRecorder Front { get; }

        public Stepper Hidden { get; }
    }

    private sealed class Stepper : ScriptComponent
    {
        public int Steps;

        /// <summary>
        /// Counts before each yield and never finishes by itself, so the count stops only when the
        /// engine ends the routine.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_hidden_component_answers_for_its_object_but_is_never_found_or_run()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var front = target.AddComponent<CallbackRecorder>();
        // It has the same type as the front one, so a leak into the look-up would return two
        // components, and a leaked callback would show in its own journal.
        var hidden = new CallbackRecorder();

        target.AttachBehind(hidden, front);
        host.StepFrames(3);

        Assert.Same(target, hidden.SceneObject);
        Assert.Same(target.Transform, hidden.Transform);
        Assert.Same(front, Assert.Single(target.GetComponents<CallbackRecorder>()));
        Assert.Empty(hidden.Journal);
    }

    /// <summary>
    /// These strings select the arms of the switch in the test below; the last one, like any
    /// unknown string, falls to the default arm, so a new case needs its own arm.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "attached already", "destroyed object", "front elsewhere", "front has one" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_component_goes_behind_one_live_listed_component_of_a_live_object_once(string refusal)
    {
        using var host = new HeadlessHost();
        var pair = new Pair();
        var gone = new SceneObject("Gone");
        var goneFront = gone.AddComponent<CallbackRecorder>();
        EngineObject.Destroy(gone);
        var other = new SceneObject("Other");

        // The calls are wrapped in delegates so that Assert.Throws runs them. The first arm gives
        // the hidden component a fresh front on another object, so only its earlier attachment can
        // be the cause of the refusal.
        Action attach = refusal switch
        {
            "attached already" => () => other.AttachBehind(pair.Hidden, other.AddComponent<CallbackRecorder>()),
            "destroyed object" => () => gone.AttachBehind(new Stepper(), goneFront),
            "front elsewhere" => () => other.AttachBehind(new Stepper(), pair.Front),
            _ => () => pair.Target.AttachBehind(new Stepper(), pair.Front),
        };

        Assert.Throws<InvalidOperationException>(attach);
    }

    public static TheoryData<string> Destructions => new() { "scene object", "front", "hidden" };

    [Theory]
    [MemberData(nameof(Destructions))]
    public void Destroying_the_object_or_either_component_destroys_both_and_ends_the_hidden_routines(string destroyed)
    {
        using var host = new HeadlessHost();
        var pair = new Pair();
        pair.Hidden.StartRoutine(pair.Hidden.Count());
        host.StepFrames(3);
        int before = pair.Hidden.Steps;

        EngineObject.Destroy(destroyed switch
        {
            "scene object" => pair.Target,
            "front" => pair.Front,
            _ => pair.Hidden,
        });
        var (front, hidden) = (pair.Front, pair.Hidden);
        Assert.True(front == null);
        Assert.True(hidden == null);
        host.StepFrames(5);

        // StartRoutine runs to the first yield at once and each of the 3 frames adds a step,
        // giving 1 + 3 = 4.
        Assert.Equal(4, before);
        Assert.Equal(before, pair.Hidden.Steps);
        // This holds for each case, so the front component gets its OnDestroy even when only the
        // hidden one was named.
        Assert.Equal("c.OnDestroy", pair.Front.Journal[^1]);
        Assert.Empty(pair.Target.GetComponents<CallbackRecorder>());
    }

    [Fact]
    public void The_hidden_component_reads_and_sets_the_listed_ones_switch()
    {
        using var host = new HeadlessHost();
        var pair = new Pair();
        host.StepFrames(1);

        Assert.True(pair.Hidden.Enabled);
        Assert.True(pair.Hidden.IsActiveAndEnabled);
        pair.Hidden.Enabled = false;
        // Clearing after the switch drops the OnDisable entry, so the empty journal below means
        // that two frames brought no update.
        pair.Front.Journal.Clear();
        host.StepFrames(2);

        Assert.False(pair.Front.Enabled);
        Assert.False(pair.Hidden.IsActiveAndEnabled);
        Assert.Empty(pair.Front.Journal);
        pair.Front.Enabled = true;
        Assert.True(pair.Hidden.Enabled);
    }
}
