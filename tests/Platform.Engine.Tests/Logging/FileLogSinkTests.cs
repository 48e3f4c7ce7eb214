/*
 * Tests the file log sink on real paths and the line writer beneath on a stream that hangs on
 * demand. The sink cases cover plain writing, a device that refuses writes, and names already
 * taken by a link, folder or pipe. Results are read after the sink or writer is disposed, since
 * lines may still be on their way until then.
 */
namespace Platform.Engine.Tests;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_reach_the_file_each_with_its_level()
    {
        var data = Directory.CreateTempSubdirectory("file-log-");
        try
        {
            string path = Path.Combine(data.FullName, FileLogSink.FileName);
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Warning, "first");
                sink.Write(LogLevel.Log, "second");
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // Only the end of the line is compared, which leaves open what the sink puts before
            // the formatted text.
            Assert.EndsWith(LogFormat.Line(LogLevel.Warning, "first"), lines[0]);
            Assert.EndsWith(LogFormat.Line(LogLevel.Log, "second"), lines[1]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [LinuxTheory]
    [InlineData("/dev/full")] // every write to this device fails as on a full disk
    public void A_log_file_that_cannot_be_written_is_reported_once_on_standard_error(string fullDisk)
    {
        var errors = new StringWriter();
        using (var sink = new FileLogSink(fullDisk, errors))
        {
            sink.Write(LogLevel.Log, "lost one");
            sink.Write(LogLevel.Error, "lost two");
        }

        // Two lines were lost but Assert.Single allows one report, so the second failure has to
        // stay silent.
        var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"the log file {fullDisk} cannot be written, its lines are lost until it can: ", Assert.Single(reported));
    }

    [LinuxTheory]
    [InlineData("link", "it is a link, which is not followed")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("pipe", "it is not a regular file")]
    public void A_link_a_folder_or_a_pipe_at_the_log_files_name_is_refused_at_once_and_nothing_is_written_through(string kind, string why)
    {
        using var folder = new TempFolder();
        string path = folder.Sub(FileLogSink.FileName);
        // The link case points here. The text must read the same afterwards, which shows that
        // nothing was written through the link.
        string outside = folder.Sub("outside.txt");
        File.WriteAllText(outside, "keep me");
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, outside); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe has to exist before the sink is constructed, or the sink would find
                    // the name free.
                    mkfifo.WaitForExit();
                }
                break;
        }

        // Opening a pipe for writing normally blocks until a reader comes, and none does here, so
        // the refusal must come without such an open.
        var error = Assert.Throws<IOException>(() => new FileLogSink(path));

        // Anything from the first " (" on is cut off, so only the path and the reason are
        // compared.
        Assert.Equal($"{path}: {why}", error.Message.Split(" (")[0]);
        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    [Fact]
    public void A_caller_never_waits_for_a_write_that_hangs_and_its_lines_follow_in_order()
    {
        using var disk = new HangingStream();
        var writer = new LogLineWriter(disk, "test log writer", static _ => { });
        writer.Enqueue("first");
        // Makes sure the writer is inside the first write before more lines are queued; otherwise
        // they might be queued before the hang began and the test would show nothing.
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(30)));

        // The writer's thread is held in the write; the callers go on.
        writer.Enqueue("second");
        writer.Enqueue("third");

        // Released before Dispose, which must have written all three lines by the time it returns,
        // as the stream is read straight after it. ToArray also works on a closed MemoryStream.
        disk.Release.Set();
        writer.Dispose();
        Assert.Equal("first\nsecond\nthird\n", System.Text.Encoding.UTF8.GetString(disk.ToArray()).ReplaceLineEndings("\n"));
    }

    /// <summary>A stream whose first write hangs until released, as a write to a stalled disk does.</summary>
    private sealed class HangingStream : MemoryStream
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public override void Write(byte[] buffer, int offset, int count)
        {
            Entered.Set();
            // The event stays set once released, so only writes before the release wait here.
            Release.Wait();
            base.Write(buffer, offset, count);
        }
    }
}
