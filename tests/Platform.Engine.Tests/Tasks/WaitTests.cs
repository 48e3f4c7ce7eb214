/*
 * Checks the waits of Wait by stepping frames by hand: a HeadlessHost advances by a given length,
 * and the test then looks at whether the task has completed. The tests cover scaled and real time,
 * time-outs, conditions, the way back to the main thread, faults, and the end of the runtime. A
 * host is made before any wait or time scale is set, and disposing it ends the runtime that
 * completes those waits.
 */
namespace Platform.Engine.Tests;

public class WaitTests
{
    /// <summary>Steps frames of the given length and answers the frame in which the task completed, or -1.</summary>
    private static int FrameOfCompletion(HeadlessHost host, Task task, int maxFrames, double frameSeconds)
    {
        // Frames count from 1 and the task is looked at only after a step, so a task already
        // complete on entry would also be answered as 1. That is why the caller first asserts that
        // its delay is still open.
        for (int i = 1; i <= maxFrames; i++)
        {
            host.Step(frameSeconds);
            if (task.IsCompleted)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// At scale 2 a frame of 0.1 s brings 0.2 s, so a delay of 1 s ends in frame 5. A delay of 0.25
    /// s ends in frame 3, the first to reach 0.3 s. A zero delay still takes one frame, even at
    /// scale 0.
    /// </summary>
    [Theory]
    // seconds, time scale, frame length, frame in which the delay completes (-1: never within 200 frames)
    [InlineData(1.0, 1f, 0.1, 10)]
    [InlineData(1.0, 2f, 0.1, 5)]
    [InlineData(1.0, 0.5f, 0.1, 20)]
    [InlineData(1.0, 0f, 0.1, -1)]
    [InlineData(0.0, 1f, 0.1, 1)]
    [InlineData(0.0, 0f, 0.1, 1)]
    [InlineData(0.25, 1f, 0.1, 3)]
    public void Scaled_delays_follow_the_time_scale(double seconds, float timeScale, double frame, int expectedFrame)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        var delay = Wait.Delay(TimeSpan.FromSeconds(seconds));
        Assert.False(delay.IsCompleted);
        Assert.Equal(expectedFrame, FrameOfCompletion(host, delay, 200, frame));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Real_delays_and_frame_waits_ignore_the_time_scale(float timeScale)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        var real = Wait.DelayRealtime(TimeSpan.FromSeconds(0.5));
        var frames = Wait.Frames(3);
        var next = Wait.NextFrame();
        // One frame completes NextFrame and three complete Frames(3), at 0.3 s of real time. Two
        // more bring 0.5 s, where the real delay ends, with the same result at scale 0.
        host.Step(0.1);
        Assert.True(next.IsCompleted);
        host.StepFrames(2, 0.1);
        Assert.True(frames.IsCompleted);
        Assert.False(real.IsCompleted);
        host.StepFrames(2, 0.1);
        Assert.True(real.IsCompleted);
    }

    [Fact]
    public void Negative_durations_are_out_of_range()
    {
        using var host = new HeadlessHost();
        // The exception has to come from the call itself: the lambda drops the returned task, so a
        // fault held inside that task would go unnoticed.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Wait.Delay(TimeSpan.FromMilliseconds(-1)); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Wait.DelayRealtime(TimeSpan.FromMilliseconds(-1)); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Wait.Frames(-1); });
    }

    [Fact]
    public void A_loop_of_zero_delays_advances_once_per_frame_instead_of_spinning()
    {
        using var host = new HeadlessHost();
        int turns = 0;
        async Task Spin()
        {
            while (true)
            {
                turns++;
                await Wait.Delay(TimeSpan.Zero);
            }
        }
        // The call runs up to its first await at once, which makes turns 1. Each of the five
        // frames then adds one, giving 6.
        _ = Spin();
        host.StepFrames(5);
        Assert.Equal(6, turns);
    }

    [Fact]
    public void Wait_until_checks_from_the_next_frame_and_a_throwing_condition_faults_it()
    {
        using var host = new HeadlessHost();
        bool flag = true;
        var satisfied = Wait.Until(() => flag);
        var failing = Wait.Until(() => throw new InvalidOperationException("bad condition"));
        // The flag is true from the start, yet the wait stays open until a frame has checked it.
        Assert.False(satisfied.IsCompleted);
        host.Step();
        Assert.True(satisfied.IsCompletedSuccessfully);
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }

    [Theory]
    [InlineData(false, 0f, true)]   // scaled time-out held by time scale 0: the task wins
    [InlineData(true, 0f, false)]   // real time-out runs on
    [InlineData(false, 1f, false)]
    public void Time_outs_run_in_scaled_or_real_time(bool realTime, float timeScale, bool taskWins)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        var slow = Wait.DelayRealtime(TimeSpan.FromSeconds(2));
        // The slow task ends at 2 s of real time and the time-out is 1 s. The result is true when
        // the task ends before the time-out, which happens only in the row where scale 0 stops the
        // scaled time-out from advancing.
        var raced = Wait.WithTimeout(slow, TimeSpan.FromSeconds(1), realTime);
        Assert.True(host.RunUntil(raced, 400, 0.1));
        Assert.Equal(taskWins, raced.Result);
    }

