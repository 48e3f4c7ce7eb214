using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>Whether this session has a display that a window can open on.</summary>
public static class Display
{
    public const string MissingMessage =
        "no display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set (on a machine without one, run under xvfb-run -a)";

    /// <summary>False on Linux when the session has neither an X nor a Wayland display; true elsewhere.</summary>
    public static bool IsAvailable => !OperatingSystem.IsLinux() || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    /// <summary>Connects to the session's X display, to be held while raylib opens its window; on other systems a connection that holds nothing.</summary>
    /// <remarks>
    /// raylib's windowing library on Linux speaks X11 alone, and raylib goes on when that library cannot reach the
    /// display, to crash the process in its first GL call; so an X client connects first, and a display that does
    /// not answer is an error the host can report. The connection is held until raylib's own is open: an X server
    /// left without clients resets itself, tens of milliseconds, before it takes the next one.
    /// </remarks>
    /// <exception cref="InvalidOperationException">The display cannot be reached, or the X library is not installed.</exception>
    internal static unsafe IDisposable Reach()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Held.Nothing;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out nint close))
        {
            throw new InvalidOperationException("libX11.so.6, which the window opens through, is not installed");
        }
        nint display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0)
        {
            throw new InvalidOperationException(IsSet("DISPLAY")
                ? $"the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be reached"
                : "the window opens through X11, and DISPLAY is not set");
        }
        return new Held(display, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    private sealed unsafe class Held(nint display, delegate* unmanaged[Cdecl]<nint, int> close) : IDisposable
    {
        public static readonly Held Nothing = new(0, null);

        private nint _display = display;

        public void Dispose()
        {
            if (_display != 0)
            {
                close(_display);
                _display = 0;
            }
        }
    }

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}
