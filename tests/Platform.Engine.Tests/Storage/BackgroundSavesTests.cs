/*
 * Checks how BackgroundSaves holds up a quit: it counts tracked work, waits for it up to a limit
 * and logs by name what did not finish. Tasks tracked once and RepeatingWork that can run again
 * are both covered, using a zero limit to force the timeout without real waiting. The last test
 * goes through the whole runtime, where disposing the host has to wait for a file write that
 * starts only during the shutdown.
 */
using Tests.Shared;

namespace Platform.Engine.Tests;

public class BackgroundSavesTests
{
    /// <summary>
    /// The flag means "no longer running", not "succeeded": a failed or cancelled save counts as
    /// finished and adds no error line here.
    /// </summary>
    public static TheoryData<string, bool> Saves => new()
    {
        { "written", true },
        { "failed", true },
        { "cancelled", true },
        { "unfinished", false },
    };

    private static Task Save(string kind) => kind switch
    {
        "written" => Task.CompletedTask,
        "failed" => Task.FromException(new IOException("disk full")),
        "cancelled" => Task.FromCanceled(new CancellationToken(true)),
        _ => new TaskCompletionSource().Task,
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Only_a_save_still_unfinished_at_the_limit_is_logged_by_its_name(string kind, bool finished)
    {
        using var host = new HeadlessHost();
        var saves = new BackgroundSaves();
        // A finished save stands beside the one under test, so the single error below also proves
        // that only the late one is named.
        saves.Track("the written one", Task.CompletedTask);
        saves.Track("the " + kind + " one", Save(kind));

        Assert.Equal(finished, saves.WaitForAll(TimeSpan.Zero));

        var errors = host.Log.Of(LogLevel.Error).ToList();
        if (finished)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Equal("Quit: the save of the unfinished one did not finish within 0 s and may be cut off", Assert.Single(errors));
        }
        // The count is zero even after a timeout, so the wait also lets go of the save it gave up
        // on.
        Assert.Equal(0, saves.Count);
    }

    [Fact]
    public void A_repeating_save_counts_while_it_runs_and_the_quit_waits_for_its_run_and_names_it_when_the_limit_passes()
    {
        using var host = new HeadlessHost();
        var saves = new BackgroundSaves();
        var release = new SemaphoreSlim(0);
        // The run blocks until the semaphore is released, so the test decides how long it lasts.
        // The 30 seconds only keep a broken test from hanging.
        var work = new RepeatingWork("the repeated one", () => Assert.True(release.Wait(TimeSpan.FromSeconds(30))));
        saves.Track(work);
        // Tracking the same work twice must not count it twice: the count is 0 while it is idle
        // and 1 during its run.
        saves.Track(work);
        Assert.Equal(0, saves.Count);

        work.Start();
        Assert.Equal(1, saves.Count);
        Assert.False(saves.WaitForAll(TimeSpan.Zero));
        Assert.Equal("Quit: the save of the repeated one did not finish within 0 s and may be cut off", Assert.Single(host.Log.Of(LogLevel.Error)));

        release.Release();
        Assert.True(saves.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, saves.Count);
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Ending_the_runtime_waits_for_a_save_that_only_starts_writing_as_the_app_quits()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "late.json");
        // There is no using here because the disposal is the step under test, and the log is read
        // after it.
        var host = new HeadlessHost(folder.Path);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new SceneObject("opener").AddComponent<OpensOnDestroy>().Gate = gate;
        var quitting = Thread.CurrentThread;
        // The write lands only once the quitting thread blocks, so a quit that does not wait returns before it.
        var save = gate.Task.ContinueWith(_ =>
        {
            // This runs on a thread pool thread, so waiting here for the quitting thread to block
            // does not hold that thread up.
            QuitWaiter.UntilBlocked(quitting);
            File.WriteAllText(file, "{\"last\":true}");
        }, TaskScheduler.Default);
        Application.BackgroundSaves.Track(file, save);

        // Disposal destroys "opener", whose OnDestroy completes the gate. The save then waits for
        // this thread to block and writes the file, so the file is there on return only if Dispose
        // waited.
        host.Dispose();

        Assert.True(save.IsCompleted);
        Assert.Equal("{\"last\":true}", File.ReadAllText(file));
        Assert.Empty(host.Log.Of(LogLevel.Error));
    }

    /// <summary>Lets the save go only once the runtime is ending, after the last frame.</summary>
    private sealed class OpensOnDestroy : ScriptComponent
    {
        public TaskCompletionSource? Gate { get; set; }

        protected override void OnDestroy() => Gate?.SetResult();
    }
}
