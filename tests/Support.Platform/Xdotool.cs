using System.Diagnostics;

namespace Tests.Shared;

/// <summary>Runs xdotool on a display, as a person's pointer and desktop act on its windows.</summary>
public static class Xdotool
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    /// <summary>Runs the tool with the arguments and returns what it printed; the test fails when it fails.</summary>
    public static string Run(string display, params string[] args)
    {
        var (exitCode, output, error) = Start(display, args);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', args)} failed with {exitCode}: {error}");
        return output;
    }

    /// <summary>The process's top-level window, as xdotool names it (found by the process id its toolkit sets on it); the test fails when the process has none.</summary>
    public static string WindowOf(string display, int processId)
    {
        string? window = FindWindow(display, processId);
        Assert.True(window is not null, $"no window of process {processId} was found on the display");
        return window!;
    }

    /// <summary>The process's top-level window, or null while it has none on the display.</summary>
    public static string? FindWindow(string display, int processId) =>
        Search(display, "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();

    /// <summary>The windows that "xdotool search" finds with these terms (such as --onlyvisible, --name TITLE); none when nothing matches.</summary>
    public static string[] Search(string display, params string[] terms)
    {
        // The tool fails with 1 when nothing matches.
        var (_, output, _) = Start(display, ["search", .. terms]);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static (int ExitCode, string Output, string Error) Start(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        Process tool;
        try
        {
            tool = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("these tests act on windows and need xdotool on the PATH: " + ex.Message, ex);
        }
        using (tool)
        {
            var output = tool.StandardOutput.ReadToEndAsync();
            var error = tool.StandardError.ReadToEndAsync();
            Assert.True(tool.WaitForExit(Limit), $"xdotool {string.Join(' ', args)} did not return");
            tool.WaitForExit();
            return (tool.ExitCode, output.Result, error.Result);
        }
    }
}
