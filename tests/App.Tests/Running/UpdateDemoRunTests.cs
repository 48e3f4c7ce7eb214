/*
 * Drives the shell as a separate process against a development server that each test starts for
 * itself, with a temporary data folder holding the downloaded content. The tests judge a run by
 * the text and order of its standard error, by the files in ContentCache named after their
 * digests, and in one case by the pixels of a saved frame. Runs that must begin with an empty
 * cache and a timely version check go through RunWithTheCheckInTime, which may empty the folder
 * and run again. Runs that depend on what an earlier one left call ShellProcess.Run directly.
 */
extern alias DevServerTool;
using DevServerTool::DevServer;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The update demo in a window against the development server serving the repository's sample content with its development key.</summary>
public class UpdateDemoRunTests
{
    /// <summary>
    /// The window and the expected screenshot share this size, and the pixel counts below are set
    /// for it: changing it means choosing new thresholds.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;


    /// <summary>The sample's three files, by digest, 306 bytes in all.</summary>
    private static readonly string[] SampleDigests =
    [
        "e20e3c703a280b680d0f3770078475c4caa2f43b7f60fd0b01e265badce531a4",
        "1df8879343d0ce641a981869146ec7c24472cd2068167669c1d07f80d5241245",
        "d0612f95a6f6bc5f12f661ab403544bc4144187fa3a60b052889166952406855",
    ];

    private static Task<GameServer> Serving() => SampleContent.Serve("0123456789abcdef0123456789abcdef");

    [WindowFact]
    public async Task A_newer_served_version_shows_the_dialog_over_the_completed_bar_and_the_sample_is_downloaded()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        await using var server = await Serving();
        var data = Directory.CreateTempSubdirectory("shell-update-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            string[] args = ["--scene", AppScenes.UpdateDemo, "--content-url", server.ContentAddress, "--window", $"{Width}x{Height}",
                .. ShellProcess.UntilLog(UpdateDemo.FinishedLine), "--screenshot", screenshot, "--data-dir", data.FullName];
            // A second run recreates the folder at the same path, so the screenshot and data paths
            // in the arguments stay valid.
            var (exitCode, standardError) = RunWithTheCheckInTime(data, args);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            // Whole in the message: a check that ran past its time-out shows as "answered EAppearError" and a late line.
            Assert.True(standardError.Contains("remote version -> 1.0.1.0   local version -> 1.0.0.0", StringComparison.Ordinal), "no version compared: " + standardError);
            Assert.True(standardError.Contains(UpdateDemo.CheckedLinePrefix + "EUpdate", StringComparison.Ordinal), "the check did not answer EUpdate: " + standardError);
            Assert.Contains("[Shell] need download total bytes size : 306", standardError);
            int finished = standardError.IndexOf(UpdateDemo.FinishedLine, StringComparison.Ordinal);
            // IndexOf gives -1 for a missing line, so the first condition is needed: -1 would
            // otherwise count as earlier. A missing save line fails too, as no position is below
            // -1.
            Assert.True(finished >= 0 && finished < standardError.IndexOf("Saved the frame", StringComparison.Ordinal), "the frame was saved before the bar completed: " + standardError);
            Assert.All(SampleDigests, digest => Assert.True(File.Exists(Path.Combine(data.FullName, "ContentCache", digest)), digest));

