/*
 * Checks which data folder DataFolder.Resolve picks from the command line, the environment
 * variable, XDG_DATA_HOME and HOME, in that order. Null, empty or blank values fall through to the
 * next source, and so does a relative XDG path.
 */
namespace Platform.Engine.Tests;

public class DataFolderTests
{
    // "~" stands for a fresh temp folder; HOME is always "~/home".
    [LinuxTheory]
    [InlineData("~/cli", "~/env", "~/xdg", "~/cli")]
    [InlineData(null, "~/env", "~/xdg", "~/env")]
    [InlineData(" ", "~/env", "~/xdg", "~/env")]
    [InlineData(null, "", "~/xdg", "~/xdg/tavrino")]
    [InlineData(null, null, "~/xdg", "~/xdg/tavrino")]
    [InlineData(null, null, "", "~/home/.local/share/tavrino")]
    [InlineData(null, null, "relative/xdg", "~/home/.local/share/tavrino")]
    public void The_command_line_wins_then_the_variable_then_the_XDG_data_folder(string? commandLine, string? variable, string? xdgDataHome, string expected)
    {
        using var folder = new TempFolder();
        string? Rooted(string? value) => value?.Replace("~", folder.Path);
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = Rooted(variable),
            ["XDG_DATA_HOME"] = Rooted(xdgDataHome),
            ["HOME"] = Rooted("~/home"),
        };

        // The environment is passed in as a lookup function, so the rows never touch the variables
        // of the test process.
        string resolved = DataFolder.Resolve(Rooted(commandLine), environment.GetValueOrDefault);

        Assert.Equal(Rooted(expected), resolved);
        // Resolve also creates the folder it returns, since nothing in this test does.
        Assert.True(Directory.Exists(resolved));
    }
}
