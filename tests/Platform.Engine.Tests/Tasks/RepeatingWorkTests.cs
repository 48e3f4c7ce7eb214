/*
 * Checks how RepeatingWork turns calls of Start into runs of its action on a worker. The first
 * test holds a run open with two semaphores, so that further starts land while it is in progress;
 * the second lets the first run throw and looks for the failure in the log of a HeadlessHost. Both
 * wait on WhenIdle before they read the final count, because the runs happen on another thread.
 */
namespace Platform.Engine.Tests;

public class RepeatingWorkTests
{
    [Fact]
    public void Starts_during_a_run_make_one_more_run_after_it_and_a_start_after_that_runs_again()
    {
        // A run releases inRun as it begins and then blocks on release, so the test decides when a
        // run is in progress and when it may end.
        var inRun = new SemaphoreSlim(0);
        var release = new SemaphoreSlim(0);
        int runs = 0;
        var work = new RepeatingWork("the test save", () =>
        {
            Interlocked.Increment(ref runs);
            inRun.Release();
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)));
        });

        work.Start();
        Assert.True(inRun.Wait(TimeSpan.FromSeconds(30)));
        // Three starts while the first run waits: one more run covers them all.
        work.Start();
        work.Start();
        work.Start();
        var idle = work.WhenIdle();
        Assert.False(idle.IsCompleted);
        release.Release();
        Assert.True(inRun.Wait(TimeSpan.FromSeconds(30)));
        release.Release();
        Assert.True(idle.Wait(TimeSpan.FromSeconds(30)));

        Assert.Equal(2, runs);
        Assert.False(work.IsRunning);
        Assert.True(work.WhenIdle().IsCompleted);

        work.Start();
        Assert.True(inRun.Wait(TimeSpan.FromSeconds(30)));
        release.Release();
        Assert.True(work.WhenIdle().Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_run_that_throws_is_one_error_line_in_the_runtime_it_was_made_in_and_the_next_start_runs_again()
    {
        using var host = new HeadlessHost();
        int runs = 0;
        var work = new RepeatingWork("the test save", () =>
        {
            if (Interlocked.Increment(ref runs) == 1)
            {
                throw new IOException("disk full");
            }
        });

        work.Start();
        Assert.True(work.WhenIdle().Wait(TimeSpan.FromSeconds(30)));
        work.Start();
        Assert.True(work.WhenIdle().Wait(TimeSpan.FromSeconds(30)));

        Assert.Equal(2, runs);
        // Only run 1 throws, so two runs must leave a single error line; the wait on WhenIdle
        // still succeeds after the failed one.
        var error = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.StartsWith("the test save: a run on its worker failed: System.IO.IOException: disk full", error);
    }
}