            var image = PngImage.Read(screenshot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // The dialog's panel, at the middle of the screen, over the dimmed screen.
            Assert.True(Count(image, 0, Height / 3, Width, Height * 2 / 3, 0x2A3150) > 60_000, "no dialog panel");
            // The bar below it, full and dimmed: its fill colour at 40 %.
            int barRow = (int)(Height * (1f - 0.2f));
            // One pixel row is enough: 960 * 0.8 is row 768, and more than 400 of its 540 pixels
            // must have the dimmed fill colour.
            Assert.True(Count(image, 0, barRow, Width, barRow + 1, Dimmed(0xFFC847)) > 400, "no full bar under the dim");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public async Task A_shell_killed_while_a_file_is_half_sent_leaves_every_address_loadable_and_the_next_update_completes()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        await using var server = await Serving();
        // While this task is incomplete the server holds its responses halfway, which keeps the
        // download unfinished until the shell is killed.
        var gate = new TaskCompletionSource();
        var held = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.HalfwayGate = gate.Task;
        server.HeldHalfway += path =>
        {
            // Other paths are held as well, so only one under the content path counts.
            // TrySetResult lets several held files report without throwing.
            if (path.StartsWith(ContentSource.ContentPath, StringComparison.Ordinal))
            {
                held.TrySetResult(path);
            }
        };
        var data = Directory.CreateTempSubdirectory("shell-update-kill-");
        try
        {
            string[] args = ["--scene", AppScenes.UpdateDemo, "--content-url", server.ContentAddress, "--window", $"{Width}x{Height}", "--data-dir", data.FullName];
            using (var first = ShellProcess.Start(new Dictionary<string, string>(), args))
            {
                // Both outputs are drained while the shell runs, since a full pipe would block it
                // before it reached the download.
                var output = Task.WhenAll(first.StandardError.ReadToEndAsync(), first.StandardOutput.ReadToEndAsync());
                // The version file is held too, so the check gives up after its 5 s before the update begins.
                bool reached = held.Task.Wait(TimeSpan.FromSeconds(50));
                // The wait's outcome is asserted only after the kill: the process is then gone in
                // either case, and its output has ended and can be awaited for the message.
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
                Assert.True(reached, "no file was held halfway: " + (await output)[0]);
            }
            // With the gate removed and the waiting responses released, the second run gets its
            // files whole.
            server.HalfwayGate = null;
            gate.SetResult();

            string cache = Path.Combine(data.FullName, "ContentCache");
            Assert.True(File.Exists(Path.Combine(cache, "catalog.remote")), "the catalogue was stored before the download");
            // A file under its digest is what these tests take for a complete download, so half of
            // one must not stand there.
            Assert.False(File.Exists(Path.Combine(cache, SampleDigests[0])), "a half-sent file was kept");

            // Same arguments and same folder, so this run starts from what the killed one left.
            // RunWithTheCheckInTime would not do here: its retry empties the folder and with it
            // the state under test.
            var (exitCode, standardError) = ShellProcess.Run([.. args, .. ShellProcess.UntilLog(UpdateDemo.FinishedLine)]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.DoesNotContain(standardError.Split('\n'), line => line.StartsWith("[error] asset", StringComparison.Ordinal));
            // The full 306 bytes are still to fetch, so nothing from the interrupted run was
            // counted as done.
            Assert.Contains("[Shell] need download total bytes size : 306", standardError);
            Assert.Contains(UpdateDemo.FinishedLine, standardError);
            Assert.All(SampleDigests, digest => Assert.True(File.Exists(Path.Combine(cache, digest)), digest));
            Assert.Empty(Directory.GetFiles(cache, "*.part"));
        }
        finally
        {
            // Frees held responses when an assertion failed before the gate was opened. After a
            // normal pass the gate is already set, which TrySetResult tolerates.
            gate.TrySetResult();
            data.Delete(recursive: true);
        }
    }

    /// <summary>Runs the shell, and once more in an emptied data folder when its version check answered after its 5 s time-out.</summary>
    /// <remarks>The update then rightly goes on without the comparison and its dialog. A starved machine can make that happen, and it says nothing of the path under test.</remarks>
    private static (int ExitCode, string StandardError) RunWithTheCheckInTime(DirectoryInfo data, string[] args)
    {
        var run = ShellProcess.Run(args);
        if (!VersionCheckLostToItsTimeOut(run.StandardError))
        {
            return run;
        }
        // Emptied because files cached by the first run would leave the second less than the full
        // 306 bytes to download. The second result is returned as it is, so another late check
        // fails in the caller's assertions.
        data.Delete(recursive: true);
        data.Create();
        return ShellProcess.Run(args);
    }

    /// <summary>Whether the boot's version comparison came only after the download began, that is after the check's time-out had answered for it.</summary>
    private static bool VersionCheckLostToItsTimeOut(string output)
    {
        int compared = output.IndexOf("remote version -> ", StringComparison.Ordinal);
        int downloading = output.IndexOf("[Shell] need download total bytes size", StringComparison.Ordinal);
        // With the download line at 900, a comparison at 300 was in time, while one at 1200 or
        // missing (-1) was lost. Without a download line the answer is false, so such a run is not
        // repeated and the caller sees its failure.
        return downloading >= 0 && (compared < 0 || compared > downloading);
    }

    /// <summary>
    /// Scales each channel by itself and rounds it, so none spills into its neighbour: 0xFFC847 is
    /// 255, 200, 71, which becomes 102, 80, 28, or 0x66501C.
    /// </summary>
    private static int Dimmed(int rgb) =>
        ((int)Math.Round(((rgb >> 16) & 0xFF) * 0.4) << 16) | ((int)Math.Round(((rgb >> 8) & 0xFF) * 0.4) << 8) | (int)Math.Round((rgb & 0xFF) * 0.4);

    /// <summary>
    /// Counts the pixels near a colour in a rectangle whose right and bottom edges are excluded, so
    /// passing barRow and barRow + 1 reads exactly one row.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int right, int bottom, int rgb)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int c = image.ColourAt(x, y);
                // Each channel may differ by up to 8, which allows for small drawing differences:
                // against 0x2A, 0x22 still matches and 0x21 does not. Bits above the lower 24 are
                // ignored.
                count += Math.Abs(((c >> 16) & 0xFF) - ((rgb >> 16) & 0xFF)) <= 8 && Math.Abs(((c >> 8) & 0xFF) - ((rgb >> 8) & 0xFF)) <= 8 && Math.Abs((c & 0xFF) - (rgb & 0xFF)) <= 8 ? 1 : 0;
            }
        }
        return count;
    }


    [WindowFact]
    public async Task The_game_given_the_endpoint_updates_before_its_login_and_the_next_start_finds_it_all_cached()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        await using var server = await Serving();
        var data = Directory.CreateTempSubdirectory("shell-boot-update-");
        try
        {
            // The three starts share the folder and differ only in whether the content address is
            // given. The press on Close dismisses the update dialog, so the boot can go on to the
            // level list.
            string[] Boot(bool withEndpoint) =>
                [.. withEndpoint ? new[] { "--content-url", server.ContentAddress } : [], "--server-url", server.BaseAddress, "--demo-press", LoadingScreenTemplate.CloseButton,
                 .. ShellProcess.UntilLog("[Game] the level list shows"), "--window", $"{Width}x{Height}", "--data-dir", data.FullName];

            // The order matters: the first start fills the cache that the second must find
            // complete. Only the first may be repeated from an empty folder.
            var (firstCode, first) = RunWithTheCheckInTime(data, Boot(withEndpoint: true));
            var (nextCode, next) = ShellProcess.Run(Boot(withEndpoint: true));
            var (plainCode, plain) = ShellProcess.Run(Boot(withEndpoint: false));

            Assert.True((firstCode, nextCode, plainCode) == (0, 0, 0), $"exit codes {firstCode}, {nextCode}, {plainCode}: {first}\n---\n{next}\n---\n{plain}");
            int downloaded = first.IndexOf("[Shell] need download total bytes size : 306", StringComparison.Ordinal);
            // The download must be logged, and before the remote access check. A missing line on
            // either side gives -1 and falls outside the range.
            Assert.InRange(downloaded, 0, first.IndexOf("[Shell] check remote access data ...", StringComparison.Ordinal));
            Assert.True(first.Contains("demo-press: pressed " + LoadingScreenTemplate.CloseButton, StringComparison.Ordinal), "the dialog's Close was not pressed: " + first);
            Assert.All(SampleDigests, digest => Assert.True(File.Exists(Path.Combine(data.FullName, "ContentCache", digest)), digest));
            Assert.Contains("[Shell] no resource need to download !!!", next);
            // Without the content address the update step must not begin at all, even though the
            // cache is already filled.
            Assert.DoesNotContain("[Shell] local resource update checking ...", plain);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
