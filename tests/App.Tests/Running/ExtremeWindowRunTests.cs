using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The app at the narrowest and flattest windows the command line accepts, where the canvas scaler makes a list's viewport millions of units long.</summary>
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
        string standardError = RunToTheEnd([.. ShellProcess.UntilLog(LevelListShows), "--window", window]);

        Assert.Contains(LevelListShows, standardError, StringComparison.Ordinal);
    }

    /// <summary>At 1 px wide every one of the table demo's 10,000 cards is in view, each with a text of its own.</summary>
    [WindowTheory]
    [InlineData("1x16384")]
    [InlineData("16384x1")]
    public void The_table_demo_draws_its_frames_and_the_app_quits(string window) =>
        RunToTheEnd([.. ShellProcess.ForFrames(60), "--scene", AppScenes.TableDemo, "--window", window]);

    /// <summary>Runs the shell on a data folder of its own and returns its standard error once it ended with exit code 0.</summary>
    private static string RunToTheEnd(string[] args)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-extreme-window-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run([.. args, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            return standardError;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
