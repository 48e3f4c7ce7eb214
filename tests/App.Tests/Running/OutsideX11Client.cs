using System.Runtime.InteropServices;

namespace App.Tests.Running;

/// <summary>Another client of the X display, doing to a process's window what a window manager or xkill can: destroy it, or cut the process's connection.</summary>
/// <remarks>The window is found by the process id its toolkit sets on it, so shells running side by side are told apart.</remarks>
internal static class OutsideX11Client
{
    private const string Library = "libX11.so.6";

    private const nuint Cardinal = 6;

    /// <summary>Destroys the process's top-level window on that display (null: the session's); false when it has none.</summary>
    public static bool DestroyWindow(string? displayName, int processId) => OnWindow(displayName, processId, static (display, window) => XDestroyWindow(display, window));

    /// <summary>Closes the connection of the process that owns the window on that display (null: the session's); false when it has none.</summary>
    public static bool KillClient(string? displayName, int processId) => OnWindow(displayName, processId, static (display, window) => XKillClient(display, window));

    private static bool OnWindow(string? displayName, int processId, Action<nint, nuint> act)
    {
        nint display = XOpenDisplay(displayName);
        Assert.True(display != 0, "the display does not answer");
        try
        {
            if (!TryFind(display, processId, out nuint window))
            {
                return false;
            }
            act(display, window);
            XSync(display, 0);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static bool TryFind(nint display, int processId, out nuint window)
    {
        window = 0;
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        nuint root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0)
        {
            return false;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint candidate = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (ProcessOf(display, candidate, pidAtom) == processId)
                {
                    window = candidate;
                    return true;
                }
            }
            return false;
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }
    }

    // Xlib hands 32-bit items over as C longs.
    private static long ProcessOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
        {
            return -1;
        }
        try
        {
            return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    [DllImport(Library)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Library)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport(Library)]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(Library)]
    private static extern int XFree(nint data);

    [DllImport(Library)]
    private static extern int XDestroyWindow(nint display, nuint window);

    [DllImport(Library)]
    private static extern int XKillClient(nint display, nuint resource);

    [DllImport(Library)]
    private static extern int XSync(nint display, int discard);
}
