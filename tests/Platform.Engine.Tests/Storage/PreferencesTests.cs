namespace Platform.Engine.Tests;

public class PreferencesTests
{
    // A key that would end the statement if it were ever spliced into the SQL text.
    private const string HostileKey = "k'); DELETE FROM preferences; --";

    [Fact]
    public void Values_survive_a_reopen_of_the_store_exactly_as_written()
    {
        using var folder = new TempFolder();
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
        Assert.True(float.IsNegative(Preferences.GetFloat("negative zero", 1f)));
        Assert.Equal("Grüße, 世界", Preferences.GetString("text"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal(7, Preferences.GetInt(HostileKey));
        Assert.Equal("now text", Preferences.GetString("overwritten"));
        Assert.Equal(-1, Preferences.GetInt("overwritten", -1));
    }

    [Fact]
    public void A_write_is_in_the_file_when_the_setter_returns()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using var writer = PreferenceStore.Open(file);
        writer.SetInt("coins", 12);
        writer.SetString("name", "ada");

        // A second store on the same file sees only what the first has committed; the first stays open.
        using var reader = PreferenceStore.Open(file);
        Assert.Equal(12, reader.GetInt("coins"));
        Assert.Equal("ada", reader.GetString("name"));
    }

    [Fact]
    public void Writes_from_several_threads_are_all_kept()
    {
        using var folder = new TempFolder();
        const int threads = 8, perThread = 25;
        using (new HeadlessHost(folder.Path))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++)
                {
                    Preferences.SetInt($"t{t}.int{i}", t * 1000 + i);
                    Preferences.SetString($"t{t}.text{i}", $"{t}:{i}");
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
            Preferences.DeleteKey("never written");
            Assert.False(Preferences.HasKey("b"));
            Assert.Equal(-1f, Preferences.GetFloat("b", -1f));
        }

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
        Assert.False(File.Exists(file));

        Preferences.SetInt("opened", 1);
        Assert.True(File.Exists(file));
        var services = host.Runtime.Services;
        host.Dispose();

        Assert.Throws<ObjectDisposedException>(() => services.Preferences);
    }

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
            insert.CommandText = $"INSERT INTO preferences (key, kind, value) VALUES ($key, {row})";
            insert.Parameters.AddWithValue("$key", key);
            insert.ExecuteNonQuery();
        }

        using var host = new HeadlessHost(folder.Path);

        Assert.Equal(-1, Preferences.GetInt(key, -1));
        Assert.Equal("default", Preferences.GetString(key, "default"));
        Assert.Equal(3, Preferences.GetInt("kept"));
        Assert.Equal([$"preferences: the value of key {key} cannot be read as its kind and reads as the default"], host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void A_store_another_process_holds_fails_after_a_short_wait_and_the_next_access_tries_again()
    {
        using var folder = new TempFolder();
        string file = folder.Sub(PreferenceStore.FileName);
        using (var store = PreferenceStore.Open(file))
        {
            store.SetInt("coins", 12);
        }
        using var host = new HeadlessHost(folder.Path);
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();

            Assert.Equal(-1, Preferences.GetInt("coins", -1));
            Assert.Throws<IOException>(() => Preferences.SetInt("coins", 13));
        }

        Assert.Equal(12, Preferences.GetInt("coins"));
        var errors = host.Log.Of(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, line => Assert.StartsWith($"preferences: the preference store {file} cannot be opened: ", line));
    }
}
