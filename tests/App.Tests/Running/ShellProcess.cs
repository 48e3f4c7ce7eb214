using System.Diagnostics;
using System.Globalization;

namespace App.Tests.Running;

/// <summary>Runs the built shell as its own process, the way a user starts it, and collects what it wrote.</summary>
internal static class ShellProcess
{
    /// <summary>The most real time a run may take to reach what it waits for: far beyond what it takes on a busy machine, and well short of <see cref="Limit"/>, so the shell itself says what never came.</summary>
    public const string GuardSeconds = "60";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>The options that end the run once a log line containing the text has been written.</summary>
    public static string[] UntilLog(string text) => ["--exit-on-log", text, "--exit-after-seconds", GuardSeconds];

    /// <summary>The options that end the run after the number of frames.</summary>
    public static string[] ForFrames(int frames) => ["--exit-after-frames", frames.ToString(CultureInfo.InvariantCulture), "--exit-after-seconds", GuardSeconds];

    public static (int ExitCode, string StandardError) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>Runs the shell with these variables added to the environment.</summary>
    public static (int ExitCode, string StandardError) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var (exitCode, _, standardError) = Collect(environment, args);
        return (exitCode, standardError);
    }

    /// <summary>Runs the shell and keeps both of its outputs, for what it answers on standard output.</summary>
    public static (int ExitCode, string StandardOutput, string StandardError) RunForOutput(params string[] args) => Collect(new Dictionary<string, string>(), args);

    private static (int ExitCode, string StandardOutput, string StandardError) Collect(IReadOnlyDictionary<string, string> environment, string[] args)
    {
        using var process = Start(environment, args);
        var standardError = process.StandardError.ReadToEndAsync();
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the shell did not exit within {Limit.TotalSeconds} s; it wrote: {standardError.Result}");
        }
        return (process.ExitCode, standardOutput.Result, standardError.Result);
    }

    /// <summary>Starts the shell and leaves it running; the caller reads both of its outputs and ends it.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shell.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }
}
