/*
 * Tests the preference store, a table of typed keys in a SQLite file, both through the static
 * Preferences of a running HeadlessHost and through PreferenceStore and PreferenceStatements
 * directly. A set is kept in memory and can be read at once, while a commit started by a frame or
 * by CommitPending carries it to the file in the background. Tests therefore wait on
 * BackgroundSaves.Count or WhenCommitted before they open a second store to see what the file
 * holds. The later ones put locked, damaged or foreign content at the store's path and check the
 * defaults, the log lines and the bytes left behind.
 */
namespace Platform.Engine.Tests;

public class PreferencesTests
{
    // A key that would end the statement if it were ever spliced into the SQL text.
    private const string HostileKey = "k'); DELETE FROM preferences; --";

    [Fact]
    public void Values_survive_a_reopen_of_the_store_exactly_as_written()
    {
        using var folder = new TempFolder();
        // No frame is stepped in this block, so the values reach the file only because disposing
        // the host commits what is still pending.
        using (new HeadlessHost(folder.Path))
        {
            Preferences.SetInt("int", int.MinValue);
            Preferences.SetFloat("float", 0.1f);
            Preferences.SetFloat("nan", float.NaN);
            Preferences.SetFloat("negative zero", -0f);
            Preferences.SetString("text", "Grüße, 世界");
            Preferences.SetString("empty", "");
            Preferences.SetInt(HostileKey, 7);
            Preferences.SetInt("overwritten", 1);
            Preferences.SetString("overwritten", "now text");
        }

        using var host = new HeadlessHost(folder.Path);
        Assert.Equal(int.MinValue, Preferences.GetInt("int"));
        Assert.Equal(0.1f, Preferences.GetFloat("float"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        // Negative zero equals zero in a comparison, so the sign is tested instead. The default of
        // 1 makes a missing key fail as well.
        Assert.True(float.IsNegative(Preferences.GetFloat("negative zero", 1f)));
        Assert.Equal("Grüße, 世界", Preferences.GetString("text"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal(7, Preferences.GetInt(HostileKey));
        Assert.Equal("now text", Preferences.GetString("overwritten"));
        // The later text replaced the int together with its kind, so reading the key as an int
        // gives the default and not the old 1.
        Assert.Equal(-1, Preferences.GetInt("overwritten", -1));
    }

    [Fact]
    public void A_write_is_read_at_once_and_reaches_the_file_with_the_frames_one_commit()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using var host = new HeadlessHost(folder.Path);
        Preferences.SetInt("coins", 12);
        Preferences.SetString("name", "ada");
        Preferences.SetInt("coins", 13);
        Assert.Equal(13, Preferences.GetInt("coins"));
        // A second store reads only what is in the file. It does not find the key yet, which shows
        // that the 13 read above came from memory.
        using (var before = PreferenceStore.Open(file))
        {
            Assert.False(before.HasKey("coins"));
        }

        host.Step();
        // The step starts the commit and the work goes on in the background, so frames are stepped
        // until no save is left running.
        Assert.True(host.StepUntil(() => host.Runtime.Services.BackgroundSaves.Count == 0));

        // A second store on the same file sees what the first has committed; the first stays open.
        using var reader = PreferenceStore.Open(file);
        Assert.Equal(13, reader.GetInt("coins"));
        Assert.Equal("ada", reader.GetString("name"));
        // Without pooling, disposing the connection really closes it. A pooled one could keep the
        // file open after the test is done with it.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        raw.Open();
        using var mode = raw.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        // In this mode a reader can work while another connection writes, which lets the second
        // store read beside the open first one.
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Fact]
    public void A_commit_takes_every_write_made_before_it_and_none_starts_while_one_runs_or_nothing_is_new()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using var store = PreferenceStore.Open(file);
        for (int i = 0; i < 14; i++)
        {
            store.SetFloat("sum" + i, i);
        }

        Assert.True(store.CommitPending());
        // This is false whichever way the timing falls: either the first commit is still running,
        // or it is done and has left nothing to write.
        Assert.False(store.CommitPending());
        Assert.True(store.WhenCommitted().Wait(TimeSpan.FromSeconds(30)));
        Assert.False(store.CommitPending());

        using var reader = PreferenceStore.Open(file);
        // The loop wrote sum0 to sum13, so the last key being in the file shows that the commit
        // did not stop short.
        Assert.Equal(13f, reader.GetFloat("sum13"));
    }

    [Fact]
    public void A_number_written_again_and_its_commit_started_allocate_nothing_and_every_commit_keeps_its_write()
    {
        const int Commits = 50;
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using (var store = PreferenceStore.Open(file))
        {
            // The two maps that take turns are both grown once.
            for (int i = -2; i < 0; i++)
            {
                // The warm-up uses -2 and -1, so the first measured value, 0, is still a change.
                // Storing a value already there would start no commit.
                store.SetInt("minutes", i);
                Assert.True(store.CommitPending());
                Assert.True(store.WhenCommitted().Wait(TimeSpan.FromSeconds(30)));
            }

            long allocated = 0;
            for (int i = 0; i < Commits; i++)
            {
                // The counter covers this thread only, and the window holds just the set and the
                // start of the commit. Waiting and asserting stay outside it because they may
                // allocate.
                long before = GC.GetAllocatedBytesForCurrentThread();
                store.SetInt("minutes", i);
                bool started = store.CommitPending();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(started);
                Assert.True(store.WhenCommitted().Wait(TimeSpan.FromSeconds(30)));
            }

            Assert.Equal(0, allocated);
        }
        using var reader = PreferenceStore.Open(file);
        // The measured loop ends at 49, so this also catches a commit that wrote a stale value
        // from the other map.
        Assert.Equal(Commits - 1, reader.GetInt("minutes"));
    }

    [Fact]
    public void A_commit_writes_numbers_texts_and_deletions_as_given_and_allocates_nothing_once_its_statements_are_made()
    {
        const int Commits = 50;
        // The caller chooses the object that marks a deletion and passes the same one to Write, so
        // it cannot be mistaken for a stored text or number.
        var deleted = new object();
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using (var store = PreferenceStore.Open(file))
        {
            // Closing the store at the end of this block commits the row, so the deletion in the
            // batch below has something to remove.
            store.SetString("gone", "soon");
        }
        var minutes = new PreferenceNumber(PreferenceKind.Int, 0);
        // A float travels as its 32 raw bits in an integer, which is how NaN comes back unchanged.
        var sum = new PreferenceNumber(PreferenceKind.Float, BitConverter.SingleToInt32Bits(float.NaN));
        var batch = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["minutes"] = minutes,
            ["sum"] = sum,
            [HostileKey] = "Grüße, 世界",
            ["empty"] = "",
            ["gone"] = deleted,
        };
        using (var connection = SqliteDatabase.Open(file, busyTimeoutSeconds: 2))
        {
            using var statements = new PreferenceStatements(connection);
            // The first write prepares the statements and may allocate, so it is kept out of the
            // measurement.
            statements.Write(batch, deleteAll: false, deleted);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1; i <= Commits; i++)
            {
                // The number already in the batch is changed in place, so each round writes a new
                // value without creating an object. The last round leaves 50.
                minutes.Bits = i;
                statements.Write(batch, deleteAll: false, deleted);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        }
        using var reader = PreferenceStore.Open(file);
        Assert.Equal(Commits, reader.GetInt("minutes"));
        Assert.True(float.IsNaN(reader.GetFloat("sum")));
        Assert.Equal("Grüße, 世界", reader.GetString(HostileKey));
        Assert.True(reader.HasKey("empty"));
        // The default differs from the empty text, so getting "" back proves that an empty value
        // was stored and not taken for a missing one.
        Assert.Equal("", reader.GetString("empty", "default"));
        Assert.False(reader.HasKey("gone"));
    }

    [Fact]
    public void A_commit_that_fails_part_way_leaves_the_file_as_it_was()
    {
        var deleted = new object();
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using (var store = PreferenceStore.Open(file))
        {
            store.SetInt("kept", 1);
        }
        using (var connection = SqliteDatabase.Open(file, busyTimeoutSeconds: 2))
        {
            using var statements = new PreferenceStatements(connection);
            // A row the table refuses, after a write that the failure must take back.
            connection.Execute("CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'refused' BEGIN SELECT RAISE(ABORT, 'refused'); END");
            var batch = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["kept"] = new PreferenceNumber(PreferenceKind.Int, 2),
                ["refused"] = "no",
            };

            // The write deletes every row, stores 2 for "kept" and then hits the refused row.
            // ABORT undoes only the failing statement in SQLite, so Write itself has to roll back
            // the rest. The file must still hold kept = 1, neither 2 nor nothing.
            var failure = Assert.Throws<SqliteDatabaseException>(() => statements.Write(batch, deleteAll: true, deleted));
            Assert.Contains("refused", failure.Message);

            // The statements go on working after the failure.
            statements.Write(new Dictionary<string, object> { ["other"] = new PreferenceNumber(PreferenceKind.Int, 3) }, deleteAll: false, deleted);
        }
        using var reader = PreferenceStore.Open(file);
        Assert.Equal(1, reader.GetInt("kept"));
        Assert.Equal(3, reader.GetInt("other"));
    }

