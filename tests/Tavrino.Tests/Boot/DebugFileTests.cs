/*
 * Runs DebugFile.CheckFile against a real file in the host's persistent data folder and checks the
 * switches it reads, the lines it logs and its answer when the file is missing or unreadable.
 * xunit creates a new instance for each case, so each has its own HeadlessHost, which Dispose
 * ends. A test writes the file, calls the check, then compares DebugFile.Ins and the host's log.
 */
using System.Text;
using Platform.Engine;

namespace Tavrino.Tests;

public sealed class DebugFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private string FilePath => Path.Combine(Application.PersistentDataPath, DebugFile.FileName);

    /// <summary>
    /// Keeps the order of the log, so comparing the result with an array also checks the order in
    /// which entries were read.
    /// </summary>
    private string[] Lines(string prefix) => _host.Log.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Each row holds a name, the file's text, the expected canShowConsole and showInter, and the
    /// entry lines logged. The empty file shows the defaults, false and true. In the first row "a =
    /// b = c" and "=x" log nothing, so they are not taken as entries, while blanks around the
    /// equals sign do no harm.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string[]> Files => new()
    {
        {
            "one entry among lines that are none",
            "canShowConsole = true\na = b = c\n=x", true, true, ["DebugFile:ContentToDic:canShowConsole = true"]
        },
        { "yes is not true", "canShowConsole=yes", false, true, ["DebugFile:ContentToDic:canShowConsole=yes"] },
        { "true in any case", "canShowConsole=TRUE\nshowInter=False", true, false, ["DebugFile:ContentToDic:canShowConsole=TRUE", "DebugFile:ContentToDic:showInter=False"] },
        {
            "a repeated key: the last wins, each line is logged",
            "canShowConsole=true\ncanShowConsole=false", false, true, ["DebugFile:ContentToDic:canShowConsole=true", "DebugFile:ContentToDic:canShowConsole=false"]
        },
        { "keys are case-sensitive", "CanShowConsole=true\nSHOWINTER=false", false, true, ["DebugFile:ContentToDic:CanShowConsole=true", "DebugFile:ContentToDic:SHOWINTER=false"] },
        { "an empty file keeps the defaults", "", false, true, [] },
        { "a byte-order mark and CRLF line ends", "\uFEFFshowInter = false\r\ncanShowConsole=true\r\n", true, false, ["DebugFile:ContentToDic:showInter = false", "DebugFile:ContentToDic:canShowConsole=true"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_gives_the_switches_of_its_entries(string name, string text, bool canShowConsole, bool showInter, string[] entryLines)
    {
        // This encoding writes no byte-order mark of its own, so just the row that spells one out
        // has it.
        File.WriteAllText(FilePath, text, new UTF8Encoding(false));

        Assert.True(DebugFile.CheckFile(), name);

        Assert.Equal((canShowConsole, showInter), (DebugFile.Ins!.canShowConsole, DebugFile.Ins.showInter));
        Assert.Equal(entryLines, Lines("DebugFile:ContentToDic:"));
        Assert.Equal(["DebugFile:Ins.canShowConsole:" + canShowConsole, "DebugFile:Ins.showInter:" + showInter], Lines("DebugFile:Ins."));
    }

    [Fact]
    public void Without_the_file_the_check_fails_until_it_appears_and_then_keeps_what_it_read()
    {
        // A missing file is not logged, unlike an unreadable one, and the failed check is not
        // remembered: the next one finds the new file.
        Assert.False(DebugFile.CheckFile());
        Assert.Null(DebugFile.Ins);
        Assert.Empty(_host.Log.Messages);

        File.WriteAllText(FilePath, "canShowConsole=true");
        Assert.True(DebugFile.CheckFile());
        File.WriteAllText(FilePath, "canShowConsole=false");
        File.Delete(FilePath);

        // The file was changed and then deleted, yet the first reading stands; the single entry
        // line shows that it was not parsed again.
        Assert.True(DebugFile.CheckFile());
        Assert.True(DebugFile.Ins!.canShowConsole);
        Assert.Single(Lines("DebugFile:ContentToDic:"));
    }

    /// <summary>
    /// Each action makes something at the path that must not be read as a file. A pipe without a
    /// writer could block a plain read, and /dev/zero has no end. The last case exceeds the cap by
    /// the 20 bytes of its first line.
    /// </summary>
    public static TheoryData<string, Action<string>> Unreadable => new()
    {
        { "a folder of that name", path => Directory.CreateDirectory(path) },
        { "bytes that are not UTF-8", path => File.WriteAllBytes(path, [.. "canShowConsole=true\n"u8, 0xC3, 0x28, 0xFF]) },
        { "a named pipe", MakeFifo },
        { "a link to a file", path => { File.WriteAllText(path + ".elsewhere", "canShowConsole=true"); File.CreateSymbolicLink(path, path + ".elsewhere"); } },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "larger than its cap", path => File.WriteAllText(path, "canShowConsole=true\n" + new string('#', (int)DebugFile.Cap)) },
    };

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no file, and the case would test absence
        // instead of a pipe.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_counts_as_absent_is_logged_once_and_the_check_goes_on(string name, Action<string> make)
    {
        make(FilePath);

        Assert.False(DebugFile.CheckFile(), name);
        Assert.False(DebugFile.CheckFile(), name);
        // Single covers the whole log, so the second failed check must not have added another
        // warning.
        var warning = Assert.Single(_host.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("DebugFile:cannot read " + Application.PersistentDataPath + "/" + DebugFile.FileName, warning.Message);

        // File.Delete cannot remove a real folder, so that goes first; the later File.Delete then
        // finds nothing and does nothing. For a link it removes the link, not its target.
        if (Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
        {
            Directory.Delete(FilePath);
        }
        File.Delete(FilePath);
        File.WriteAllText(FilePath, "canShowConsole=true");
        Assert.True(DebugFile.CheckFile());
        Assert.True(DebugFile.Ins!.canShowConsole);
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
