/*
 * Runs the built shell as a separate process and compares what it writes with exact lines and
 * known prefixes. The default run gets a throwaway data folder and ends itself after ten seconds;
 * its standard error is split into lines, searched for library chatter and then for the lines that
 * must be there. The --help and --version runs go through RunForOutput, because their answer
 * belongs on standard output while standard error has to stay empty.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>What the real shell writes to its outputs on an ordinary run, and on --help and --version.</summary>
public class QuietRunTests
{
    [WindowFact]
    public void A_default_run_writes_no_library_chatter_and_one_line_about_audio_output()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-quiet-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run("--exit-after-seconds", "10", "--data-dir", data.FullName);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var lines = standardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (string line in lines)
            {
                Assert.False(line.StartsWith("ALSA lib", StringComparison.Ordinal), line);
                Assert.DoesNotContain("FONT: Character", line);
                Assert.DoesNotContain("raylib: AUDIO", line);
                Assert.DoesNotContain("ads stay off", line);
            }
            // Which of the two lines appears depends on whether the machine has an audio device,
            // so either is accepted. Both together, neither, or one of them twice fails.
            Assert.Single(lines, l => l is "[warning] No audio output device: the game runs silent" or "[log] Audio output opened");
            Assert.Contains("[log] [Game] progress saved", lines);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void Help_prints_the_usage_then_one_line_for_each_option_and_exits_0()
    {
        var (exitCode, standardOutput, standardError) = ShellProcess.RunForOutput("--help");

        Assert.Equal(0, exitCode);
        Assert.Empty(standardError);
        var lines = standardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ShellOptions.Usage, lines[0]);
        string[] options = [.. ShellOptions.Names, ShellOptions.HelpOption, ShellOptions.VersionOption];
        // The first word of a help line is its option. Both sides are sorted, so the printed order
        // is free, but a missing, extra or repeated option fails.
        Assert.Equal(options.Order(), lines.Skip(1).Select(l => l.TrimStart().Split(' ')[0]).Order());
        Assert.All(lines.Skip(1), l => Assert.True(l.TrimStart().Split(' ', StringSplitOptions.RemoveEmptyEntries).Length > 2, $"no meaning: {l}"));
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--scene", "table-demo", "--version")]
    public void Version_prints_the_built_version_and_identifier_and_exits_0(params string[] args)
    {
        var identity = BuiltIdentity.Read(typeof(ShellOptions).Assembly);

        var (exitCode, standardOutput, standardError) = ShellProcess.RunForOutput(args);

        Assert.Equal(0, exitCode);
        Assert.Empty(standardError);
        // The whole output is compared, line end included, so nothing may be printed beside the
        // version, even when another option comes first.
        Assert.Equal($"Shell {identity.Version} ({identity.Identifier})\n", standardOutput);
    }
}
