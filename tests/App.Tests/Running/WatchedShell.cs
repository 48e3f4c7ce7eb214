using System.Collections.Concurrent;
using System.Diagnostics;

namespace App.Tests.Running;

/// <summary>The shell running, its standard error read line by line as it is written.</summary>
internal sealed class WatchedShell : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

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
    public void WaitForLine(string wanted) => WaitFor(line => line == wanted, $"\"{wanted}\"");

    /// <summary>Reads on until a line containing the text is written, and returns that line.</summary>
    public string WaitForLineContaining(string text) => WaitFor(line => line.Contains(text, StringComparison.Ordinal), $"a line containing \"{text}\"");

    private string WaitFor(Func<string, bool> wanted, string what)
    {
        using var guard = new CancellationTokenSource(Limit);
        try
        {
            while (_lines.TryTake(out string? line, Timeout.Infinite, guard.Token))
            {
                if (wanted(line))
                {
                    return line;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        Assert.Fail($"the shell never wrote {what}; it wrote: {StandardError}");
        return "";
    }

    /// <summary>Sends the signal by name ("TERM", "INT"), as kill does.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        Assert.True(kill.WaitForExit(Limit), "kill did not return");
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Ends the shell with the signal and checks that it left as a closed window does, with exit code 0.</summary>
    public void EndBySignal(string signal)
    {
        Signal(signal);
        int exitCode = WaitForExit();
        Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {StandardError}");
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
