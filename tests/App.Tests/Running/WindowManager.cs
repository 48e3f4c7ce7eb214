using System.Diagnostics;
using System.Globalization;

namespace App.Tests.Running;

/// <summary>A window manager (openbox) on a test's display, which minimises, restores and resizes a process's window as a user's desktop does.</summary>
/// <remarks>
/// Without a window manager nothing acts on a request to minimise: the X server itself knows no minimised state.
/// The windows are asked through xdotool, which finds a process's window by the process id its toolkit sets on it.
/// </remarks>
internal sealed class WindowManager : IDisposable
{
    private const string Ready = "window manager ready";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly string _display;
    private readonly Process _manager;

    public WindowManager(string display)
    {
        _display = display;
        // Openbox runs its start-up command once it manages the display, so the test waits for that line.
        var start = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "--sm-disable", "--startup", "echo " + Ready })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        try
        {
            _manager = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("these tests act on windows and need openbox on the PATH: " + ex.Message, ex);
        }
        _manager.ErrorDataReceived += static (_, _) => { };
        _manager.BeginErrorReadLine();
        // Openbox writes its notices to standard output too, so lines may come before that one.
        var ready = ReadUntilReady(_manager.StandardOutput);
        if (!ready.Wait(Limit) || !ready.Result)
        {
            Dispose();
            Assert.Fail("the window manager did not start");
        }
    }

    /// <summary>The process's top-level window, as xdotool names it; the test fails when the process has none.</summary>
    public string WindowOf(int processId) => global::Tests.Shared.Xdotool.WindowOf(_display, processId);

    /// <summary>Minimises the window, as its title bar's button does.</summary>
    public void Minimise(string window) => Xdotool("windowminimize", window);

    /// <summary>Brings the minimised window back and gives it the focus, as a click on its task does.</summary>
    public void Restore(string window) => Xdotool("windowactivate", window);

    /// <summary>Gives the window a new size, as dragging its border does.</summary>
    public void Resize(string window, int width, int height) =>
        Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    private string Xdotool(params string[] args) => global::Tests.Shared.Xdotool.Run(_display, args);

    private static async Task<bool> ReadUntilReady(StreamReader output)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            if (line == Ready)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        if (!_manager.HasExited)
        {
            _manager.Kill();
            _manager.WaitForExit();
        }
        _manager.Dispose();
    }
}
