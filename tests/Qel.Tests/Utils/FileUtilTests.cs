/*
 * Exercises the file helpers on the real file system, under a temp folder with a random name.
 * xunit makes a new instance for each test case, so each has its own root, and Dispose removes it
 * afterwards.
 */
namespace Qel.Tests.Utils;

public sealed class FileUtilTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qel-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests create the root, not the constructor, so it can be absent when one fails
        // early, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void ClearDirectory_empties_a_full_folder_and_keeps_it_and_leaves_a_missing_one_alone()
    {
        string folder = Path.Combine(_root, "cache");
        FileUtil.CreateDirectory(Path.Combine(folder, "deep", "deeper"));
        FileUtil.WriteFile(Path.Combine(folder, "a.bin"), [1, 2, 3]);
        FileUtil.WriteFile(Path.Combine(folder, "deep", "deeper", "b.bin"), [4]);

        FileUtil.ClearDirectory(folder);
        FileUtil.ClearDirectory(Path.Combine(_root, "missing"));

        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        Assert.False(Directory.Exists(Path.Combine(_root, "missing")));
    }

    [Fact]
    public void WriteFile_replaces_what_was_there_and_needs_its_folder()
    {
        FileUtil.CreateDirectory(_root);
        string file = Path.Combine(_root, "data.bin");
        FileUtil.WriteFile(file, [9, 9, 9, 9]);

        // One byte over four: a write that did not truncate would leave 1, 9, 9, 9.
        FileUtil.WriteFile(file, [1]);

        Assert.Equal([1], File.ReadAllBytes(file));
        Assert.Throws<DirectoryNotFoundException>(() => FileUtil.WriteFile(Path.Combine(_root, "none", "x.bin"), [1]));
    }
}
