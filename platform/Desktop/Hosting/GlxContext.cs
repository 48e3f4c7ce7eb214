using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>The GLX context current on the calling thread, let go by one thread and made current on another.</summary>
/// <remarks>
/// A GLX context is current on at most one thread at a time and may move between threads: it is let go on one
/// and then made current on the other. raylib's window on Linux draws through GLX (its windowing library is built
/// for X11 alone), so its context can be moved this way.
/// </remarks>
internal static unsafe class GlxContext
{
    // The libraries raylib's windowing library looks for, in its order: the vendor-neutral GLX first, then the old
    // all-in-one library. Asking the one already loaded maps nothing more (the second costs half a megabyte).
    private static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1"];

    private static readonly Functions? Glx = OperatingSystem.IsLinux() ? Load() : null;

    /// <summary>Whether this process draws through GLX.</summary>
    public static bool IsAvailable => Glx is not null;

    /// <summary>The display, drawable and context current on this thread, which is left with none; all zero when none was.</summary>
    public static Current Release()
    {
        var glx = Glx ?? throw new PlatformNotSupportedException("this process does not draw through GLX");
        var current = new Current(glx.GetCurrentDisplay(), glx.GetCurrentDrawable(), glx.GetCurrentContext());
        if (current.Context != 0)
        {
            glx.MakeCurrent(current.Display, 0, 0);
        }
        return current;
    }

    /// <summary>Makes a context let go by <see cref="Release"/> current on this thread; false when there was none or GLX refused.</summary>
    public static bool Take(Current current) =>
        current.Context != 0 && Glx is { } glx && glx.MakeCurrent(current.Display, current.Drawable, current.Context) != 0;

    public readonly record struct Current(nint Display, nint Drawable, nint Context);

    private static Functions? Load()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint library)
                && NativeLibrary.TryGetExport(library, "glXGetCurrentDisplay", out nint display)
                && NativeLibrary.TryGetExport(library, "glXGetCurrentDrawable", out nint drawable)
                && NativeLibrary.TryGetExport(library, "glXGetCurrentContext", out nint context)
                && NativeLibrary.TryGetExport(library, "glXMakeCurrent", out nint makeCurrent))
            {
                return new Functions(
                    (delegate* unmanaged[Cdecl]<nint>)display,
                    (delegate* unmanaged[Cdecl]<nint>)drawable,
                    (delegate* unmanaged[Cdecl]<nint>)context,
                    (delegate* unmanaged[Cdecl]<nint, nint, nint, int>)makeCurrent);
            }
        }
        return null;
    }

    private sealed class Functions(
        delegate* unmanaged[Cdecl]<nint> getCurrentDisplay,
        delegate* unmanaged[Cdecl]<nint> getCurrentDrawable,
        delegate* unmanaged[Cdecl]<nint> getCurrentContext,
        delegate* unmanaged[Cdecl]<nint, nint, nint, int> makeCurrent)
    {
        public nint GetCurrentDisplay() => getCurrentDisplay();

        public nint GetCurrentDrawable() => getCurrentDrawable();

        public nint GetCurrentContext() => getCurrentContext();

        public int MakeCurrent(nint display, nint drawable, nint context) => makeCurrent(display, drawable, context);
    }
}
