using System.Collections.Concurrent;
using System.Diagnostics;
using Platform.Desktop;
using Platform.Engine;

namespace App.Tests.Running;

/// <summary>What the real shell writes to its outputs on an ordinary run, on --help and --version, and how it ends on a signal.</summary>
public class QuietRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [Fact]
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
        var (exitCode, standardOutput, standardError) = RunForOutput("--help");

        Assert.Equal(0, exitCode);
        Assert.Empty(standardError);
        var lines = standardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ShellOptions.Usage, lines[0]);
        string[] options = [.. ShellOptions.Names, ShellOptions.HelpOption, ShellOptions.VersionOption];
        Assert.Equal(options.Order(), lines.Skip(1).Select(l => l.TrimStart().Split(' ')[0]).Order());
        Assert.All(lines.Skip(1), l => Assert.True(l.TrimStart().Split(' ', StringSplitOptions.RemoveEmptyEntries).Length > 2, $"no meaning: {l}"));
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--scene", "table-demo", "--version")]
    public void Version_prints_the_built_version_and_identifier_and_exits_0(params string[] args)
    {
        var identity = BuiltIdentity.Read(typeof(ShellOptions).Assembly);

        var (exitCode, standardOutput, standardError) = RunForOutput(args);

        Assert.Equal(0, exitCode);
        Assert.Empty(standardError);
        Assert.Equal($"Shell {identity.Version} ({identity.Identifier})\n", standardOutput);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("window destroyed")]
    public void A_signal_or_a_window_destroyed_from_outside_leaves_the_app_as_closing_its_window_does_and_exits_0(string ending)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-signal-");
        try
        {
            using var display = new PrivateDisplay();
            using var shell = new WatchedShell(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", data.FullName, "--window", "360x640");
            shell.WaitForLine("[log] [Game] the level list shows");

            if (ending == "window destroyed")
            {
                Assert.True(OutsideX11Client.DestroyWindow(display.Name, shell.Process.Id), "the shell's window was not found on the display");
            }
            else
            {
                Signal(shell.Process.Id, ending);
            }
            int exitCode = shell.WaitForExit();

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {shell.StandardError}");
            var lines = shell.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("[log] [Game] progress saved", lines);
            Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("game.example.invalid", StringComparison.Ordinal));
            string notifications = File.ReadAllText(Path.Combine(data.FullName, "Notifications", "notifications.json"));
            Assert.True(notifications.Contains("daily_bonus", StringComparison.Ordinal), $"no come-back notification was kept; the shell wrote: {shell.StandardError}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_display_that_cuts_the_connection_ends_the_app_with_one_line_after_the_saves_in_flight()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-cut-");
        try
        {
            using var shell = new WatchedShell(new Dictionary<string, string>(), "--data-dir", data.FullName, "--window", "360x640");
            shell.WaitForLine("[log] [Game] the level list shows");

            Assert.True(OutsideX11Client.KillClient(null, shell.Process.Id), "the shell's window was not found on the display");
            int exitCode = shell.WaitForExit();

            Assert.Equal(1, exitCode);
            var lines = shell.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("[error] The display closed the window's connection: the app ends without its quit, once the saves in flight are written", lines[^1]);
            Assert.Single(lines, l => l.Contains("connection", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_last_runs_log_is_kept_as_engine_previous_log_at_the_next_start()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-previous-log-");
        try
        {
            string log = Path.Combine(data.FullName, FileLogSink.FileName);
            var first = ShellProcess.Run("--exit-after-seconds", "0", "--data-dir", data.FullName, "--scene", "table-demo");
            Assert.True(first.ExitCode == 0, first.StandardError);
            string firstLog = File.ReadAllText(log);

            var second = ShellProcess.Run("--exit-after-seconds", "0", "--data-dir", data.FullName, "--scene", "anim-demo");

            Assert.True(second.ExitCode == 0, second.StandardError);
            Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data.FullName, FileLogSink.PreviousFileName)));
            Assert.DoesNotContain(firstLog.Split('\n')[0], File.ReadAllText(log));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (int ExitCode, string StandardOutput, string StandardError) RunForOutput(params string[] args)
    {
        using var process = ShellProcess.Start(new Dictionary<string, string>(), args);
        var standardError = process.StandardError.ReadToEndAsync();
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the shell did not exit within {Limit.TotalSeconds} s");
        }
        return (process.ExitCode, standardOutput.Result, standardError.Result);
    }

    private static void Signal(int processId, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, processId.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        Assert.True(kill.WaitForExit(Limit), "kill did not return");
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The shell running, its standard error read line by line as it is written.</summary>
    private sealed class WatchedShell : IDisposable
    {
        private readonly BlockingCollection<string> _lines = new();
        private readonly System.Text.StringBuilder _all = new();

        public WatchedShell(IReadOnlyDictionary<string, string> environment, params string[] args)
        {
            Process = ShellProcess.Start(environment, args);
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    _lines.CompleteAdding();
                    return;
                }
                lock (_all)
                {
                    _all.Append(e.Data).Append('\n');
                }
                _lines.Add(e.Data);
            };
            Process.OutputDataReceived += static (_, _) => { };
            Process.BeginErrorReadLine();
            Process.BeginOutputReadLine();
        }

        public Process Process { get; }

        public string StandardError
        {
            get
            {
                lock (_all)
                {
                    return _all.ToString();
                }
            }
        }

        /// <summary>Reads on until the line is written; the limit only guards against a shell that never writes it.</summary>
        public void WaitForLine(string wanted)
        {
            using var guard = new CancellationTokenSource(Limit);
            try
            {
                while (_lines.TryTake(out string? line, Timeout.Infinite, guard.Token))
                {
                    if (line == wanted)
                    {
                        return;
                    }
                }
            }
            catch (OperationCanceledException)
            {
            }
            Assert.Fail($"the shell never wrote \"{wanted}\"; it wrote: {StandardError}");
        }

        public int WaitForExit()
        {
            if (!Process.WaitForExit(Limit))
            {
                Assert.Fail($"the shell did not exit within {Limit.TotalSeconds} s; it wrote: {StandardError}");
            }
            // Waits for the end of both outputs too.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }
            // The collection is left to the collector: the output's last callbacks may still be on their way.
            Process.Dispose();
        }
    }
}
