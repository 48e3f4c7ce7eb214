/*
 * Runs the resource update and download against remote content and checks their events, log lines,
 * progress bar and callback. ResourceChecker.DoWork first lets an update handler bring in the
 * remote catalogue, then a download handler fetch what is needed, and calls back at the end. Tests
 * publish their files before starting, since the catalogue is read during the run. The work
 * advances only as the host steps frames, so a test must keep stepping until the callback has
 * come.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Engine;

namespace Tavrino.Tests;

public class ResourceCheckerTests
{
    private const string ProgressPrefix = "[Shell] download progress -> ";

    /// <summary>
    /// Returns once the callback has run; if it does not come in time, the stage's wait fails the
    /// test with the log so far.
    /// </summary>
    private static void Run(UpdateStage stage, ref bool called)
    {
        bool done = false;
        ResourceChecker.Instance.DoWork(stage.Provider, () => done = true);
        stage.StepUntil(() => done, "the callback");
        called = done;
    }

    [Fact]
    public void An_update_and_download_send_their_events_in_order_log_their_times_and_bring_the_new_content()
    {
        using var stage = new UpdateStage();
        // The two texts are 12 and 8 bytes long, which gives the total of 20 expected in the log
        // below; changing either text changes that line.
        stage.Publish((LoadingTipsManager.CfgAddress, "Common/Config/LoadingTip.txt", "changed tips"), ("Update/Notice", "Update/Notice.txt", "a notice"));
        bool called = false;

        Run(stage, ref called);

        Assert.True(called);
        Assert.Equal(["catalog_update_finish", "resource_download_finish"], stage.Acts);
        var lines = stage.Log.Messages.ToList();
        string[] expected =
        [
            @"^\[Shell\] local resource update checking \.\.\.$",
            @"^\[Shell\] get hash file use \d+ms$",
            @"^\[Shell\] catalog update start \.\.\. Count -> 1$",
            @"^\[Shell\] catalog update use \d+ms$",
            @"^\[Shell\] ResDownloader Working \.\.\.$",
            @"^\[Shell\] need download total bytes size : 20$",
            @"^\[Shell\] resource download use \d+ms$",
        ];
        // Progress lines are left out because their number depends on how many frames the download
        // takes.
        var shell = lines.Where(l => (l.StartsWith("[Shell] ") && !l.StartsWith(ProgressPrefix))).ToList();
        // Zip stops at the shorter list, so the counts are compared first; otherwise a missing or
        // extra line would go unnoticed.
        Assert.Equal(expected.Length, shell.Count);
        Assert.All(expected.Zip(shell), pair => Assert.Matches(pair.First, pair.Second));
        Assert.Equal(0, stage.Host.Runtime.Services.Assets.OpenOperations);

        // This address was published by the test, so loading it shows that the new catalogue is
        // the one in use.
        var load = Assets.LoadAsync<TextAsset>("Update/Notice");
        stage.Complete(load);
        Assert.Equal("a notice", load.Result!.Text);
    }

    [Fact]
    public void Each_frame_of_the_download_fills_the_bar_from_where_the_stage_began_toward_nine_tenths()
    {
        using var stage = new UpdateStage();
        stage.Publish(("A", "a.txt", new string('a', 4000)), ("B", "b.txt", new string('b', 4000)));
        // Nothing of a file comes before a frame has shown the download begun, and the second half nothing before a
        // frame has shown the first: a slow client may otherwise first see a later step.
        var begun = new TaskCompletionSource();
        var gate = new TaskCompletionSource();
        stage.Server!.StartGate = begun.Task;
        stage.Server.HalfwayGate = gate.Task;
        // The server may raise its event on another thread, hence the interlocked increment here
        // and the volatile read in the loop.
        int held = 0;
        stage.Server.HeldHalfway += _ => Interlocked.Increment(ref held);
        bool done = false;
        var frames = new List<(float Progress, float Fill)>();

        // The bar is on its way when the update begins, so the download's stage starts from a fill of its own.
        stage.Host.Advance(2.0);
        ResourceChecker.Instance.DoWork(stage.Provider, () => done = true);
        long started = stage.Host.Runtime.Time.FrameCount;
        stage.Host.StepUntil(() =>
        {
            // The condition can be asked before a frame has run, when there is nothing of this
            // download to sample yet.
            if (stage.Host.Runtime.Time.FrameCount == started)
            {
                return done;
            }
            // Pairs the newest logged progress with the bar's fill at the same moment, which is
            // what the formula at the end compares.
            var last = stage.Log.Messages.LastOrDefault(m => m.StartsWith(ProgressPrefix));
            if (last is not null)
            {
                float progress = float.Parse(last[ProgressPrefix.Length..], CultureInfo.InvariantCulture);
                frames.Add((progress, stage.Fill));
            }
            if (!begun.Task.IsCompleted && frames.Count > 3 && frames[^1].Progress == 0f)
            {
                begun.SetResult();
            }
            // Opens the second half only after a frame has shown progress above zero, so the
            // halfway value is sure to be among the samples.
            if (Volatile.Read(ref held) == 1 && !gate.Task.IsCompleted && frames.Count > 3 && frames[^1].Progress > 0f)
            {
                gate.SetResult();
            }
            return done;
        });

        Assert.True(done);
        Assert.Contains(frames, f => f.Progress == 0f);
        // With half of one 4000-byte file received, progress is 2000 / 8000 = 0.25, which this
        // range must catch.
        Assert.Contains(frames, f => f.Progress is > 0.2f and < 0.3f);
        float start = frames.First(f => f.Progress == 0f).Fill;
        Assert.InRange(start, 0.1f, 0.5f);
        // The fill runs in a straight line from the stage's start to 0.9. With a start of 0.3, for
        // example, progress 0.25 gives 0.3 + 0.6 * 0.25 = 0.45.
        Assert.All(frames.Distinct(), f => Assert.Equal(start + (0.9f - start) * f.Progress, f.Fill, 4));
    }

    [Fact]
    public void With_nothing_to_download_the_download_is_skipped_and_the_event_and_callback_still_follow()
    {
        using var stage = new UpdateStage();
        bool called = false;

        Run(stage, ref called);

        Assert.True(called);
        Assert.Contains("[Shell] no resource need to download !!!", stage.Log.Messages);
        Assert.DoesNotContain(stage.Log.Messages, m => m.StartsWith("[Shell] need download"));
        // The catalogue could not be had: the asset system says so, and the update goes on as if it had.
        Assert.Contains(stage.Log.Of(LogLevel.Error), m => m.Contains("catalog.remote.hash failed"));
        Assert.Equal(["catalog_update_finish", "resource_download_finish"], stage.Acts);
        Assert.Equal(0, stage.Host.Runtime.Services.Assets.OpenOperations);
    }

    [Fact]
    public void Without_a_callback_only_the_error_is_logged_and_no_handler_objects_are_made()
    {
        using var stage = new UpdateStage();

        ResourceChecker.Instance.DoWork(stage.Provider, null);
        // A few frames give any work wrongly started the chance to show itself before the checks.
        stage.Host.StepFrames(3);

        Assert.Equal(["[Shell] please check the code, the callback can not be null !!!"], stage.Log.Of(LogLevel.Error));
        Assert.Equal(0, ResourceChecker.Instance.Transform.ChildCount);
        Assert.Empty(stage.Acts);
    }

    [Fact]
    public void Every_run_makes_a_fresh_pair_of_handlers_on_an_object_named_for_the_checker()
    {
        using var stage = new UpdateStage();
        bool called = false;

        Run(stage, ref called);
        Run(stage, ref called);

        var checker = ResourceChecker.Instance;
        Assert.Equal("ResourceChecker", checker.SceneObject.Name);
        var names = Enumerable.Range(0, checker.Transform.ChildCount).Select(i => checker.Transform.GetChild(i).SceneObject.Name);
        // Handlers of a finished run stay as children, so two runs leave four, with update before
        // download in each pair.
        Assert.Equal(["ResUpdateHandler", "ResDownloadHandler", "ResUpdateHandler", "ResDownloadHandler"], names);
    }

    /// <summary>
    /// Calls the handlers directly, without the checker, because each guards against a null
    /// callback itself and logs a text different from the checker's.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_without_a_callback_logs_its_error_and_does_nothing(bool update)
    {
        using var stage = new UpdateStage();
        var root = new SceneObject("root");

        if (update)
        {
            ResUpdateHandler.Get(root.Transform).DoWork(stage.Provider, null);
        }
        else
        {
            ResDownloadHandler.Get(root.Transform).DoWork(stage.Provider, null);
        }
        stage.Host.StepFrames(3);

        Assert.Equal(["[Shell] please check logic code, the callback function can not be null"], stage.Log.Of(LogLevel.Error));
        // These words occur in the first line each handler logs when it really starts.
        Assert.DoesNotContain(stage.Log.Messages, m => Regex.IsMatch(m, @"checking|Working"));
    }
}
