/*
 * Runs page clips, tweens, pop-up scaling, a spinner and clip events on a HeadlessHost whose
 * frames are stepped by hand, so a test decides how much game time passes. Each test makes its
 * host first, builds scene objects, starts something, then steps frames and checks transforms,
 * returned tasks and the host's log. The playback tasks move on only with those frames, so they
 * are checked or run through the host and not awaited. Two tests also change the static
 * GameTime.TimeScale to tell scaled time from frame time.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweening;
using Qel.UI;

namespace Qel.Tests.Animation;

public class PageAnimationTests
{
    /// <summary>
    /// Scale X goes from 0.5 at time 0 to 1 at 0.3 s, so the first pose can be told from the last.
    /// </summary>
    private static AnimationClip Open()
    {
        var clip = new AnimationClip("PageOpen", 0.3f);
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0.5f, 0.3f, 1f));
        return clip;
    }

    [Fact]
    public void PlayBeginAni_shows_the_first_frame_at_once_and_completes_when_the_clip_has_ended_at_its_last_pose()
    {
        using var host = new HeadlessHost();
        var page = new SceneObject("Page");
        page.AddComponent<AnimatorFiller>().BeginAniClip = Open();
        // Get is used here, and not the result of AddComponent, because it gives the filler the
        // clip player that playback needs.
        var filler = AnimatorFiller.Get(page)!;

        var playing = filler.PlayBeginAni();

        // No frame has been stepped yet, so 0.5 can only come from PlayBeginAni applying the pose
        // at time 0 itself.
        Assert.Equal(0.5f, page.Transform.LocalScale.X);
        Assert.NotNull(filler.Anim);
        // Two frames reach 0.2 s of the 0.3 s clip, so the task must still be pending. The three
        // frames allowed next leave room for the end to be noticed a frame late.
        host.StepFrames(2, 0.1);
        Assert.False(playing.IsCompleted);
        Assert.True(host.RunUntil(playing, maxFrames: 3, seconds: 0.1));
        Assert.Equal(1f, page.Transform.LocalScale.X);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void PlayBeginAni_without_a_clip_completes_at_once_and_logs_nothing()
    {
        using var host = new HeadlessHost();
        var page = new SceneObject("Page");
        page.AddComponent<AnimatorFiller>();

        var playing = AnimatorFiller.Get(page)!.PlayBeginAni();

        // Checked without stepping a frame: a page with no clip must not make its caller wait.
        Assert.True(playing.IsCompletedSuccessfully);
        Assert.Empty(host.Log.Entries);
        Assert.Null(AnimatorFiller.Get(new SceneObject("Bare")));
    }

    [Fact]
    public void A_failing_playback_is_logged_with_the_page_name_and_the_call_completes()
    {
        using var host = new HeadlessHost();
        var filler = new SceneObject("Shop").AddComponent<AnimatorFiller>();
        // Not fetched through Get, so it has no clip player to play on.
        filler.EndAniClip = Open();

        var playing = filler.PlayEndAni();

        // The exception stays out of the task, so a caller waiting for the page to close goes on.
        // Only the log line, with the object's name and the exception type, tells of the failure.
        Assert.True(playing.IsCompletedSuccessfully);
        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Page Shop Create Animation Play Failed, Exception = System.InvalidOperationException", error.Message);
    }

    [Fact]
    public void A_second_ShowAni_kills_the_first_tween_where_it_was()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Panel");
        var single = SingleTween.Get(obj);
        // Linear easing makes the distance follow the time: 0.5 s of 1 s moves X to 50, the value
        // checked at the end.
        var first = obj.Transform.MoveLocalTo(new Vector3(100f, 0f, 0f), 1f).SetEase(Ease.Linear);
        single.ShowAni(first);
        host.Step(0.5);

        var second = obj.Transform.ScaleTo(2f, 1f);
        single.ShowAni(second);
        // Two seconds outlast both tweens. Had the first one lived on, X would have reached 100
        // and not stayed at 50.
        host.StepFrames(20, 0.1);

        Assert.False(first.IsActive);
        Assert.Equal(50f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Same(single, SingleTween.Get(obj));
        Assert.Same(second, single.GetAni());
    }

    [Fact]
    public void PopUIAni_Begin_starts_from_0_and_completes_after_its_time_even_when_its_tween_was_killed()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Dialog").Transform;

        var popping = PopUIAni.Begin(root);

        Assert.Equal(Vector3.Zero, root.LocalScale);
        host.Step(0.1);
        // Already 0.75 after 0.1 s, about half the time, so the growth is faster at the start than
        // a linear run, which would give 0.5.
        Assert.Equal(0.75f, root.LocalScale.X, 3);
        SingleTween.Get(root.SceneObject).ClearAni();
        // Nine frames bring the total to 0.19 s and two more to 0.21 s, which puts the end near
        // 0.2 s. The task keeps its own time, since the killed tween can no longer report its end,
        // and the scale stays where the kill left it.
        host.StepFrames(9, 0.01);
        Assert.False(popping.IsCompleted);
        host.StepFrames(2, 0.01);
        Assert.True(popping.IsCompletedSuccessfully);
        Assert.Equal(0.75f, root.LocalScale.X, 3);
    }

    [Fact]
    public void PopUIAni_holds_at_time_scale_0_and_End_shrinks_to_0()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Dialog").Transform;
        var popping = PopUIAni.Begin(root);
        GameTime.TimeScale = 0f;

        // Three seconds of frames are far more than the pop-up needs, so a pending task and a
        // scale of 0 show that both the wait and the tween follow scaled time.
        host.StepFrames(30, 0.1);
        Assert.False(popping.IsCompleted);
        Assert.Equal(Vector3.Zero, root.LocalScale);
        GameTime.TimeScale = 1f;
        Assert.True(host.RunUntil(popping, maxFrames: 30, seconds: 0.05));
        Assert.Equal(Vector3.One, root.LocalScale);

        Assert.True(host.RunUntil(PopUIAni.End(root), maxFrames: 30, seconds: 0.05));
        Assert.Equal(Vector3.Zero, root.LocalScale);
    }

    [Fact]
    public void Rotate_turns_100_degrees_per_scaled_second_about_y()
    {
        using var host = new HeadlessHost();
        var spinner = new SceneObject("Spinner");
        spinner.Transform.WorldEulerAngles = new Vector3(0f, 10f, 0f);
        spinner.AddComponent<Rotate>();

        // A frame of no length adds no turn, so the angle is still 10 when the timed frames begin.
        host.Step(0.0);
        host.StepFrames(5, 0.1);
        GameTime.TimeScale = 0.5f;
        host.StepFrames(2, 0.1);

        // 10 at the start, plus 100 * 0.5 s at full speed, plus 100 * 0.2 s * 0.5 at half speed,
        // gives 70.
        Assert.Equal(70f, spinner.Transform.WorldEulerAngles.Y, 2);
    }

    [Fact]
    public void The_event_sender_forwards_clip_events_to_its_one_bound_action()
    {
        using var host = new HeadlessHost();
        var page = new SceneObject("Page");
        page.AddComponent<AnimatorEventSender>();
        var anim = page.AddComponent<Platform.Engine.Animation>();
        var clip = new AnimationClip("Open", 0.2f);
        // FunctionName selects the receiving method on the page's components, here the sender's.
        // The time of 0.1 s lies inside the clip, so three frames of 0.1 s pass it.
        clip.AddEvent(new AnimationEvent { Time = 0.1f, FunctionName = "Event", StringParameter = "opened" });
        anim.AddClip(clip, "Open");
        var heard = new List<string>();
        AnimatorEventSender.Bind(page, e => heard.Add("first " + e.StringParameter));
        // This Bind replaces the action bound before it, so only "second opened" may be heard. The
        // Bind after it finds no sender on its object: it logs the error checked below and its
        // action is dropped.
        AnimatorEventSender.Bind(page, e => heard.Add("second " + e.StringParameter));
        AnimatorEventSender.Bind(new SceneObject("Bare"), _ => heard.Add("never"));

        anim.Play("Open");
        host.StepFrames(3, 0.1);

        Assert.Equal(["second opened"], heard);
        Assert.Equal(new LogEntry(LogLevel.Error, "没有AnimatorEventSender"), Assert.Single(host.Log.Entries));
    }

    [Fact]
    public void The_state_machine_callback_forwards_the_exit_of_its_state()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("Rig").AddComponent<Animator>();
        var callback = new AnimatorStateMachineCallback { tagName = "open" };
        int exits = 0;
        callback.onStateExit = () => exits++;
        // The callback hangs on Open alone. Its clip ends after 0.2 s and leads to Idle, and the
        // 0.5 s stepped below leave time to see that staying in Idle adds no further exit.
        animator.AddState(new AnimatorState("Open", new AnimationClip("Open", 0.2f), nextState: "Idle").AddBehaviour(callback));
        animator.AddState(new AnimatorState("Idle"));

        animator.Play("Open");
        host.StepFrames(5, 0.1);

        Assert.Equal(1, exits);
        Assert.Equal("open", animator.GetBehaviour<AnimatorStateMachineCallback>()!.tagName);
    }
}
