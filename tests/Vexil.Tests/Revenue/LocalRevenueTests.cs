/*
 * Checks how LocalRevenue keeps the two eCPM records, rewarded and interstitial, in a JSON file
 * under the data folder. The first read of Instance loads the file, so a test creates its
 * HeadlessHost and puts the file in place before touching Instance. SaveLocalRevenue only queues a
 * write on the Writer, so Flush has to run before the file is examined. Fresh then loads the file
 * into a separate instance, which shows what a later run would see. Several tests swap
 * Writer.WriteContent to fail or delay a write on purpose.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Platform.Engine;
using Platform.Engine.Tests;
using Tests.Shared;

namespace Vexil.Tests;

public class LocalRevenueTests
{
    /// <summary>
    /// What Describe gives for an untouched record: maximum, minimum, revenue sum and count, all
    /// zero.
    /// </summary>
    private const string Zero = "0 0 0 0";
    /// <summary>
    /// Leaves out InterEcpm, so it also shows that a missing record loads as zeros.
    /// </summary>
    private const string RvOnly = """{"RvEcpm":{"max_ecpm":20,"min_ecpm":4,"total_revenue":0.3,"total_count":30}}""";

    [Fact]
    public void The_first_run_creates_the_folder_and_an_empty_file_and_reads_zero_records()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;

        Assert.Same(revenue, LocalRevenue.Instance);
        Assert.Equal(Path.Combine(Application.PersistentDataPath, "LocalRevenue", "data.json"), LocalRevenue.FileName);
        Assert.True(Directory.Exists(LocalRevenue.FilePath));
        // The new file has no bytes at all, not even an empty object, so loading has to accept
        // empty content without an error.
        Assert.Equal(0, new FileInfo(LocalRevenue.FileName).Length);
        Assert.Equal(Zero, Describe(revenue.RvEcpm));
        Assert.Equal(Zero, Describe(revenue.InterEcpm));
        Assert.Empty(host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Empty text, null and an empty object are valid and mean zero records. Missing members stay
    /// zero, unknown ones are skipped, and names match by exact case. Anything unparsable rejects
    /// the whole file, not just one record: with 1e39, too large for a float, in RvEcpm, the valid
    /// 5 in InterEcpm is dropped too, and the last row shows the same when the good record comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData("", Zero, Zero, false)]
    [InlineData("null", Zero, Zero, false)]
    [InlineData("{}", Zero, Zero, false)]
    [InlineData(RvOnly, "20 4 0.3 30", Zero, false)]
    [InlineData("""{"InterEcpm":{"max_ecpm":5}}""", Zero, "5 0 0 0", false)]
    [InlineData("""{"RvEcpm":null,"InterEcpm":{"max_ecpm":2,"min_ecpm":1,"total_revenue":0.004,"total_count":2}}""", Zero, "2 1 0.004 2", false)]
    [InlineData("""{"version":3,"RvEcpm":{"max_ecpm":7,"avg":1,"min_ecpm":6,"total_revenue":0.01,"total_count":1},"InterEcpm":{"max_ecpm":9,"min_ecpm":8,"total_revenue":0.02,"total_count":2},"extra":[1,{"a":null}]}""", "7 6 0.01 1", "9 8 0.02 2", false)]
    [InlineData("""{"rvecpm":{"max_ecpm":9},"RvEcpm":{"MAX_ECPM":9}}""", Zero, Zero, false)]
    [InlineData("""{"RvEcpm":{"max_ecpm":20,"min_ecpm":4,"tot""", Zero, Zero, true)]
    [InlineData("""{"RvEcpm":{"max_ecpm":"20"}}""", Zero, Zero, true)]
    [InlineData("[1,2]", Zero, Zero, true)]
    [InlineData("not json at all", Zero, Zero, true)]
    [InlineData("""{"RvEcpm":{"max_ecpm":1e39},"InterEcpm":{"max_ecpm":5}}""", Zero, Zero, true)]
    [InlineData("""{"RvEcpm":{"max_ecpm":5},"InterEcpm":{"total_revenue":-1e39}}""", Zero, Zero, true)]
    public void Loading_takes_what_the_file_holds_and_counts_what_it_cannot_parse_as_empty(string content, string rv, string inter, bool logged)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(LocalRevenue.FilePath);
        File.WriteAllText(LocalRevenue.FileName, content);

        // The folder and file had to be written before this line, because this read does the
        // loading.
        var revenue = LocalRevenue.Instance;

        Assert.Equal(rv, Describe(revenue.RvEcpm));
        Assert.Equal(inter, Describe(revenue.InterEcpm));
        Assert.Equal(logged, host.Log.Of(LogLevel.Error).Any(line => line.StartsWith("LocalRevenue: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The limit is inclusive: a file of exactly MaxFileBytes loads, and one byte more is refused.
    /// The text is plain ASCII, so its length in characters equals its size in bytes.
    /// </summary>
    [Theory]
    [InlineData(LocalRevenue.MaxFileBytes, "20 4 0.3 30", false)]
    [InlineData(LocalRevenue.MaxFileBytes + 1, Zero, true)]
    public void A_file_over_a_megabyte_counts_as_unparsable_instead_of_being_read_whole(int size, string rv, bool logged)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(LocalRevenue.FilePath);
        // Valid JSON at any size: the rest is white space.
        File.WriteAllText(LocalRevenue.FileName, RvOnly + new string(' ', size - RvOnly.Length));

        var revenue = LocalRevenue.Instance;

        Assert.Equal(rv, Describe(revenue.RvEcpm));
        Assert.Equal(logged, host.Log.Of(LogLevel.Error).Any(line => line.StartsWith("LocalRevenue: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_an_unparsable_file_the_next_save_writes_a_whole_file_again()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(LocalRevenue.FilePath);
        File.WriteAllText(LocalRevenue.FileName, """{"RvEcpm":{"max_ecpm":1e39}}""");
        var revenue = LocalRevenue.Instance;

        revenue.RvEcpm.max_ecpm = 3;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        // Only the maximum was set after the failed load, so 3 with three zeros shows that nothing
        // of the bad file survived.
        Assert.Equal("3 0 0 0", Describe(Fresh().RvEcpm));
    }

    [Fact]
    public void A_save_from_another_thread_is_refused_with_an_error_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        revenue.RvEcpm.max_ecpm = 9;

        // The method runs directly as the thread's body. Join makes sure the refusal has happened,
        // and the Flush after it would bring out any write that had been queued all the same.
        var worker = new Thread(revenue.SaveLocalRevenue);
        worker.Start();
        worker.Join();
        Flush(revenue);

        // The file still has the zero length it got when the instance was first loaded.
        Assert.Equal(0, new FileInfo(LocalRevenue.FileName).Length);
        Assert.Equal(["LocalRevenue: a save from another thread than the main thread is refused"], host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// The first row puts a folder where the file belongs, the second puts a file where the folder
    /// belongs, so either opening the file or creating its folder fails.
    /// </summary>
    [Theory]
    [InlineData("LocalRevenue/data.json")]
    [InlineData("LocalRevenue")]
    public void An_io_error_while_loading_is_logged_and_leaves_zero_records(string blockedByAFolderOrFile)
    {
        using var host = new HeadlessHost();
        string blocked = Path.Combine(Application.PersistentDataPath, blockedByAFolderOrFile);
        if (blockedByAFolderOrFile.EndsWith(".json", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(blocked);
        }
        else
        {
            File.WriteAllText(blocked, RvOnly);
        }

        var revenue = LocalRevenue.Instance;

        Assert.Equal(Zero, Describe(revenue.RvEcpm));
        Assert.Equal(Zero, Describe(revenue.InterEcpm));
        // One obstacle gives one error line, even when it stands in the way of both the folder and
        // the file.
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_save_writes_the_compact_file_whatever_the_culture_and_a_new_load_reads_the_same_records()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        // The values are picked for their text form: 12.345 would get a comma under German
        // formatting, and 1e-7 is written with an exponent. Assigning a new record also checks
        // that the save takes the current object, not the one that was loaded.
        revenue.RvEcpm = new EcpmRecord { max_ecpm = 12.345f, min_ecpm = 0.1f, total_revenue = 1e-7f, total_count = 3 };
        revenue.InterEcpm.total_revenue = 0.75f;
        revenue.InterEcpm.total_count = 1;

        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            revenue.SaveLocalRevenue();
            Flush(revenue);
        }
        finally
        {
            // Restored even when the save fails, so that later code on this thread doesn't format
            // numbers the German way.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(
            """{"RvEcpm":{"max_ecpm":12.345,"min_ecpm":0.1,"total_revenue":1E-07,"total_count":3},"InterEcpm":{"max_ecpm":0,"min_ecpm":0,"total_revenue":0.75,"total_count":1}}""",
            File.ReadAllText(LocalRevenue.FileName, Encoding.UTF8));
        // The content goes to a temporary name first, and that file must be gone once the save has
        // completed.
        Assert.False(File.Exists(LocalRevenue.FileName + RevenueFileWriter.TemporarySuffix));

        var reloaded = Fresh();
        Assert.NotSame(revenue, reloaded);
        Assert.Equal(Describe(revenue.RvEcpm), Describe(reloaded.RvEcpm));
        Assert.Equal(Describe(revenue.InterEcpm), Describe(reloaded.InterEcpm));
    }

    [Fact]
    public void A_save_cut_off_by_a_failure_keeps_the_previous_file_and_the_next_save_writes_the_whole_state()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        revenue.RvEcpm.max_ecpm = 1;
        revenue.SaveLocalRevenue();
        Flush(revenue);
        string before = File.ReadAllText(LocalRevenue.FileName);

        var write = revenue.Writer.WriteContent;
        // Writes half of the bytes and then throws, as a full disk would. The stream belongs to
        // the temporary file, so the data file must not change.
        revenue.Writer.WriteContent = (stream, content) =>
        {
            stream.Write(content, 0, content.Length / 2);
            throw new IOException("disk full");
        };
        revenue.RvEcpm.max_ecpm = 2;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        Assert.Equal(before, File.ReadAllText(LocalRevenue.FileName));
        Assert.Contains(host.Log.Of(LogLevel.Error), line => line.Contains("disk full", StringComparison.Ordinal));
        // A later run still finds the 1 of the last complete save, although memory already holds
        // 2.
        Assert.Equal("1 0 0 0", Describe(Fresh().RvEcpm));

        // The state isn't set again: the 2 is still in memory, and a plain retry is enough to
        // bring it to the file.
        revenue.Writer.WriteContent = write;
        revenue.SaveLocalRevenue();
        Flush(revenue);
        Assert.Equal("2 0 0 0", Describe(Fresh().RvEcpm));
    }

    [Fact]
    public void A_record_without_a_json_form_is_logged_and_not_saved()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        // JSON has no number for infinity, so this record can't be written.
        revenue.InterEcpm.max_ecpm = float.PositiveInfinity;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        // The file still holds the zeros of the first save, so the refused one didn't damage it.
        Assert.Equal(Zero, Describe(Fresh().InterEcpm));
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Saves_return_at_once_and_run_one_after_the_other_so_the_later_state_ends_in_the_file()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        var write = revenue.Writer.WriteContent;
        // Holds back the writes until both saves have been queued.
        using var release = new ManualResetEventSlim();
        var written = new ConcurrentQueue<float>();
        revenue.Writer.WriteContent = (stream, content) =>
        {
            // The first write holds until the test has queued the second save behind it.
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)));
            // Notes which state reached the writer. The comma after the 1 keeps longer numbers
            // that start with 1 from matching.
            written.Enqueue(Encoding.UTF8.GetString(content).Contains("\"max_ecpm\":1,", StringComparison.Ordinal) ? 1 : 2);
            write(stream, content);
        };

        revenue.RvEcpm.max_ecpm = 1;
        revenue.SaveLocalRevenue();
        // Changed while the first write may still be waiting. The first write must nevertheless
        // carry 1, so a save has to fix its content when it is called, not when it is written.
        revenue.RvEcpm.max_ecpm = 2;
        revenue.SaveLocalRevenue();
        // Both calls have returned and nothing is written yet, so saving doesn't wait for the
        // disk.
        Assert.Empty(written);
        release.Set();
        Flush(revenue);

        Assert.Equal(new[] { 1f, 2f }, written);
        Assert.Equal("2 0 0 0", Describe(Fresh().RvEcpm));
    }

    [Fact]
    public void A_save_made_just_before_the_app_quits_reaches_the_file()
    {
        // The test owns this folder, so the file can still be read after the host is gone.
        string folder = Directory.CreateTempSubdirectory("revenue-quit-").FullName;
        try
        {
            // Not in a using statement, because disposing the host is the quit being tested and
            // has to happen at a chosen point.
            var host = new HeadlessHost(folder);
            var revenue = LocalRevenue.Instance;
            // Read while the host is alive, because the path is derived from the current data
            // folder.
            string file = LocalRevenue.FileName;
            var write = revenue.Writer.WriteContent;
            var quitting = Thread.CurrentThread;
            revenue.Writer.WriteContent = (stream, content) =>
            {
                // Gets the thread that will dispose the host, so that the write goes on only once
                // that thread is waiting. The save then reaches the file only if quitting waits
                // for it.
                QuitWaiter.UntilBlocked(quitting);
                write(stream, content);
            };

            revenue.RvEcpm.max_ecpm = 7;
            revenue.SaveLocalRevenue();
            // The pending save is registered with the application, which is how the quit knows
            // there is something to wait for.
            Assert.Equal(1, Application.BackgroundSaves.Count);
            host.Dispose();

            Assert.Contains("\"max_ecpm\":7,", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.Empty(host.Log.Of(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"RvEcpm":{"max_ecpm":1e39}}""")]
    [InlineData("""{"RvEcpm":{"max_ecpm":"20"}}""")]
    public void An_unparsable_file_is_kept_as_data_json_bad_before_the_next_save_replaces_it(string content)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(LocalRevenue.FilePath);
        File.WriteAllText(LocalRevenue.FileName, content);

        var revenue = LocalRevenue.Instance;
        revenue.RvEcpm.max_ecpm = 3;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        // The bad text is preserved unchanged under the new name, while the regular name gets the
        // new save.
        Assert.Equal(content, File.ReadAllText(LocalRevenue.FileName + ".bad"));
        Assert.Equal("3 0 0 0", Describe(Fresh().RvEcpm));
        Assert.Single(host.Log.Of(LogLevel.Warning), line => line.Contains("is kept as data.json.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_as_without_one()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(LocalRevenue.FilePath);
        // The encoding puts a three-byte mark ahead of the JSON, which the loader has to skip
        // before parsing.
        File.WriteAllText(LocalRevenue.FileName, RvOnly, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("20 4 0.3 30", Describe(LocalRevenue.Instance.RvEcpm));
        Assert.Empty(host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Each row names something that must not be read as the data file, and the words the error has
    /// to contain. 1048576 in the last row is the value of MaxFileBytes.
    /// </summary>
    [Theory]
    [InlineData(UnreadableFiles.Pipe, "not a regular file")]
    [InlineData(UnreadableFiles.LinkToZero, "a link")]
    [InlineData(UnreadableFiles.TooLarge, "larger than 1048576 bytes")]
    public void Only_a_regular_file_within_its_cap_is_read_and_anything_else_is_one_line_and_kept_aside(string kind, string why)
    {
        using var host = new HeadlessHost();
        UnreadableFiles.Put(kind, LocalRevenue.FileName, LocalRevenue.MaxFileBytes);

        var revenue = LocalRevenue.Instance;
        revenue.RvEcpm.max_ecpm = 3;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        var error = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.Contains(LocalRevenue.FileName, error);
        Assert.Contains(why, error);
        // The second check looks at the link itself instead of what it points to, so a link that
        // was moved aside counts as kept.
        Assert.True(Path.Exists(LocalRevenue.FileName + ".bad") || new FileInfo(LocalRevenue.FileName + ".bad").LinkTarget is not null, "what stood there is kept aside");
        Assert.Equal("3 0 0 0", Describe(Fresh().RvEcpm));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_removed_and_never_written_through()
    {
        using var host = new HeadlessHost();
        var revenue = LocalRevenue.Instance;
        string outside = Path.Combine(Application.PersistentDataPath, "outside.txt");
        File.WriteAllText(outside, "keep me");
        // Placed after the first load, at the name the next save will use for its temporary file.
        // Writing through it would overwrite outside.txt.
        File.CreateSymbolicLink(LocalRevenue.FileName + RevenueFileWriter.TemporarySuffix, outside);

        revenue.RvEcpm.max_ecpm = 3;
        revenue.SaveLocalRevenue();
        Flush(revenue);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("3 0 0 0", Describe(Fresh().RvEcpm));
        // The data file must not be a link either, which it would be if the planted link had been
        // renamed into place.
        Assert.Null(new FileInfo(LocalRevenue.FileName).LinkTarget);
    }

    /// <summary>What the next run would load from the current data folder: a new instance, made as the first read of <see cref="LocalRevenue.Instance"/> makes it.</summary>
    private static LocalRevenue Fresh()
    {
        // Goes round the cached Instance, whose records are still in memory and would hide what
        // the file holds. Pending saves must be flushed before this is called.
        var revenue = (LocalRevenue)Activator.CreateInstance(typeof(LocalRevenue), nonPublic: true)!;
        revenue.LoadRevenue();
        return revenue;
    }

    /// <summary>
    /// Waits until the queued writes are done. The limit turns a stuck writer into a failed test
    /// instead of a hanging run.
    /// </summary>
    private static void Flush(LocalRevenue revenue) => Assert.True(revenue.Writer.Flush().Wait(TimeSpan.FromSeconds(30)));

    /// <summary>
    /// Formats with the invariant culture so the expected strings hold on any machine. The order is
    /// maximum, minimum, revenue sum, count.
    /// </summary>
    private static string Describe(EcpmRecord record) =>
        string.Join(' ', new[] { record.max_ecpm, record.min_ecpm, record.total_revenue, record.total_count }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
