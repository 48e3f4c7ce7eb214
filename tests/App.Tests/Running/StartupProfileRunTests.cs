/*
 * Runs the shell as a separate process on a temporary data folder and checks what then stands at
 * the compile profile's path. Both tests go through RunToFirstText, which lets the shell end by
 * itself after its first text and fails on a non-zero exit code. For the theory, Place first puts
 * an obstacle at that path, and the checks that follow depend on which obstacle it was. A second
 * folder holds the link's target, so writing through the link would show as a changed file outside
 * the data folder.
 */
using System.Diagnostics;
using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The runtime's compile profile in the data folder, which speeds a returning start and must never stop or hang one.</summary>
public class StartupProfileRunTests
{
    public enum InPlace { Garbage, Truncated, Folder, Pipe, Link }

    [WindowFact]
    public void A_start_that_ends_normally_leaves_the_profile_for_the_next_start()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-profile-");
        try
        {
            RunToFirstText(data.FullName);

            Assert.True(new FileInfo(Path.Combine(data.FullName, StartupProfile.FileName)).Length > 0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(InPlace.Garbage)]
    [InlineData(InPlace.Truncated)]
    [InlineData(InPlace.Folder)]
    [InlineData(InPlace.Pipe)]
    [InlineData(InPlace.Link)]
    public void What_stands_at_the_profiles_name_only_costs_speed_and_is_never_followed(InPlace inPlace)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-profile-");
        var outside = Directory.CreateTempSubdirectory("shell-profile-outside-");
        try
        {
            string profile = Path.Combine(data.FullName, StartupProfile.FileName);
            string target = Path.Combine(outside.FullName, "kept.txt");
            File.WriteAllText(target, "not the profile's");
            byte[]? written = Place(inPlace, profile, target, data.FullName);

            string log = RunToFirstText(data.FullName);

            // The next start has a profile of its own, whatever stood there before.
            Assert.Equal("not the profile's", File.ReadAllText(target));
            // The folder case ends here: it must still be a folder, and FileInfo.Length below
            // would throw on one.
            if (inPlace is InPlace.Folder)
            {
                Assert.True(Directory.Exists(profile));
                return;
            }
            var info = new FileInfo(profile);
            Assert.Null(info.LinkTarget);
            Assert.True(info.Length > 0, "no profile was written at the exit");
            // Only Garbage and Truncated return bytes. Without this comparison, the old bytes left
            // in place would pass the length check above.
            if (written is not null)
            {
                Assert.NotEqual(written, File.ReadAllBytes(profile));
            }
            // These two must also leave a trace in the log: the profile's name followed by the
            // unreadable suffix.
            if (inPlace is InPlace.Pipe or InPlace.Link)
            {
                Assert.Contains($"{StartupProfile.FileName}{DataFiles.UnreadableSuffix}", log);
            }
        }
        finally
        {
            data.Delete(recursive: true);
            outside.Delete(recursive: true);
        }
    }

    /// <summary>Puts the case in the profile's place; returns the bytes put there when it is a file.</summary>
    private static byte[]? Place(InPlace inPlace, string profile, string target, string data)
    {
        switch (inPlace)
        {
            case InPlace.Garbage:
                var garbage = new byte[4096];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(35).NextBytes(garbage);
                File.WriteAllBytes(profile, garbage);
                return garbage;
            case InPlace.Truncated:
                // A full run comes first, because only the shell can supply a real profile to cut.
                // An odd length rounds down: 1001 bytes leave 500.
                RunToFirstText(data);
                var whole = File.ReadAllBytes(profile);
                var half = whole[..(whole.Length / 2)];
                File.WriteAllBytes(profile, half);
                return half;
            case InPlace.Folder:
                Directory.CreateDirectory(profile);
                File.WriteAllText(Path.Combine(profile, "inside.txt"), "left alone");
                return null;
            case InPlace.Pipe:
                // Opening a named pipe for reading normally blocks until a writer comes, so this
                // case would show a start that hangs.
                using (var mkfifo = Process.Start("mkfifo", profile))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return null;
            // Link lands here. The target must already exist with its known text, which the caller
            // compares after the run.
            default:
                File.CreateSymbolicLink(profile, target);
                return null;
        }
    }

    /// <summary>Runs the shell until its first frame with text; returns its log.</summary>
    private static string RunToFirstText(string data)
    {
        // The log is read only after the process has ended, so it holds the whole run.
        var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.UntilLog(StartupLines.FirstFrameWithText), "--data-dir", data]);
        Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
        return File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
    }
}
