using System.Runtime.InteropServices;
using Platform.Engine;

namespace Platform.Desktop;

/// <summary>Every press and release of the left mouse button, heard from the X server's input extension, so that a tap shorter than a frame reaches the game.</summary>
/// <remarks>
/// raylib keeps only the button's state at its last poll of the window, so a press and a release that both
/// arrive between two polls (a touchpad tap, a quick click) leave no trace there; and the windowing library
/// inside it exports nothing to hook. A second connection to the display hears the raw button events of the
/// master pointers instead: the server sends those to every client that asks, whatever the grabs, in order.
/// Raw events carry the device's own button number, so the core pointer's mapping makes it the user's left
/// button. A press counts only while the pointer is over the window (raylib follows it entering and
/// leaving); the release of a press that counted always counts, as the server's implicit grab gives a
/// window the release of a press it had. All calls are made on the host's thread.
/// </remarks>
internal sealed unsafe class X11Buttons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _mapping;
    private readonly Calls _x;
    private bool _down;

    private X11Buttons(nint display, int opcode, byte[] mapping, Calls x)
    {
        _display = display;
        _opcode = opcode;
        _mapping = mapping;
        _x = x;
    }

    /// <summary>Whether the left button is down, by the presses and releases heard so far.</summary>
    public bool IsDown => _down;

    /// <summary>Listens to the display's raw button events; null where the window is not an X one or the server lacks XInput 2.1.</summary>
    public static X11Buttons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out nint xlib) || !NativeLibrary.TryLoad("libXi.so.6", out nint xi)
            || Calls.Load(xlib, xi) is not { } x)
        {
            return null;
        }
        nint display = x.OpenDisplay(null);
        if (display == 0)
        {
            return null;
        }
        int opcode, firstEvent, firstError, major = 2, minor = 2;
        bool usable;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            usable = x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0
                && x.QueryVersion(display, &major, &minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
        }
        if (!usable)
        {
            x.CloseDisplay(display);
            return null;
        }
        var mask = new byte[4];
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        fixed (byte* bits = mask)
        {
            var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = bits };
            x.SelectEvents(display, x.DefaultRootWindow(display), &eventMask, 1);
        }
        var mapping = new byte[256];
        int buttons;
        fixed (byte* map = mapping)
        {
            buttons = x.GetPointerMapping(display, map, mapping.Length);
        }
        x.Flush(display);
        return new X11Buttons(display, opcode, mapping[..Math.Clamp(buttons, 0, mapping.Length)], x);
    }

    /// <summary>Reports to the pointer each change of the left button heard since the last read.</summary>
    /// <param name="overWindow">Whether the pointer is over the window, which a press needs to count.</param>
    public void Read(PointerInput pointer, bool overWindow)
    {
        // An XEvent is a union of 24 longs.
        long* buffer = stackalloc long[24];
        var cookie = (EventCookie*)buffer;
        while (_x.Pending(_display) > 0)
        {
            _x.NextEvent(_display, buffer);
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode || _x.GetEventData(_display, cookie) == 0)
            {
                continue;
            }
            int type = cookie->Head.EventType;
            if (type is RawButtonPress or RawButtonRelease && IsLeft(((RawEvent*)cookie->Data)->Detail))
            {
                bool down = type == RawButtonPress;
                if (down != _down && (!down || overWindow))
                {
                    _down = down;
                    pointer.ReportChange(down);
                }
            }
            _x.FreeEventData(_display, cookie);
        }
    }

    private bool IsLeft(int button) => button >= 1 && button <= _mapping.Length && _mapping[button - 1] == LeftButton;

    public void Dispose() => _x.CloseDisplay(_display);

    /// <summary>The Xlib and XInput functions used, found in the libraries the machine has.</summary>
    private sealed class Calls
    {
        public delegate* unmanaged[Cdecl]<byte*, nint> OpenDisplay;
        public delegate* unmanaged[Cdecl]<nint, int> CloseDisplay;
        public delegate* unmanaged[Cdecl]<nint, nuint> DefaultRootWindow;
        public delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> QueryExtension;
        public delegate* unmanaged[Cdecl]<nint, byte*, int, int> GetPointerMapping;
        public delegate* unmanaged[Cdecl]<nint, int> Flush;
        public delegate* unmanaged[Cdecl]<nint, int> Pending;
        public delegate* unmanaged[Cdecl]<nint, long*, int> NextEvent;
        public delegate* unmanaged[Cdecl]<nint, EventCookie*, int> GetEventData;
        public delegate* unmanaged[Cdecl]<nint, EventCookie*, void> FreeEventData;
        public delegate* unmanaged[Cdecl]<nint, int*, int*, int> QueryVersion;
        public delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int> SelectEvents;

        public static Calls? Load(nint xlib, nint xi)
        {
            var calls = new Calls();
            bool found = Find(xlib, "XOpenDisplay", out nint openDisplay) & Find(xlib, "XCloseDisplay", out nint closeDisplay)
                & Find(xlib, "XDefaultRootWindow", out nint root) & Find(xlib, "XQueryExtension", out nint queryExtension)
                & Find(xlib, "XGetPointerMapping", out nint mapping) & Find(xlib, "XFlush", out nint flush)
                & Find(xlib, "XPending", out nint pending) & Find(xlib, "XNextEvent", out nint nextEvent)
                & Find(xlib, "XGetEventData", out nint getData) & Find(xlib, "XFreeEventData", out nint freeData)
                & Find(xi, "XIQueryVersion", out nint queryVersion) & Find(xi, "XISelectEvents", out nint select);
            if (!found)
            {
                return null;
            }
            calls.OpenDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)openDisplay;
            calls.CloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)closeDisplay;
            calls.DefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)root;
            calls.QueryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)queryExtension;
            calls.GetPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)mapping;
            calls.Flush = (delegate* unmanaged[Cdecl]<nint, int>)flush;
            calls.Pending = (delegate* unmanaged[Cdecl]<nint, int>)pending;
            calls.NextEvent = (delegate* unmanaged[Cdecl]<nint, long*, int>)nextEvent;
            calls.GetEventData = (delegate* unmanaged[Cdecl]<nint, EventCookie*, int>)getData;
            calls.FreeEventData = (delegate* unmanaged[Cdecl]<nint, EventCookie*, void>)freeData;
            calls.QueryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryVersion;
            calls.SelectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int>)select;
            return calls;
        }

        private static bool Find(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);
    }

    /// <summary>What every extension event begins with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    /// <summary>XGenericEventCookie: an extension's event, whose data Xlib fetches on request.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public EventHead Head;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>XIRawEvent, up to the button it names.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public EventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>XIEventMask: which events of which devices a window selects.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
