using System.Diagnostics;

namespace App.Tests.Running;

/// <summary>Runs the built shell as its own process, the way a user starts it, and collects what it wrote.</summary>
internal static class ShellProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    public static (int ExitCode, string StandardError) Run(params string[] args)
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
        using var process = Process.Start(start)!;
        var standardError = process.StandardError.ReadToEndAsync();
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the shell did not exit within {Limit.TotalSeconds} s; it wrote: {standardError.Result}");
        }
        _ = standardOutput.Result;
        return (process.ExitCode, standardError.Result);
    }
}
