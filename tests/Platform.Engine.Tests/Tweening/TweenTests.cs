/*
 * Checks the life of a single tween and how the runtime steps many of them. A test makes tweens
 * through Tweens.To or the shortcuts on transforms and images, steps a HeadlessHost by known frame
 * lengths, and reads the driven value and the callbacks heard. A tween reads its start through the
 * getter at its first step and writes through the setter after that, so the lambdas over local
 * variables show when each happens. Linear easing is used where a value in mid-course has to be
 * exact.
 */
using System.Numerics;
using Platform.Engine.Tweening;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void The_start_value_is_read_at_the_first_step_not_when_the_tween_is_made()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        // This change comes after the tween is made but before its first step. Half way from 5 to
        // 10 is 7.5; a start read at creation would give 5.
        value = 5f;

        host.Step(0.5);

        Assert.Equal(7.5f, value, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_in_that_frame_without_its_time()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var maker = new SceneObject("maker").AddComponent<TweenMaker>();
        maker.Make = () => Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);

        // The tween is made inside this frame by the component's Update, so the frame's 0.25 s is
        // not counted and the value stays at its start. The next frame brings the first quarter,
        // 2.5.
        host.Step(0.25);
        Assert.Equal(0f, value);
        host.Step(0.25);
        Assert.Equal(2.5f, value, 4);
    }

    [Fact]
    public void A_zero_duration_reaches_the_end_at_the_first_step_and_a_negative_one_is_refused()
    {
        using var host = new HeadlessHost();
        int value = 1;
        bool completed = false;
        Tweens.To(() => value, v => value = v, 9, 0f).OnComplete(() => completed = true);

        // A frame of no length is enough, since a zero duration needs no time to pass.
        host.Step(0.0);

        Assert.Equal(9, value);
        Assert.True(completed);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => value, v => value = v, 9, -0.1f));
    }

    /// <summary>
    /// Each row holds the completion flag, the callbacks in the order expected, and the final
    /// value. The kill comes after 0.25 s of a tween from 0 to 10, so it stands at 2.5 unless
    /// completion takes it to 10.
    /// </summary>
    public static TheoryData<bool, string[], float> Kills => new()
    {
        { false, ["start", "kill"], 2.5f },
        { true, ["start", "complete", "kill"], 10f },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void Kill_stops_where_it_stands_and_kill_with_completion_jumps_to_the_end_first(bool complete, string[] calls, float at)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var heard = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => heard.Add("start")).OnComplete(() => heard.Add("complete")).OnKill(() => heard.Add("kill"));
        host.Step(0.25);

        tween.Kill(complete);
        // The second kill must do nothing: the expected lists hold each callback once, and the
        // later step must not move the value either.
        tween.Kill(complete);
        host.Step(0.25);

        Assert.Equal(calls, heard);
        Assert.Equal(at, value, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_finished_tween_calls_completion_then_kill_once()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var heard = new List<string>();
        Tweens.To(() => value, v => value = v, 1f, 0.2f).OnComplete(() => heard.Add("complete")).OnKill(() => heard.Add("kill"));

        // Three seconds go far past the 0.2 s of the tween, so a callback repeated in a later
        // frame would show up in the list.
        host.StepFrames(30, 0.1);

        Assert.Equal(["complete", "kill"], heard);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Time_scale_0_holds_scaled_tweens_while_unscaled_ones_go_on()
    {
        using var host = new HeadlessHost();
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        // The scale is set after both tweens are made and still holds the scaled one, so it counts
        // in the frames and not at creation.
        GameTime.TimeScale = 0f;

        host.StepFrames(5, 0.1);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_delay_and_a_pause_hold_the_tween()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        // These five frames are used up by the delay of 0.5 s. The next two bring the tween to
        // 0.2, the three paused ones add nothing, and the one after Play goes on from there to
        // 0.3.
        host.StepFrames(5, 0.1);
        Assert.Equal(0f, value, 4);
        host.StepFrames(2, 0.1);
        Assert.Equal(0.2f, value, 4);
        tween.Pause();
        host.StepFrames(3, 0.1);
        Assert.Equal(0.2f, value, 4);
        tween.Play();
        host.Step(0.1);
        Assert.Equal(0.3f, value, 4);
    }

    /// <summary>
    /// The steps reach 0.5, 1.5 and 6.5 s. At 1.5 s the second pass is half done, which is 0.5 in
    /// either direction. The end of two passes leaves Restart at 1 and Yoyo back at 0, and the time
    /// beyond it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 0.5f, 0f })]
    public void Loops_restart_or_turn_back_and_end_after_their_count(LoopType loopType, float[] expected)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        int completions = 0;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);
        var seen = new List<float>();

        host.Step(0.5);
        seen.Add(value);
        host.Step(1.0);
        seen.Add(value);
        host.Step(5.0);
        seen.Add(value);

        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Lengths such as 0.1 and 1/60 have no exact binary form, and the tween takes its duration as
    /// a float while the wait takes a TimeSpan. Rounding could put the two ends a frame apart;
    /// these rows require the same frame number for both.
    /// </summary>
    [Theory]
    [InlineData(1.2, 0.1)]
    [InlineData(0.7, 0.1)]
    [InlineData(0.3, 1 / 60.0)]
    [InlineData(2.9, 1 / 30.0)]
    public void A_tween_completes_in_the_frame_that_a_wait_of_the_same_length_ends(double seconds, double frame)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        int? tweenDone = null, waitDone = null;
        Tweens.To(() => value, v => value = v, 1f, (float)seconds).OnComplete(() => tweenDone = host.Runtime.Time.FrameCount);
        async Task WaitAsync()
        {
            await Wait.Delay(TimeSpan.FromSeconds(seconds));
            waitDone = host.Runtime.Time.FrameCount;
        }
        _ = WaitAsync();

        Assert.True(host.StepUntil(() => tweenDone is not null && waitDone is not null, seconds: frame));

        Assert.Equal(waitDone, tweenDone);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // One step crosses 1000 whole passes. Pass 1001 runs forward again, as an even number of
        // passes lies behind it, so 0.25 s into it the value is 0.25.
        host.Step(1000.25);

        Assert.True(tween.IsActive);
        Assert.Equal(0.25f, value, 3);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_without_touching_it()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("target");
        var tween = obj.Transform.ScaleTo(2f, 1f);
        bool killed = false;
        tween.OnKill(() => killed = true);
        host.Step(0.5);
        // Taken half way through the tween, so that a write after the object is destroyed would
        // show as a difference.
        var scale = obj.Transform.LocalScale;

        EngineObject.Destroy(obj);
        host.Step(0.1);

        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.Equal(scale, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_kills_only_its_tween()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        var healthy = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        // The setter throws at the first of these steps. Two more frames follow, so a broken tween
        // that was still being stepped would log further errors.
        host.StepFrames(3, 0.1);

        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("setter broke"));
        Assert.False(broken.IsActive);
        Assert.True(healthy.IsActive);
        Assert.Equal(0.3f, value, 4);
    }

    [Fact]
    public void Ended_tweens_leave_the_runtime_while_the_others_keep_stepping_in_the_order_they_were_made()
    {
        using var host = new HeadlessHost();
        // More tweens than the runtime first makes room for, every other one ending at its first step.
        var stepped = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            // A for loop has one variable shared by all closures, so each setter needs its own
            // copy to record its index.
            int index = i;
            Tweens.To(() => 0f, _ => stepped.Add(index), 1f, i % 2 == 0 ? 0f : 1f);
        }

        host.Step(0.1);
        Assert.Equal(Enumerable.Range(0, 600), stepped);
        stepped.Clear();
        host.Step(0.1);

        // The even indexes had zero duration and ended in the first step. The odd ones, 1, 3, 5
        // and so on, remain and must keep their order after the others are removed.
        Assert.Equal(Enumerable.Range(0, 300).Select(i => 2 * i + 1), stepped);
    }

    [Fact]
    public void Tweens_made_by_a_callback_in_the_tween_stage_take_their_first_step_in_that_pass()
    {
        using var host = new HeadlessHost();
        int started = 0;
        var made = new List<Tween>();
        // Its zero duration makes this tween complete in the first step, so the 300 others are
        // made while the runtime is stepping tweens.
        Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                made.Add(Tweens.To(() => { started++; return 0f; }, _ => { }, 1f, 1f));
            }
        });

        host.Step(0.1);

        // The getter is called when a tween reads its start, so a count of 300 means that each
        // took its first step in the same pass. Their positions are still 0, because that frame's
        // time is not given to them.
        Assert.Equal(300, started);
        Assert.All(made, t => Assert.Equal(0.0, t.Position));
        host.Step(0.1);
        Assert.All(made, t => Assert.Equal(0.1, t.Position, 6));
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_target_only()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var scaleA = a.ScaleTo(2f, 1f);
        var moveA = a.MoveLocalTo(Vector3.One, 1f);
        var scaleB = b.ScaleTo(2f, 1f);

        // No frame has been stepped yet, but completion still takes both tweens of this transform
        // to their end values. The answer is the number of tweens ended.
        Assert.Equal(2, Tweens.Kill(a, complete: true));

        Assert.False(scaleA.IsActive || moveA.IsActive);
        Assert.True(scaleB.IsActive);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(Vector3.One, a.LocalPosition);
    }

    [Fact]
    public void The_shortcuts_drive_their_properties_to_the_end_values()
    {
        using var host = new HeadlessHost();
        var rect = new SceneObject("rect", static () => new RectTransform()).Transform as RectTransform;
        var image = rect!.SceneObject.AddComponent<Image>();
        // Set to 0 so that the fill has a distance to cover on its way to 1.
        image.FillAmount = 0f;
        rect.AnchorPosTo(new Vector2(10f, 20f), 0.5f);
        rect.RotateLocalTo(new Vector3(0f, 0f, 90f), 0.5f);
        image.FillTo(1f, 0.5f);
        image.FadeTo(0.25f, 0.5f);

        // One second is twice the length of these tweens, so the values read below are the ones
        // they leave after ending.
        host.StepFrames(10, 0.1);

        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.Equal(90f, rect.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0.25f, image.Color.A, 4);
    }

    /// <summary>
    /// Makes its tween from within Update, which places the creation in the middle of a frame. Make
    /// is cleared after the call, so later frames do not make another.
    /// </summary>
    private sealed class TweenMaker : ScriptComponent
    {
        public Action? Make { get; set; }

        protected override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }
}
