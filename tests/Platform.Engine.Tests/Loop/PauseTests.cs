/*
 * Pins down what a paused app holds back and what it still does, by posting pause and resume
 * events to a headless host and stepping it. A posted event takes effect in the next step, so each
 * test steps or advances after posting. Between them the tests cover the clocks, callbacks and
 * routines, waits in scaled and real time, and the background steps that run in spite of the
 * pause.
 */
using System.Collections;

namespace Platform.Engine.Tests;

public class PauseTests
{
    /// <summary>
    /// Returns a host that has played three frames and taken the pause in a fourth step. The caller
    /// owns it and must dispose it.
    /// </summary>
    private static HeadlessHost PausedHost()
    {
        var host = new HeadlessHost();
        host.StepFrames(3);
        host.Post(AppEvent.Pause(true));
        host.Step();
        return host;
    }

    [Fact]
    public void Paused_frames_hold_scaled_time_unscaled_time_and_the_frame_count_while_real_time_goes_on()
    {
        using var host = PausedHost();
        var time = host.Runtime.Time;
        var held = (time.Time, time.UnscaledTime, time.FrameCount);
        double real = time.RealtimeSinceStartup;

        host.Advance(120);

        Assert.Equal(held, (time.Time, time.UnscaledTime, time.FrameCount));
        Assert.Equal((0f, 0f), (time.DeltaTime, time.UnscaledDeltaTime));
        // The 120 seconds show up in real time alone; the values in the held tuple must come back
        // exactly equal.
        Assert.Equal(real + 120, time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void While_paused_no_game_stage_runs_but_focus_pause_and_quit_still_arrive_and_destroys_finish()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        var recorder = obj.AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        var doomed = new SceneObject("doomed").AddComponent<CallbackRecorder>();
        doomed.Journal = journal;
        doomed.Tag = "d";
        int routineSteps = 0;
        recorder.StartRoutine(EveryFrame(() => routineSteps++));
        int stages = 0;
        host.Runtime.PointerStage = () => stages++;
        host.Step();
        host.Post(AppEvent.Pause(true));
        host.Step();
        // Drops what was recorded before and while pausing, so the journal compared below holds
        // only callbacks from the paused frames.
        journal.Clear();
        int stepsBefore = routineSteps;

        bool continued = false;
        // From here a posted callback, a next-frame wait and a new component are all started
        // during the pause. Each must stay pending over the paused frames and go through in the
        // first frame after the resume.
        SynchronizationContext.Current!.Post(_ => continued = true, null);
        var nextFrame = Wait.NextFrame();
        var late = new SceneObject("late").AddComponent<CallbackRecorder>();
        late.Journal = journal;
        late.Tag = "n";
        EngineObject.Destroy(doomed.SceneObject);
        stages = 0;
        host.StepFrames(30);
        host.Post(AppEvent.Focus(false));
        host.Post(AppEvent.Quit());
        host.Step();

        // The doomed component is destroyed before the focus event is posted, so it receives
        // neither that nor the quit. The late one receives both although its Start has not run
        // yet.
        Assert.Equal(new[] { "d.OnDisable", "d.OnDestroy", "c.Focus(False)", "n.Focus(False)", "c.Quit", "n.Quit" }, journal);
        Assert.Equal(stepsBefore, routineSteps);
        Assert.False(continued);
        Assert.False(nextFrame.IsCompleted);
        Assert.Equal(0, stages);
        Assert.True(host.Runtime.QuitDelivered);

        host.Post(AppEvent.Pause(false));
        host.Step();
        Assert.True(continued);
        Assert.True(nextFrame.IsCompleted);
        // One step more, not one for each of the 31 paused frames: the routine goes on where it
        // stopped and does not catch up.
        Assert.Equal(stepsBefore + 1, routineSteps);
        Assert.Contains("n.Start", journal);
    }

    private static IEnumerator EveryFrame(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_of_one_scaled_second_started_before_a_pause_completes_after_one_second_of_play(bool routine)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<CallbackRecorder>();
        bool done = false;
        if (routine)
        {
            owner.StartRoutine(AfterScaledSecond(() => done = true));
        }
        else
        {
            // The continuation is scheduled on the host's synchronization context, so the flag is
            // set by a frame of the host and not by a pool thread at some other time.
            Wait.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => done = true, TaskScheduler.FromCurrentSynchronizationContext());
        }
        // Play adds up to 0.5 s before the pause and 0.4 s after it, 0.9 in all, so the wait is
        // still open; another 0.2 makes 1.1 and ends it. The 120 paused seconds must not count.
        // Going from 0.9 to 1.1 avoids a check right at 1.0, where rounding could decide.
        host.Advance(0.5, frameSeconds: 0.1);
        host.Post(AppEvent.Pause(true));
        host.Advance(120, frameSeconds: 0.1);
        Assert.False(done);

        host.Post(AppEvent.Pause(false));
        host.Advance(0.4, frameSeconds: 0.1);
        Assert.False(done);
        host.Advance(0.2, frameSeconds: 0.1);
        Assert.True(done);
    }

