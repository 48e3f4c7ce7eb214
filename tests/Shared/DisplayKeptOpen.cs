using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>Keeps one connection to the session's X display for as long as the test process runs, as a desktop's own clients do.</summary>
/// <remarks>
/// An X server resets itself whenever its last client leaves, and a client that connects during the reset is
/// refused. Under xvfb-run the test windows and shells are the only clients, so they came and went to none at
/// times, and a shell starting at such a moment found no display (about one connection in twenty while another
/// client leaves and joins again in a loop). A desktop session always has clients of its own; this one stands in
/// for them.
/// </remarks>
internal static class DisplayKeptOpen
{
    [ModuleInitializer]
    internal static void Connect()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        try
        {
            // Never closed: the connection ends with the process.
            _ = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            // Without the X library no window opens either, and the window tests say so themselves.
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);
}