    [Fact]
    public void Work_on_a_worker_thread_switches_back_to_the_main_thread()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int workerThread = -1;
        int resumedOn = -1;
        async Task FromWorker()
        {
            workerThread = Environment.CurrentManagedThreadId;
            await Wait.MainThread();
            resumedOn = Environment.CurrentManagedThreadId;
        }
        // Started on a worker: awaiting a finished task would go on synchronously on this thread instead.
        var flow = Task.Run(FromWorker);
        // The worker posts its continuation; wait for the post itself, not for a span of time.
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.MainThread.PendingCount > 0 || flow.IsCompleted, TimeSpan.FromSeconds(30)), "the worker never posted");
        // SpinUntil also stops when the flow is finished, so this makes sure it stopped for the
        // posted continuation, which waits for a frame to run it.
        Assert.False(flow.IsCompleted);
        host.Step();
        // The step ran the continuation; the proxy Task.Run returned may still be hooking itself up on the worker,
        // which only then sees the flow finished, so wait for it rather than read it at once.
        Assert.True(flow.Wait(TimeSpan.FromSeconds(30)), "the flow never finished");
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Faults_of_fire_and_forget_work_reach_the_log_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        async Task Failing()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("task failed");
        }
        async void FailingVoid()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("void failed");
        }
        Failing().Forget();
        FailingVoid();
        // Both methods have run up to their await by now and throw when this frame resumes them.
        // The second step shows that frames can still be run afterwards.
        host.Step();
        host.Step();
        var errors = host.Log.Of(LogLevel.Error).ToList();
        Assert.Contains(errors, m => m.Contains("task failed"));
        Assert.Contains(errors, m => m.Contains("void failed"));
    }

    [Fact]
    public void Waits_due_in_one_frame_complete_in_order_of_their_due_times()
    {
        using var host = new HeadlessHost();
        var order = new List<int>();
        async Task After(double seconds, int id)
        {
            await Wait.Delay(TimeSpan.FromSeconds(seconds));
            order.Add(id);
        }
        _ = After(0.3, 3);
        _ = After(0.1, 1);
        _ = After(0.2, 2);
        _ = After(0.1, 4);
        // One long step makes all four due together. Ids 1 and 4 share 0.1 s and keep the order
        // they were made in, then come 2 at 0.2 s and 3 at 0.3 s.
        host.Step(1.0);
        Assert.Equal(new[] { 1, 4, 2, 3 }, order);
    }

    [Fact]
    public void Ending_the_runtime_cancels_waits_even_when_a_cancelled_one_asks_for_another()
    {
        var host = new HeadlessHost();
        Task? second = null;
        // ExecuteSynchronously lets the continuation run inside the cancellation, so it asks for a
        // new wait while the runtime is ending. The variable holds the continuation and not the
        // delay, which is why it ends successfully although the delay was cancelled.
        var first = Wait.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => second = Wait.Delay(TimeSpan.FromSeconds(1)), TaskContinuationOptions.ExecuteSynchronously);

        host.Dispose();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.NotNull(second);
    }
}
