using System.Diagnostics;

namespace Tests.Shared;

/// <summary>An X server of the test's own, so that no window of a test running beside it takes the focus from the shell's.</summary>
/// <remarks>A shell whose window never had the focus gives no focus loss when it closes, and so sends no come-back notification.</remarks>
public sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly Process _server;

    public PrivateDisplay()
    {
        // The server writes its display number once it takes connections, so the test waits for that line. It does
        // not reset when its last client leaves, as it would by default, refusing whoever connects meanwhile.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" })
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            _server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("these tests start an X server of their own and need Xvfb on the PATH: " + ex.Message, ex);
        }
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(Limit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            Assert.Fail("the private X server did not start");
        }
        Name = ":" + number.Result!.Trim();
    }

    /// <summary>The value of DISPLAY that reaches this server.</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
