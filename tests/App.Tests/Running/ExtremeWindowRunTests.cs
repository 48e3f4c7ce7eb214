using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The app at the narrowest and flattest windows the command line accepts, where the canvas scaler makes the level list's viewport millions of units long.</summary>
public class ExtremeWindowRunTests
{
    private const string LevelListShows = "[Game] the level list shows";

    [WindowTheory]
    [InlineData("1x16384")]
    [InlineData("2x16384")]
    [InlineData("16384x1")]
    [InlineData("1x1")]
    public void The_level_list_shows_and_the_app_quits(string window)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-extreme-window-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.UntilLog(LevelListShows), "--window", window, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains(LevelListShows, standardError, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
