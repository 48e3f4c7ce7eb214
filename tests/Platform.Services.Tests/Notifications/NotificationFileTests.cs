/*
 * Tests how the notification service starts from a damaged store and how it writes when something
 * unexpected lies at its paths. Most tests call WithStore to produce a real file, change or
 * replace that file on disk, and then call Restart so that a second run reads it. Damage inside an
 * entry costs only that entry, whereas a store that cannot be read as a whole is set aside as
 * ".bad" and the run starts empty. The link tests also keep a file outside the app's folder and
 * check that its content does not change.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Engine;
using Tests.Shared;
using static Platform.Services.Tests.Notifications.Records;

namespace Platform.Services.Tests.Notifications;

/// <summary>The notifications file as something outside the app may leave it: one bad entry, a file that is not one, a link where the app writes.</summary>
public class NotificationFileTests
{
    /// <summary>
    /// Plain text that JSON can carry; the test swaps it for bytes that are not UTF-8 once the file
    /// is serialised.
    /// </summary>
    private const string BadText = "@@not utf-8@@";

    /// <summary>A run that leaves three displayed notifications and one scheduled one in the file.</summary>
    private static NotificationHost WithStore()
    {
        var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        for (int i = 0; i < 3; i++)
        {
            app.Notifications.SendNotification(Due(app.LocalNow, "shown " + i), Channel);
        }
        app.Host.Step();
        app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromHours(1), "scheduled"), Channel);
        app.FinishSaves();
        return app;
    }

    /// <summary>
    /// A name for the case, the change merged into the first scheduled entry, and the words that
    /// must follow "cannot read" in the log. Where a member is at fault its path is named;
    /// "scheduled[0] of" means that the entry as a whole is refused, as when its id 1 already
    /// belongs to a displayed notification.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "colour of the wrong type", """{"notification":{"color":{"r":"red"}}}""", "scheduled[0].notification.color.r" },
        { "repeat interval as words", """{"notification":{"repeatInterval":"soon"}}""", "scheduled[0].notification.repeatInterval" },
        { "number out of range", """{"notification":{"number":1e20}}""", "scheduled[0].notification.number" },
        { "id as text", """{"id":"four"}""", "scheduled[0].id" },
        { "fire time as words", """{"fireTimeUtc":"tomorrow"}""", "scheduled[0].fireTimeUtc" },
        { "title not utf-8", "{\"notification\":{\"title\":\"" + BadText + "\"}}", "scheduled[0]" },
        { "no channel", """{"channel":null}""", "scheduled[0] of" },
        { "the id of a displayed one", """{"id":1}""", "scheduled[0] of" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_entry_that_cannot_be_read_is_skipped_with_a_line_naming_it_and_the_rest_is_kept(string _, string change, string named)
    {
        using var first = WithStore();
        var file = JsonNode.Parse(File.ReadAllText(first.FilePath))!;
        Merge(file["scheduled"]![0]!, JsonNode.Parse(change)!);
        byte[] bytes = Encoding.UTF8.GetBytes(file.ToJsonString());
        // The bytes 0xFF and 0xFE never occur in UTF-8, and a JSON string node cannot hold them,
        // so they go in after encoding. In the other rows the marker is absent and the bytes stay
        // as they are.
        File.WriteAllBytes(first.FilePath, ReplaceText(bytes, BadText, [0x41, 0xFF, 0xFE, 0x42]));

        using var app = first.Restart();

        Assert.Equal(["shown 0", "shown 1", "shown 2"], app.Notifications.Displayed.Select(n => n.Notification.Title));
        Assert.Empty(app.Notifications.Scheduled);
        Assert.Equal(HighChannel, Assert.Single(app.Notifications.Channels));
        var line = Assert.Single(app.Host.Log.Of(LogLevel.Error));
        Assert.Contains("cannot read " + named, line);
        Assert.Contains("notifications.json", line);
        // The file as a whole could be read, so it is not set aside.
        Assert.False(File.Exists(app.FilePath + ".bad"));
        // Ids go on past the one skipped, so none is given twice.
        Assert.Equal(5, app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromHours(1)), Channel));
    }

    [Fact]
    public void A_next_id_that_is_not_a_number_is_named_and_ids_go_on_after_the_highest_held()
    {
        using var first = WithStore();
        var file = JsonNode.Parse(File.ReadAllText(first.FilePath))!;
        // Damages only the counter. The highest id in the file is 4, so the next one given must be
        // 5.
        file["nextId"] = "five";
        File.WriteAllText(first.FilePath, file.ToJsonString());

        using var app = first.Restart();

        Assert.Contains(app.Host.Log.Of(LogLevel.Error), l => l.Contains("cannot read nextId of") && l.Contains("notifications.json"));
        Assert.Equal(4, app.Notifications.Scheduled.Single().Id);
        Assert.Equal(5, app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromHours(1)), Channel));
    }

    /// <summary>
    /// What is put in the store's place, and words that the logged reason must contain.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not json", "invalid" },
        { "a list", "a JSON array, not an object" },
        { "too large", "larger than" },
        { "a pipe", "not a regular file" },
        { "a link to /dev/zero", "is a link" },
        { "a link out of the folder", "is a link" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_store_that_cannot_be_read_at_all_is_kept_as_bad_before_it_is_replaced(string kind, string why)
    {
        using var first = WithStore();
        string outside = Directory.CreateTempSubdirectory("outside-").FullName;
        string path = first.FilePath;
        string elsewhere = Path.Combine(outside, "elsewhere.json");
        // The link case points at a valid store, so it can only be refused for being a link, not
        // for its content.
        File.Copy(path, elsewhere);
        // The name must be free: neither a link nor a pipe can be created over an existing file.
        File.Delete(path);
        switch (kind)
        {
            case "not json": File.WriteAllText(path, "{ not json"); break;
            case "a list": File.WriteAllText(path, "[1, 2, 3]"); break;
            case "too large":
                using (var big = File.Create(path))
                {
                    // Sets the length to 17 MiB without writing any content.
                    big.SetLength(17L * 1024 * 1024);
                }
                break;
            // Opening a pipe to read blocks until someone writes to it, so a service that simply
            // opened the file would hang at the start.
            case "a pipe": MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.CreateSymbolicLink(path, elsewhere); break;
        }
        string elsewhereBefore = File.ReadAllText(elsewhere);

        using var app = first.Restart();
        // Gives the new run something to save, which forces the unreadable store to be replaced.
        app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromHours(2), "after"), Channel);
        app.FinishSaves();

        var errors = app.Host.Log.Of(LogLevel.Error);
        Assert.Contains(errors, l => l.Contains("cannot read " + path) && l.Contains("starting with no notifications") && l.Contains(why));
        Assert.Contains(app.Host.Log.Of(LogLevel.Warning), l => l.Contains("kept as notifications.json.bad"));
        Assert.True(Path.Exists(path + ".bad"));
        // Only this case compares the content; reading the pipe or /dev/zero back would not end.
        if (kind == "not json")
        {
            Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        }
        Assert.Equal("after", Assert.Single(app.Notifications.Scheduled).Notification.Title);
        // The new store is a file in its own right, so the save did not go through the link.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("after", File.ReadAllText(path));
        Assert.Equal(elsewhereBefore, File.ReadAllText(elsewhere));
        Directory.Delete(outside, recursive: true);
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_never_written_through()
    {
        using var app = new NotificationHost();
        string outside = Directory.CreateTempSubdirectory("outside-").FullName;
        string target = Path.Combine(outside, "target.txt");
        File.WriteAllText(target, "keep me");
        // Nothing has been saved yet, so the folder may not exist when the link is created.
        Directory.CreateDirectory(Path.GetDirectoryName(app.FilePath)!);
        File.CreateSymbolicLink(app.FilePath + ".tmp", target);

        app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromHours(1), "kept"), Channel);
        app.FinishSaves();

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Contains("kept", File.ReadAllText(app.FilePath));
        // The temporary name is free again after the save, and the file outside still holds its
        // own text.
        Assert.False(Path.Exists(app.FilePath + ".tmp"));
        Directory.Delete(outside, recursive: true);
    }

    /// <summary>
    /// Objects on both sides are merged member by member; anything else, null included, replaces
    /// the old value. So {"notification":{"number":1e20}} changes the number and leaves the title
    /// and the channel alone.
    /// </summary>
    private static void Merge(JsonNode into, JsonNode change)
    {
        foreach (var (name, value) in change.AsObject().ToList())
        {
            if (value is JsonObject inner && into[name] is JsonObject existing)
            {
                Merge(existing, inner);
            }
            else
            {
                // A JsonNode can have only one parent, so the value is copied before it is put
                // into the other tree.
                into[name] = value?.DeepClone();
            }
        }
    }

    /// <summary>
    /// Replaces the first occurrence only, and returns the same array when the text is not there.
    /// </summary>
    private static byte[] ReplaceText(byte[] bytes, string text, byte[] with)
    {
        byte[] find = Encoding.UTF8.GetBytes(text);
        int at = bytes.AsSpan().IndexOf(find);
        return at < 0 ? bytes : [.. bytes[..at], .. with, .. bytes[(at + find.Length)..]];
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no file, and the case would test
        // something else.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