    /// <summary>
    /// The flag tells whether the second set leaves something to commit. Sameness goes by kind and
    /// bits, not by numeric equality: NaN after NaN is no change, while -0 after 0 is one, and so
    /// is 1 stored as a float over the int 1.
    /// </summary>
    public static TheoryData<string, bool> StoredAgain => new()
    {
        { "the same int", false },
        { "the same float", false },
        { "NaN after NaN", false },
        { "the same text", false },
        { "-0 after 0", true },
        { "the int as a float", true },
        { "another text", true },
    };

    [Theory]
    [MemberData(nameof(StoredAgain))]
    public void A_setter_storing_the_value_already_stored_writes_nothing(string write, bool writes)
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.Sub(PreferenceStore.FileName));
        store.SetInt("int", 1);
        store.SetFloat("float", 0f);
        store.SetFloat("nan", float.NaN);
        store.SetString("text", "a");
        // The starting values have to be committed first. Otherwise CommitPending below would
        // return true for them and hide whether the second set wrote anything.
        Assert.True(store.CommitPending());
        Assert.True(store.WhenCommitted().Wait(TimeSpan.FromSeconds(30)));

        switch (write)
        {
            case "the same int": store.SetInt("int", 1); break;
            case "the same float": store.SetFloat("float", 0f); break;
            case "NaN after NaN": store.SetFloat("nan", float.NaN); break;
            case "the same text": store.SetString("text", "a"); break;
            case "-0 after 0": store.SetFloat("float", -0f); break;
            case "the int as a float": store.SetFloat("int", 1f); break;
            case "another text": store.SetString("text", "b"); break;
        }

        Assert.Equal(writes, store.CommitPending());
        // This wait must also end when no commit was started, as in the rows that write nothing.
        Assert.True(store.WhenCommitted().Wait(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Writes_from_several_threads_are_all_kept()
    {
        using var folder = new TempFolder();
        const int threads = 8, perThread = 25;
        using (new HeadlessHost(folder.Path))
        {
            // Eight workers write 25 ints and 25 texts each, 400 keys in all. The values tell the
            // keys apart, for example t3.int7 holds 3007, so a lost or swapped write shows up
            // below.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++)
                {
                    Preferences.SetInt($"t{t}.int{i}", t * 1000 + i);
                    Preferences.SetString($"t{t}.text{i}", $"{t}:{i}");
                    // The read is mixed in so that lookups run while other threads are changing
                    // the store. Its result does not matter.
                    _ = Preferences.GetFloat("volume", 1f);
                }
            });
        }

        using var host = new HeadlessHost(folder.Path);
        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < perThread; i++)
            {
                Assert.Equal(t * 1000 + i, Preferences.GetInt($"t{t}.int{i}"));
                Assert.Equal($"{t}:{i}", Preferences.GetString($"t{t}.text{i}"));
            }
        }
    }

    /// <summary>
    /// Each row writes one kind and reads the key as all three. The int 5 does not convert to 5f or
    /// "5": both other reads give their defaults. The "nothing" row writes no key at all.
    /// </summary>
    [Theory]
    [InlineData("int", 5, -1f, "(default)")]
    [InlineData("float", -1, 2.5f, "(default)")]
    [InlineData("string", -1, -1f, "text")]
    [InlineData("nothing", -1, -1f, "(default)")]
    public void A_value_reads_only_as_the_type_it_was_written_with(string written, int asInt, float asFloat, string asString)
    {
        using var host = new HeadlessHost();
        switch (written)
        {
            case "int": Preferences.SetInt("key", 5); break;
            case "float": Preferences.SetFloat("key", 2.5f); break;
            case "string": Preferences.SetString("key", "text"); break;
        }

        Assert.Equal(asInt, Preferences.GetInt("key", -1));
        Assert.Equal(asFloat, Preferences.GetFloat("key", -1f));
        Assert.Equal(asString, Preferences.GetString("key", "(default)"));
    }

    [Fact]
    public void Missing_keys_read_as_the_documented_defaults()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, Preferences.GetInt("absent"));
        Assert.Equal(0f, Preferences.GetFloat("absent"));
        Assert.Equal("", Preferences.GetString("absent"));
    }

    [Fact]
    public void Has_key_and_delete_cover_every_type_and_last_across_a_reopen()
    {
        using var folder = new TempFolder();
        using (new HeadlessHost(folder.Path))
        {
            Preferences.SetInt("a", 1);
            Preferences.SetFloat("b", 1f);
            Preferences.SetString("c", "1");
            Preferences.SetInt(HostileKey, 1);
            Assert.True(Preferences.HasKey("a") && Preferences.HasKey("b") && Preferences.HasKey("c"));

            Preferences.DeleteKey("b");
            // Deleting a key that does not exist is allowed and throws nothing.
            Preferences.DeleteKey("never written");
            Assert.False(Preferences.HasKey("b"));
            Assert.Equal(-1f, Preferences.GetFloat("b", -1f));
        }

        // The second host checks that the single deletion reached the file and then deletes
        // everything. The third host checks that this lasted too.
        using (new HeadlessHost(folder.Path))
        {
            Assert.True(Preferences.HasKey("a"));
            Assert.False(Preferences.HasKey("b"));
            Assert.True(Preferences.HasKey("c"));
            Assert.True(Preferences.HasKey(HostileKey));
            Preferences.DeleteAll();
            Assert.False(Preferences.HasKey("a") || Preferences.HasKey("c") || Preferences.HasKey(HostileKey));
        }

        using var host = new HeadlessHost(folder.Path);
        Assert.False(Preferences.HasKey("a") || Preferences.HasKey("c"));
    }

    [Fact]
    public void The_store_file_appears_at_first_use_and_closes_with_the_runtime()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        var host = new HeadlessHost(folder.Path);
        host.Step();
        // A frame without any use of preferences must not create the file.
        Assert.False(File.Exists(file));

        Preferences.SetInt("opened", 1);
        // The file is there right after the first set, before any frame has committed the value.
        Assert.True(File.Exists(file));
        // The services are taken before the disposal, so the check below reaches the closed store
        // and not a runtime that is gone.
        var services = host.Runtime.Services;
        host.Dispose();

        Assert.Throws<ObjectDisposedException>(() => services.Preferences);
    }

    /// <summary>
    /// Kinds 0, 1 and 2 are int, float and text. 1000000000000 is beyond the int range, which ends
    /// at 2147483647, and 0.5 as a real is refused because a float is stored as its bits in an
    /// integer.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        // key, the row as SQL values (kind, value)
        { "an int out of range", "0, 1000000000000" },
        { "a null string", "2, NULL" },
        { "text as an int", "0, 'seven'" },
        { "a real as a float", "1, 0.5" },
        { "an unknown kind", "9, 1" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void A_row_that_cannot_be_read_as_its_kind_reads_as_the_default_with_one_warning_naming_it(string key, string row)
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using (var store = PreferenceStore.Open(file))
        {
            store.SetInt("kept", 3);
        }
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            // The row is written with plain SQL because the setters could not produce such values.
            insert.CommandText = $"INSERT INTO preferences (key, kind, value) VALUES ($key, {row})";
            insert.Parameters.AddWithValue("$key", key);
            insert.ExecuteNonQuery();
        }

        using var host = new HeadlessHost(folder.Path);

        Assert.Equal(-1, Preferences.GetInt(key, -1));
        Assert.Equal("default", Preferences.GetString(key, "default"));
        Assert.Equal(3, Preferences.GetInt("kept"));
        // The bad key was read twice, as an int and as a text, yet one warning is expected. The
        // sound row beside it still reads 3.
        Assert.Equal([$"preferences: the value of key {key} cannot be read as its kind and reads as the default"], host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void A_store_another_process_holds_fails_after_a_short_wait_and_the_next_access_tries_again()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        // A file of an earlier build, in rollback-journal mode, where the holder keeps every reader out.
        using (var legacy = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            legacy.Open();
            using var create = legacy.CreateCommand();
            create.CommandText = "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO preferences VALUES ('coins', 0, 12)";
            create.ExecuteNonQuery();
        }
        using var host = new HeadlessHost(folder.Path);
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // The lock lasts until the holder's connection is disposed at the end of this block,
            // so both accesses below meet it.
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();

            // A read falls back to its default while a write throws. Each tries to open the store
            // anew, which makes the two error lines counted below.
            Assert.Equal(-1, Preferences.GetInt("coins", -1));
            Assert.Throws<IOException>(() => Preferences.SetInt("coins", 13));
        }

        // With the holder gone, the same host opens the store without a restart. The value is
        // still 12, so the refused write of 13 left nothing behind.
        Assert.Equal(12, Preferences.GetInt("coins"));
        var errors = host.Log.Of(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, line => Assert.StartsWith($"preferences: the preference store {file} cannot be opened: ", line));
    }

    [Fact]
    public void A_commit_another_process_holds_up_is_one_line_per_key_and_the_next_write_commits_it()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using var host = new HeadlessHost(folder.Path);
        var saves = host.Runtime.Services.BackgroundSaves;
        Preferences.SetInt("coins", 12);
        // The first value is committed while the file is free, so the store is already open when
        // the holder comes. What fails later is the commit and not the open.
        host.Step();
        Assert.True(host.StepUntil(() => saves.Count == 0));

        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();

            Preferences.SetInt("coins", 13);
            Assert.Equal(13, Preferences.GetInt("coins"));
            // This starts the commit of 13, which now waits for the holder's lock in the
            // background.
            host.Step();
            // Written while the commit waits for the holder: the failed commit's older value must not come back over it.
            Preferences.SetInt("coins", 14);
            // The count falls to zero when a commit fails as well, so this waits for the failure
            // and not for a success.
            Assert.True(host.StepUntil(() => saves.Count == 0));
            // Nothing new to write: the frames after the failure do not try again.
            host.StepFrames(3);
            Assert.Equal(0, saves.Count);
        }
        var error = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.StartsWith($"preferences: the preference coins cannot be written to {file}: ", error);

        // A write to another key starts the next commit, and that one also carries the 14 left
        // over from the failure. Without a new write the value would stay in memory.
        Preferences.SetInt("gems", 1);
        host.Step();
        Assert.True(host.StepUntil(() => saves.Count == 0));

        using var reader = PreferenceStore.Open(file);
        Assert.Equal(14, reader.GetInt("coins"));
        Assert.Equal(14, Preferences.GetInt("coins"));
        Assert.Equal(1, reader.GetInt("gems"));
        // The later commit succeeded, so the log still holds only the one line from the failure.
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// SQLite keeps the files ending in -wal and -shm beside a database. In the last two rows only
    /// such a side file exists, so the check has to cover those names and not just the store's own.
    /// </summary>
    public static TheoryData<string, string> UnreadableStores => new()
    {
        // what stands at the store's name, what the open line says about it
        { "garbage", "file is not a database" },
        { "half a database", "malformed" },
        { "another schema", "no such column" },
        { "a folder", "preferences.db: it is a folder, not a file" },
        { "a link", "preferences.db: it is a link, which is not followed" },
        { "a pipe as its journal", "preferences.db-wal: it is not a regular file" },
        { "a link to /dev/zero as its journal", "preferences.db-shm: it is a link, which is not followed" },
    };

    [LinuxTheory]
    [MemberData(nameof(UnreadableStores))]
    public void An_unreadable_store_is_one_line_at_the_open_one_per_key_at_its_writes_and_is_kept_as_it_is(string kind, string why)
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        MakeUnreadable(kind, file, folder);
        // The snapshot is taken after the damage is done and before a host runs, so any repair,
        // replacement or extra file shows as a difference at the end.
        var before = Snapshot(folder.Path);

        using (var host = new HeadlessHost(folder.Path))
        {
            Assert.Equal(-1, Preferences.GetInt("coins", -1));
            Preferences.SetInt("coins", 5);
            Preferences.SetString("name", "ada");
            // The file cannot be used, but the value just set still reads back from memory for the
            // rest of the session.
            Assert.Equal(5, Preferences.GetInt("coins"));
            host.Step();
            Assert.True(host.StepUntil(() => host.Runtime.Services.BackgroundSaves.Count == 0));
            // A second value for the same key fails again without a new line, so the total stays
            // at three: one for the open, one for "coins" and one for "name".
            Preferences.SetInt("coins", 6);
            host.Step();
            Assert.True(host.StepUntil(() => host.Runtime.Services.BackgroundSaves.Count == 0));
            Assert.Equal(6, Preferences.GetInt("coins"));

            var errors = host.Log.Of(LogLevel.Error).ToList();
            Assert.Equal(3, errors.Count);
            Assert.StartsWith($"preferences: the preference store {file} cannot be read (", errors[0]);
            Assert.Contains(why, errors[0]);
            Assert.Contains(errors, e => e.StartsWith("preferences: the preference coins cannot be written", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.StartsWith("preferences: the preference name cannot be written", StringComparison.Ordinal));
            // Lines of a .NET stack trace begin with "   at ", so this makes sure that the log
            // carries messages only.
            Assert.DoesNotContain(host.Log.Messages, m => m.Contains("   at ", StringComparison.Ordinal));
        }

        Assert.Equal(before, Snapshot(folder.Path));
    }

    /// <summary>
    /// Builds the state named by a row of UnreadableStores at the store's path. An unknown name
    /// would change nothing, so the names here must match the rows exactly.
    /// </summary>
    private static void MakeUnreadable(string kind, string file, TempFolder folder)
    {
        switch (kind)
        {
            case "garbage":
                // The bytes run 0, 7, 14 and so on, so the file lacks the text header that marks a
                // SQLite database.
                File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
                break;
            case "half a database":
                using (var store = PreferenceStore.Open(file))
                {
                    for (int i = 0; i < 400; i++)
                    {
                        // 400 values of 200 characters are about 80 KB, enough to fill many pages.
                        // Halving the file then cuts off pages that the rest still refers to,
                        // while the header stays valid.
                        store.SetString("key" + i, new string('x', 200));
                    }
                }
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    stream.SetLength(stream.Length / 2);
                }
                break;
            case "another schema":
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // The database is sound and the table has the right name, but it lacks the
                    // columns the store asks for, so the failure comes from the query and not from
                    // the file format.
                    create.CommandText = "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('coins', x'00')";
                    create.ExecuteNonQuery();
                }
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            case "a link":
                // SQLite takes an empty file for a new database, so nothing but the link itself
                // can cause the refusal.
                File.WriteAllText(folder.Sub("elsewhere.db"), "");
                File.CreateSymbolicLink(file, folder.Sub("elsewhere.db"));
                break;
            case "a pipe as its journal":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file + "-wal"))
                {
                    // The tool has to finish before the host starts, or the pipe might not exist
                    // yet when the store is opened.
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to /dev/zero as its journal":
                // Reading /dev/zero never reaches an end, so following this link could keep the
                // open from ever finishing.
                File.CreateSymbolicLink(file + "-shm", "/dev/zero");
                break;
        }
    }

    // Every entry of the folder with its link target or its bytes, so a test can tell that nothing in it changed.
    private static string Snapshot(string folder) => string.Join("\n", Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal).Select(path =>
        new FileInfo(path).LinkTarget is { } target ? $"{path} -> {target}"
        : DataFiles.ReadRegular(path, PreferenceStore.FileCap, out string why) is { } bytes ? $"{path} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))}"
        : $"{path}: {why}"));
}
