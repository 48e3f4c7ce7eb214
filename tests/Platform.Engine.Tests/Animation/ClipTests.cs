/*
 * Tests how animation clips are played, sampled and loaded, through the clip player, the animator
 * and the skeleton component, plus the curve evaluation beneath them. The playback tests open a
 * headless host, build a scene object with its component, start a clip, and step frames of fixed
 * length so that elapsed time is simply steps times step length. They then read back the object's
 * transform, the events a listener heard, or the host's log. Clip files come from a temporary
 * content folder with its own catalogue. Only the curve test needs no host.
 */
using System.Text;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>A one-second clip that scales its object from 0 to 1 along x, with events at 0, 0.5 and 1 s.</summary>
    private static AnimationClip Grow(WrapMode wrapMode, float length = 1f)
    {
        var clip = new AnimationClip("Grow", length, wrapMode);
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, length, 1f));
        // The integer parameter is ten times the event's time, so a test can read the firing order
        // as 0, 5, 10.
        foreach (float t in new[] { 0f, 0.5f, 1f })
        {
            // Leaves out events beyond the clip's end: with length 0 only the event at 0 is added.
            if (t <= length)
            {
                clip.AddEvent(new AnimationEvent { Time = t, FunctionName = "Grown", IntParameter = (int)(t * 10) });
            }
        }
        return clip;
    }

    /// <summary>
    /// Records what the clip's events call. Grown takes the event and keeps its parameter, in order
    /// of arrival; Ping takes nothing and is only counted, which covers both receiver signatures.
    /// </summary>
    private sealed class Listener : ScriptComponent
    {
        public List<int> Heard { get; } = new();

        public int Bare { get; private set; }

        // Private, as an event's receiver may be.
#pragma warning disable IDE0051 // called by name, by the clip's event
        private void Grown(AnimationEvent e) => Heard.Add(e.IntParameter);
#pragma warning restore IDE0051

        public void Ping() => Bare++;
    }

    /// <summary>
    /// Puts the listener on the same object as the player, where the clip's events find their
    /// receivers by name. The object's name, "page", appears in the log message one test expects.
    /// </summary>
    private static (SceneObject Obj, Platform.Engine.Animation Anim, Listener Listener) Player(AnimationClip clip)
    {
        var obj = new SceneObject("page");
        var listener = obj.AddComponent<Listener>();
        var anim = obj.AddComponent<Platform.Engine.Animation>();
        anim.AddClip(clip, clip.Name);
        return (obj, anim, listener);
    }

    [Fact]
    public void A_clip_played_once_fires_each_event_once_and_stops_at_its_last_pose()
    {
        using var host = new HeadlessHost();
        var (obj, anim, listener) = Player(Grow(WrapMode.Once));

        anim.Play("Grow");
        Assert.True(anim.IsPlaying("Grow"));
        // Seven steps of 0.3 s make 2.1 s, and no step lands exactly on 0.5 or 1. An event must
        // therefore fire when its time is passed, and the last pose must hold at 1 despite the
        // overshoot.
        host.StepFrames(7, 0.3);

        Assert.Equal([0, 5, 10], listener.Heard);
        Assert.Equal(1f, obj.Transform.LocalScale.X);
        Assert.False(anim.IsPlaying("Grow"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass()
    {
        using var host = new HeadlessHost();
        var (obj, anim, listener) = Player(Grow(WrapMode.Loop));

        anim.Play("Grow");
        // 25 steps of 0.1 s are two and a half passes: two full sets of 0, 5, 10, then 0 and 5 of
        // the third, with the scale halfway at 0.5.
        host.StepFrames(25, 0.1);

        // The end of one pass and the start of the next fall in the same step.
        Assert.Equal([0, 5, 10, 0, 5, 10, 0, 5], listener.Heard);
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 3);
        Assert.True(anim.IsPlaying("Grow"));
    }

    [Fact]
    public void A_clip_of_length_0_samples_once_and_ends()
    {
        using var host = new HeadlessHost();
        var clip = Grow(WrapMode.Loop, length: 0f);
        // Same path and property as the curve from Grow, so this one decides the pose: a single
        // key whose value, 0.4, differs from both ends of the earlier curve.
        clip.SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 0.4f)));
        var (obj, anim, listener) = Player(clip);

        anim.Play("Grow");
        host.StepFrames(3);

        Assert.Equal([0], listener.Heard);
        Assert.Equal(0.4f, obj.Transform.LocalScale.X);
        // The clip's wrap mode is Loop, yet a clip without length has no pass to repeat, so it
        // must end rather than go on firing its event.
        Assert.False(anim.IsPlayingAny);
    }

    [Fact]
    public void An_event_without_a_receiver_logs_the_clip_the_function_and_the_object()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Open", 0.1f);
        clip.AddEvent(new AnimationEvent { Time = 0.05f, FunctionName = "Missing" });
        // Comes after the event without a receiver, to show that the failed call does not keep
        // later events from firing.
        clip.AddEvent(new AnimationEvent { Time = 0.06f, FunctionName = "Ping" });
        var (_, anim, listener) = Player(clip);

        anim.Play("Open");
        host.StepFrames(3, 0.1);

        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "animation event Missing of clip Open on page has no receiver");
        Assert.Equal(1, listener.Bare);
    }

    [Fact]
    public void Curves_of_a_missing_child_or_property_are_skipped_with_one_warning_per_clip_and_object()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Fade", 1f);
        clip.SetCurve("Nobody", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // The object carries only the listener and the player, so it has nothing with an alpha to
        // animate. Together with the missing child this gives two unusable curves but one warning.
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 4f));
        var (obj, anim, _) = Player(clip);

        anim.Play("Fade");
        host.StepFrames(3, 0.5);
        // Played a second time to show that the warning is not repeated. The usable position curve
        // still runs to its end value, 4.
        anim.Play("Fade");
        host.StepFrames(3, 0.5);

        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Sample_shows_the_pose_at_once()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Pop", 1f);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0.5f, 1f, 1f));
        var (obj, anim, _) = Player(clip);

        anim.Play("Pop");
        // No frame is stepped here, so the pose can only come from this call: at time 0 the curve
        // gives 0.5.
        anim.Sample();

        Assert.Equal(0.5f, obj.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_clip_file_loads_by_address_and_a_file_that_is_not_a_clip_gives_null_and_one_error()
    {
        using var content = new TempFolder();
        WriteClips(content,
            ("Clips/Good", """
                {"length": 0.5, "wrapMode": "loop",
                 "curves": [{"path": "Panel", "property": "anchoredPosition.y", "keys": [{"time": 0, "value": -40}, {"time": 0.5, "value": 0}]}],
                 "events": [{"time": 0.5, "functionName": "Event", "stringParameter": "opened"}]}
                """),
            ("Clips/Bad", """{"length": 1, "curves": [{"property": "colour", "keys": [{"time": 0, "value": 0}]}]}"""));
        using var host = new HeadlessHost(contentPath: content.Path);

        var good = Assets.LoadAsync<AnimationClip>("Clips/Good");
        var bad = Assets.LoadAsync<AnimationClip>("Clips/Bad");
        Assert.True(host.StepUntil(Task.WhenAll(good, bad)));

        var clip = good.Result!;
        Assert.Equal(("Good", 0.5f, WrapMode.Loop), (clip.Name, clip.Length, clip.WrapMode));
        // The expected value borrows the loaded curve itself, so this checks the path and the
        // property; the keys are checked by evaluating the curve below.
        Assert.Equal(new ClipCurve("Panel", AnimatedProperty.AnchoredPositionY, clip.Curves[0].Curve), clip.Curves[0]);
        // Halfway between the keys at 0 s and 0.5 s, hence halfway between -40 and 0.
        Assert.Equal(-20f, clip.Curves[0].Curve.Evaluate(0.25f), 3);
        Assert.Equal("opened", clip.Events[0].StringParameter);
        // The property "colour" is not a known one. The load still completes, with null instead of
        // an exception, so awaiting both together succeeds.
        Assert.Null(bad.Result);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("asset Clips/Bad: not a clip"));
    }

    [Fact]
    public void An_animator_moves_to_the_next_state_at_its_clip_end_and_runs_exit_once()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("rig");
        var animator = obj.AddComponent<Animator>();
        var exits = new ExitCounter();
        animator.AddState(new AnimatorState("Open", new AnimationClip("Open", 0.3f), nextState: "Idle").AddBehaviour(exits));
        animator.AddState(new AnimatorState("Idle", new AnimationClip("Idle", 1f, WrapMode.Loop)));

        Assert.True(animator.Play("Open"));
        // One second in all: Open ends after 0.3 s and Idle loops for the rest. The counter hangs
        // on Open only, so it must read 1 however long Idle runs.
        host.StepFrames(10, 0.1);

        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Equal(1, exits.Count);
        Assert.Same(exits, animator.GetBehaviour<ExitCounter>());
        // A state that does not exist is refused with false, and the current state stays as it
        // was.
        Assert.False(animator.Play("Nowhere"));
        Assert.Equal("Idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void An_unknown_skeleton_animation_logs_its_error_and_leaves_the_track()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("hero");
        var skeleton = obj.AddComponent<SkeletonGraphic>();
        var idle = new AnimationClip("idle", 1f);
        idle.SetCurve("", AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        skeleton.AddAnimation("idle", idle);

        Assert.True(skeleton.SetAnimation(0, "idle", loop: true));
        Assert.False(skeleton.SetAnimation(0, "jump", loop: false));
        // 2.5 s of a looping one-second clip ends half a pass in, so 45 of the 90 degrees. The
        // refused "jump" must neither replace "idle" nor stop it.
        host.StepFrames(25, 0.1);

        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "skeleton of hero has no animation jump");
        Assert.Equal("idle", skeleton.GetCurrentAnimation(0));
        Assert.True(skeleton.IsPlaying(0));
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void A_curve_is_hermite_between_its_keys_and_flat_outside(float time, float value)
    {
        // The keys are given out of time order on purpose, so the curve has to order them. The key
        // at 0 leaves with slope 8 and the key at 1 arrives flat: at 0.5 the Hermite form gives 2
        // + 0.125 * 8 = 3.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 2f, 0f, 8f));

        Assert.Equal(value, curve.Evaluate(time), 4);
    }

    /// <summary>Writes each clip as a file and lists it in the folder's catalogue as a clip.</summary>
    private static void WriteClips(TempFolder folder, params (string Address, string Json)[] clips)
    {
        var entries = new List<string>();
        foreach (var (address, json) in clips)
        {
            // Slashes are replaced so that the files lie flat in the folder: "Clips/Good" becomes
            // "Clips_Good.json".
            string file = address.Replace('/', '_') + ".json";
            File.WriteAllText(folder.Sub(file), json);
            // The hash is taken from the text's UTF-8 bytes, which match the file because
            // WriteAllText writes UTF-8 without a byte order mark.
            string sha = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(json)));
            // Address and file name go into the JSON unescaped, so they must hold no quotes or
            // backslashes.
            entries.Add($$"""{"address": "{{address}}", "file": "{{file}}", "kind": "clip", "sha256": "{{sha}}"}""");
        }
        File.WriteAllText(folder.Sub("catalog.json"), $"{{\"assets\": [{string.Join(", ", entries)}]}}");
    }

    private sealed class ExitCounter : StateMachineBehaviour
    {
        public int Count { get; private set; }

        public override void OnStateExit(Animator animator, AnimatorState state) => Count++;
    }
}
