using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>The GLX context current on the calling thread, let go by one thread and made current on another.</summary>
/// <remarks>
/// A GLX context is current on at most one thread at a time and may move between threads: it is let go on one
/// and then made current on the other. raylib's window on Linux draws through GLX (its windowing library is built
/// for X11 alone), so its context can be moved this way.
/// </remarks>
internal static class GlxContext
{
    private const string Library = "libGL.so.1";

    /// <summary>Whether this process draws through GLX.</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Library, out _);

    /// <summary>The display, drawable and context current on this thread, which is left with none; all zero when none was.</summary>
    public static Current Release()
    {
        var current = new Current(glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
        if (current.Context != 0)
        {
            glXMakeCurrent(current.Display, 0, 0);
        }
        return current;
    }

    /// <summary>Makes a context let go by <see cref="Release"/> current on this thread; false when there was none or GLX refused.</summary>
    public static bool Take(Current current) =>
        current.Context != 0 && glXMakeCurrent(current.Display, current.Drawable, current.Context) != 0;

    public readonly record struct Current(nint Display, nint Drawable, nint Context);

    [DllImport(Library)]
    private static extern nint glXGetCurrentDisplay();

    [DllImport(Library)]
    private static extern nint glXGetCurrentDrawable();

    [DllImport(Library)]
    private static extern nint glXGetCurrentContext();

    [DllImport(Library)]
    private static extern int glXMakeCurrent(nint display, nint drawable, nint context);
}
