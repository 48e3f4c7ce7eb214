/*
 * Checks how the services make, read and refuse their editable files under the data folder's
 * "services" directory. Most tests prepare a file and then call FetchAndActivate, which starts a
 * host, takes the folder into use, and runs a remote config fetch and activation on a fake clock.
 * Its result tells whether values were served, and the host's error lines tell what was refused.
 * The caller must dispose the host it hands out, and Dispose removes the folder after each case.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Tests;
using Platform.Services.Firebase;

namespace Platform.Services.Tests;

public sealed class ServiceFilesTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: tests that place a file create the folders first. The Guid keeps
    /// cases that run side by side apart.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "services-files-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider _clock = new();

    private string FilePath(string name) => Path.Combine(_data, "services", name);

    [Fact]
    public void The_files_are_made_from_the_shipped_copies_and_never_overwritten()
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        // Differs from the other two files by existing already; its text must survive while the
        // missing ones are created.
        File.WriteAllText(FilePath("firebase.json"), """{"dependencyStatus": 3}""");
        using var host = new HeadlessHost(_data, wallClock: _clock);
        ServiceRuntime.Current.UseDataFolder();

        Assert.Equal("""{"dependencyStatus": 3}""", File.ReadAllText(FilePath("firebase.json")));
        Assert.Contains("desktop-inter-a", File.ReadAllText(FilePath("remote-config.json")));
        Assert.Contains("Organic", File.ReadAllText(FilePath("appsflyer.json")));
    }

    [Theory]
    [InlineData("""{"text": "a b", "number": 1.50, "whole": 7, "yes": true, "no": false, "none": null, "object": { "k" : [1, 2] }}""")]
    public void Remote_values_are_answered_as_text_and_objects_as_compact_json(string file)
    {
        var values = FetchAndActivate(file, out var host);
        using (host)
        {
            Assert.True(values);
            Assert.Equal("a b", FirebaseRemoteConfig.DefaultInstance.GetValue("text").StringValue);
            // The number is formatted anew and not copied from the file, so 1.50 loses its
            // trailing zero.
            Assert.Equal("1.5", FirebaseRemoteConfig.DefaultInstance.GetValue("number").StringValue);
            Assert.Equal("7", FirebaseRemoteConfig.DefaultInstance.GetValue("whole").StringValue);
            Assert.Equal("true", FirebaseRemoteConfig.DefaultInstance.GetValue("yes").StringValue);
            Assert.Equal("false", FirebaseRemoteConfig.DefaultInstance.GetValue("no").StringValue);
            // A null in the file counts as no value, so the default "local" set in
            // FetchAndActivate answers.
            Assert.Equal("local", FirebaseRemoteConfig.DefaultInstance.GetValue("none").StringValue);
            // Spaces between tokens are dropped, so the text differs from the one in the file.
            Assert.Equal("""{"k":[1,2]}""", FirebaseRemoteConfig.DefaultInstance.GetValue("object").StringValue);
        }
    }

    [Theory]
    [InlineData("remote-config.json", "{ not json")]
    [InlineData("remote-config.json", "[1, 2]")]
    [InlineData("firebase.json", """{"checkSeconds": "soon"}""")]
    public void A_broken_file_is_one_error_line_and_the_shipped_values_serve(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        File.WriteAllText(FilePath(name), text);
        // Null leaves the prepared file alone; passing text here would write remote-config.json
        // over it.
        bool fetched = FetchAndActivate(null, out var host);
        using (host)
        {
            var error = Assert.Single(host.Log.Of(LogLevel.Error));
            Assert.Contains(FilePath(name), error);
            // A broken remote-config file fails its fetch; a broken firebase file leaves the shipped check and fetch.
            Assert.Equal(name != "remote-config.json", fetched);
        }
    }

    /// <summary>
    /// The first limit follows from .NET timers, which take at most 4294967294 milliseconds:
    /// 4294967 is the last whole second within that, and 1e7 lies beyond. 1e400 is valid JSON but
    /// too large for a finite double, and 1.5 is a number but not a whole one.
    /// </summary>
    [Theory]
    [InlineData("firebase.json", """{"checkSeconds": 1e7}""", "\"checkSeconds\" must be at most 4294967 seconds")]
    [InlineData("firebase.json", """{"fetchSeconds": 1e400}""", "\"fetchSeconds\" must be a finite number")]
    [InlineData("firebase.json", """{"dependencyStatus": 1.5}""", "\"dependencyStatus\" must be a whole number")]
    public void A_value_no_timer_or_service_can_take_is_refused_naming_file_and_member(string name, string text, string complaint)
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        File.WriteAllText(FilePath(name), text);
        bool fetched = FetchAndActivate(null, out var host);
        using (host)
        {
            var error = Assert.Single(host.Log.Of(LogLevel.Error));
            // Path and member name stand together in the line, so whoever edits the file can find
            // the faulty value.
            Assert.Contains($"{FilePath(name)}: {complaint}", error);
            Assert.True(fetched, "the shipped check and fetch serve");
        }
    }

    [Theory]
    [InlineData("remote-config.json", UnreadableFiles.Pipe, "not a regular file")]
    [InlineData("remote-config.json", UnreadableFiles.LinkToZero, "a link")]
    [InlineData("remote-config.json", UnreadableFiles.TooLarge, "larger than 1048576 bytes")]
    [InlineData("firebase.json", UnreadableFiles.Pipe, "not a regular file")]
    [InlineData("firebase.json", UnreadableFiles.LinkToZero, "a link")]
    [InlineData("firebase.json", UnreadableFiles.Folder, "a folder")]
    public void Only_a_regular_file_within_its_cap_is_read_and_anything_else_is_one_line(string name, string kind, string why)
    {
        // The service's own cap is passed in, but the expected text above spells out 1048576, so a
        // changed cap needs both adjusted.
        UnreadableFiles.Put(kind, FilePath(name), ServiceFiles.MaxFileBytes);
        bool fetched = FetchAndActivate(null, out var host);
        using (host)
        {
            var error = Assert.Single(host.Log.Of(LogLevel.Error));
            Assert.Contains(FilePath(name), error);
            Assert.Contains(why, error);
            // A remote-config file that does not read fails its fetch; a firebase file leaves the shipped values.
            Assert.Equal(name != "remote-config.json", fetched);
        }
    }

    [Fact]
    public void A_link_in_a_files_place_is_neither_followed_to_make_the_file_nor_read()
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        string outside = Path.Combine(_data, "outside.json");
        // The target does not exist, so the link dangles. Writing the shipped copy through it
        // would create outside.json, which the check below would notice.
        File.CreateSymbolicLink(FilePath("firebase.json"), outside);

        bool fetched = FetchAndActivate(null, out var host);
        using (host)
        {
            Assert.False(File.Exists(outside), "nothing was written through the link");
            Assert.Contains("it is a link", Assert.Single(host.Log.Of(LogLevel.Error)));
            Assert.True(fetched, "the shipped values serve");
        }
    }

    /// <summary>
    /// Returns false when the fetch fails, otherwise what the activation answers. The host is
    /// handed out in both cases, so the caller can still read its log and must dispose it.
    /// </summary>
    private bool FetchAndActivate(string? remoteConfig, out HeadlessHost host)
    {
        if (remoteConfig is not null)
        {
            Directory.CreateDirectory(Path.Combine(_data, "services"));
            // Written before UseDataFolder, which fills in a shipped copy only where a file is
            // missing.
            File.WriteAllText(FilePath("remote-config.json"), remoteConfig);
        }
        host = new HeadlessHost(_data, wallClock: _clock);
        ServiceRuntime.Current.UseDataFolder();
        var config = FirebaseRemoteConfig.DefaultInstance;
        config.SetDefaultsAsync(new Dictionary<string, object> { ["none"] = "local" });
        var fetch = config.FetchAsync(TimeSpan.FromMinutes(30));
        // Must come after FetchAsync has started and before the wait: the fetch's delay runs on
        // the fake clock, which does not move while this thread is blocked.
        _clock.Advance(TimeSpan.FromSeconds(1));
        try
        {
            // Wait rethrows a failed fetch wrapped in an AggregateException, which the catch turns
            // into the false result.
            fetch.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            return false;
        }
        var activate = config.ActivateAsync();
        Assert.True(activate.Wait(TimeSpan.FromSeconds(10)));
        return activate.Result;
    }

    public void Dispose()
    {
        try
        {
            // A folder that is still in use or was never created raises an IOException, which is
            // ignored so that cleaning up does not fail a test.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