    private static IEnumerator AfterScaledSecond(Action then)
    {
        yield return RoutineWait.ForSeconds(1);
        then();
    }

    [Fact]
    public void A_real_time_wait_due_during_the_pause_completes_in_the_first_frame_after_the_resume_which_counts_one_frame()
    {
        using var host = new HeadlessHost();
        host.Step();
        var real = Wait.DelayRealtime(TimeSpan.FromSeconds(10));
        host.Post(AppEvent.Pause(true));
        host.Advance(120);
        // The ten seconds ran out long ago in real time, but completion is held back until a frame
        // is played.
        Assert.False(real.IsCompleted);
        var time = host.Runtime.Time;
        double unscaled = time.UnscaledTime;

        host.Post(AppEvent.Pause(false));
        host.Step(0.02);

        Assert.True(real.IsCompleted);
        // The first frame after the resume counts its own 0.02 s, without the 120 s spent paused.
        Assert.Equal(0.02f, time.UnscaledDeltaTime, 5);
        Assert.Equal(unscaled + 0.02, time.UnscaledTime, 6);
    }

    [Fact]
    public void Background_steps_run_in_every_frame_paused_or_not_and_a_failing_one_is_logged_without_stopping_the_others()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool Paused, int Frame)>();
        // Added before the recording step, so its exception would keep that one from running if it
        // were not caught for each step.
        host.Runtime.AddBackgroundStep(() => throw new InvalidOperationException("step failed"));
        // Kept in a variable because the removal below must be given an equal delegate, and a
        // second lambda with the same body would not be one.
        Action record = () => seen.Add((Application.IsPaused, GameTime.FrameCount));
        host.Runtime.AddBackgroundStep(record);

        host.Step();
        host.Post(AppEvent.Pause(true));
        host.StepFrames(2);
        host.Post(AppEvent.Pause(false));
        host.Step();
        host.Runtime.RemoveBackgroundStep(record);
        host.Step();

        // The step runs after the app events and before the clocks move: it sees the previous frame's count.
        Assert.Equal(new[] { (false, 0), (true, 1), (true, 1), (false, 1) }, seen);
        // The failing step is never removed, so it logs once in each of the five frames: one
        // played, two paused, and two after the resume.
        Assert.Equal(5, host.Log.Of(LogLevel.Error).Count(m => m.Contains("step failed")));
    }

    [Fact]
    public void A_step_that_removes_itself_or_adds_another_leaves_the_frames_other_steps_running_once()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        // Declared before it is assigned so that the lambda can name itself for its own removal.
        Action? once = null;
        once = () =>
        {
            ran.Add("once");
            host.Runtime.RemoveBackgroundStep(once!);
            host.Runtime.AddBackgroundStep(() => ran.Add("added"));
        };
        host.Runtime.AddBackgroundStep(once);
        host.Runtime.AddBackgroundStep(() => ran.Add("next"));

        host.StepFrames(2);

        // The first frame gives "once" and "next": removing a step while the frame runs must not
        // skip the one after it, and the step just added waits. The second frame gives "next" and
        // "added".
        Assert.Equal(new[] { "once", "next", "next", "added" }, ran);
    }
}
