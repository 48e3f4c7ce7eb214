/*
 * Checks the file helpers in DataFiles against real files in a temporary folder. ReadRegular
 * returns the bytes of a regular file up to a cap, or null with a reason. Replace writes the new
 * content under a temporary name beside the target before it takes the target's place, and
 * KeepUnreadable moves a bad file aside. Tests put links, pipes, folders or leftovers at those
 * names and then check both the result and that nothing outside was changed.
 */
namespace Platform.Engine.Tests;

public class DataFilesTests
{
    /// <summary>
    /// Each row pairs what is put at the path with a part of the reason expected back. The last one
    /// names the cap of 16 that the test passes in.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "missing", "missing" },
        { UnreadableFiles.Folder, "folder" },
        { "link", "link" },
        { UnreadableFiles.LinkToZero, "link" },
        { UnreadableFiles.Pipe, "not a regular file" },
        { UnreadableFiles.TooLarge, "larger than 16 bytes" },
    };

    [LinuxTheory]
    [MemberData(nameof(Refused))]
    public void Only_a_regular_file_within_its_cap_is_read_and_nothing_else_blocks_or_is_followed(string kind, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.Sub("file.json");
        if (kind == "link")
        {
            // The target is a small ordinary file that would be read without trouble, so the link
            // itself is the only ground for refusing.
            File.WriteAllText(folder.Sub("elsewhere"), "{}");
            File.CreateSymbolicLink(path, folder.Sub("elsewhere"));
        }
        else if (kind != "missing")
        {
            UnreadableFiles.Put(kind, path, cap: 16);
        }

        byte[]? read = DataFiles.ReadRegular(path, cap: 16, out string why);

        Assert.Null(read);
        Assert.Contains(expected, why);
    }

    [Fact]
    public void A_regular_file_at_its_cap_is_read_whole()
    {
        using var folder = new TempFolder();
        string path = folder.Sub("file.json");
        // Sixteen ASCII characters are sixteen bytes in UTF-8, exactly the cap, so the limit is
        // inclusive.
        File.WriteAllText(path, new string('x', 16));

        Assert.Equal(16, DataFiles.ReadRegular(path, cap: 16, out string why)!.Length);
        Assert.Equal("", why);
    }

    [LinuxTheory]
    [InlineData("link")]
    [InlineData("leftover")]
    public void Replacing_never_writes_through_what_stands_at_the_temporary_name(string kind)
    {
        using var folder = new TempFolder();
        string outside = folder.Sub("outside.txt");
        File.WriteAllText(outside, "keep me");
        string path = folder.Sub("store.json");
        string temporary = path + DataFiles.TemporarySuffix;
        if (kind == "link")
        {
            // If Replace opened this name for writing as it stands, the new content would go
            // through the link into outside.txt.
            File.CreateSymbolicLink(temporary, outside);
        }
        else
        {
            File.WriteAllText(temporary, "half a write");
        }

        DataFiles.Replace(path, "new"u8);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("new", File.ReadAllText(path));
        // The temporary name must be free again afterwards, whether a link or half a write stood
        // there before.
        Assert.False(File.Exists(temporary));
    }

    [Fact]
    public void Replacing_a_link_replaces_the_link_not_the_file_it_points_at()
    {
        using var folder = new TempFolder();
        string outside = folder.Sub("outside.txt");
        File.WriteAllText(outside, "keep me");
        string path = folder.Sub("store.json");
        File.CreateSymbolicLink(path, outside);

        DataFiles.Replace(path, "new"u8);

        Assert.Equal("keep me", File.ReadAllText(outside));
        // A null LinkTarget shows that the path is now a file of its own. Reading "new" through it
        // would not prove that, since a link would read the same way.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_at_the_temporary_name_is_refused_and_the_file_is_left_whole()
    {
        using var folder = new TempFolder();
        string path = folder.Sub("store.json");
        File.WriteAllText(path, "old");
        // A folder cannot be swept away like a leftover file, so Replace has to give up before it
        // touches the store, which still reads "old".
        Directory.CreateDirectory(path + DataFiles.TemporarySuffix);

        var error = Assert.Throws<IOException>(() => DataFiles.Replace(path, "new"u8));

        Assert.Contains("is a folder", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void An_unreadable_file_is_kept_beside_itself_with_a_line_saying_so()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        string path = folder.Sub("store.json");
        File.WriteAllText(path, "{ not json");

        Assert.True(DataFiles.KeepUnreadable(path, "Store"));

        // The file is moved, not copied: its own name is free for a fresh store and the content
        // lives on under the suffix.
        Assert.False(File.Exists(path));
        Assert.Equal("{ not json", File.ReadAllText(path + DataFiles.UnreadableSuffix));
        Assert.Contains(host.Log.Messages, l => l.Contains("could not be read and is kept as store.json.bad"));
    }
}
