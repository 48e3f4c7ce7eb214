using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Engine;

namespace Platform.Desktop;

/// <summary>Xlib's error handlers, which by default end the process at once when the window is destroyed from outside or the display drops the connection.</summary>
/// <remarks>
/// Xlib keeps one handler of each kind per process, so this state is the process's. A window destroyed by
/// another client makes each later request on it fail: that asks the host to close, and the app leaves as it
/// does when its window is closed. A display that drops the connection lets no more frames be drawn: Xlib
/// ends the process once its handler returns, so the handler says so in one line and waits for the saves first.
/// </remarks>
internal static unsafe class X11Errors
{
    private const string Library = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool _windowGone;
    private static BackgroundSaves? _saves;

    /// <summary>Set once a request on the window failed because the window no longer exists.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>Takes over Xlib's handlers where the window is an X one; nothing happens elsewhere.</summary>
    /// <param name="saves">The saves waited for when the display is lost.</param>
    public static void Watch(BackgroundSaves saves)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad(Library, out nint library))
        {
            return;
        }
        _saves = saves;
        _windowGone = false;
        if (NativeLibrary.TryGetExport(library, "XSetErrorHandler", out nint setError))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>, nint>)setError)(&OnError);
        }
        if (NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint setIOError))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setIOError)(&OnConnectionLost);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, ErrorEvent* error)
    {
        // Once the window is gone, the requests on its GL drawable fail as well, for the same reason.
        if (error->ErrorCode is BadWindow or BadDrawable || _windowGone)
        {
            _windowGone = true;
        }
        else
        {
            EngineLog.LogError($"X error {error->ErrorCode} on request {error->RequestCode}.{error->MinorCode}");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        EngineLog.LogError("The display closed the window's connection: the app ends without its quit, once the saves in flight are written");
        _saves?.WaitForAll(BackgroundSaves.QuitLimit);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
