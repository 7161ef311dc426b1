using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static OrbitMath.Desktop.X11Native;

namespace OrbitMath.Desktop;

/// <summary>
/// Left-button presses and releases from the X server's raw input events, read on a display connection of our own.
/// raylib keeps only the button's state, so a press and a release that arrive in one poll cancel out there; here each
/// one is an event of its own. Raw events come from the whole screen: the caller asks whether our window is under
/// the pointer before it counts one.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private static int s_errors;

    private readonly nuint _root;
    private readonly int _opcode;
    private readonly nuint _pidAtom;
    private nint _display;
    private nuint _window;

    private X11RawButtons(nint display, nuint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
        _pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>Opens the source, or says why there is none (not Linux, no X display, no XInput 2.2, no library).</summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            // macOS: raylib's window reports only the button's state, and there is no source of our own there yet.
            why = OperatingSystem.IsMacOS() ? "macOS: no source of single presses there yet" : "no raw button source on this system";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            return Open(out why);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = "no X input library (" + e.Message + ")";
            return null;
        }
    }

    private static X11RawButtons? Open(out string why)
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
        {
            why = "the X display did not open";
            return null;
        }
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
            || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 2)
        {
            XCloseDisplay(display);
            why = "the X server has no XInput 2.2";
            return null;
        }
        var source = new X11RawButtons(display, XDefaultRootWindow(display), opcode);
        byte* bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        var guard = source.GuardBegin();
        XISelectEvents(display, source._root, &mask, 1);
        if (!source.GuardEnd(guard))
        {
            source.Dispose();
            why = "the X server refused raw button events";
            return null;
        }
        why = "";
        return source;
    }

    /// <summary>Appends the left-button edges that arrived since the last call, with the server's time of each in seconds.</summary>
    public void Drain(List<PointerEdge> edges)
    {
        if (_display == 0)
            return;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            if (ev.type != GenericEvent)
                continue;
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                if (cookie->evtype is XI_RawButtonPress or XI_RawButtonRelease && Logical(raw->detail) == 1)
                    edges.Add(new PointerEdge(cookie->evtype == XI_RawButtonPress, (uint)raw->time / 1000.0));
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    /// <summary>
    /// Where the pointer is now in our window's pixels (with the window's size), and whether our window is the
    /// topmost one under it. False when our window cannot be found.
    /// </summary>
    public bool TryPointer(out Vector2 position, out Vector2 windowSize, out bool overOurWindow)
    {
        position = windowSize = default;
        overOurWindow = false;
        if (_display == 0)
            return false;
        var guard = GuardBegin();
        bool ok = QueryPointer(out position, out windowSize, out overOurWindow);
        ok &= GuardEnd(guard);
        if (!ok)
            // The window may have been replaced; look for it again next time.
            _window = 0;
        return ok;
    }

    private bool QueryPointer(out Vector2 position, out Vector2 windowSize, out bool overOurWindow)
    {
        position = windowSize = default;
        overOurWindow = false;
        if (_window == 0)
            _window = FindOwn(_root, 0);
        if (_window == 0)
            return false;
        if (XQueryPointer(_display, _root, out _, out nuint child, out _, out _, out _, out _, out _) == 0)
            return false;
        overOurWindow = child != 0 && child == TopLevel(_window);
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out int wx, out int wy, out _) == 0)
            return false;
        if (XGetGeometry(_display, _window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0)
            return false;
        position = new Vector2(wx, wy);
        windowSize = new Vector2(w, h);
        return true;
    }

    // Raw events carry the physical button; the pointer mapping makes it the one the user means (a left-handed mouse).
    private int Logical(int physical)
    {
        byte* map = stackalloc byte[256];
        int n = XGetPointerMapping(_display, map, 256);
        return physical >= 1 && physical <= n ? map[physical - 1] : physical;
    }

    // Our window carries our process id; window managers put it inside a frame or two.
    private nuint FindOwn(nuint window, int depth)
    {
        if (depth > 0 && PidOf(window) == Environment.ProcessId)
            return window;
        if (depth >= 3 || XQueryTree(_display, window, out _, out _, out nuint* children, out uint count) == 0)
            return 0;
        nuint found = 0;
        for (uint i = 0; i < count && found == 0; i++)
            found = FindOwn(children[i], depth + 1);
        if (children != null)
            XFree(children);
        return found;
    }

    private long PidOf(nuint window)
    {
        if (XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, XA_CARDINAL, out _, out int format, out nuint items, out _, out byte* prop) != 0)
            return -1;
        long pid = format == 32 && items == 1 && prop != null ? *(long*)prop : -1;
        if (prop != null)
            XFree(prop);
        return pid;
    }

    private nuint TopLevel(nuint window)
    {
        for (int i = 0; i < 8; i++)
        {
            if (XQueryTree(_display, window, out _, out nuint parent, out nuint* children, out _) == 0)
                return 0;
            if (children != null)
                XFree(children);
            if (parent == _root || parent == 0)
                return window;
            window = parent;
        }
        return 0;
    }

    // X calls run between these two with an error handler of our own: Xlib's default one ends the process, and a
    // window can vanish between two calls. The end is true when no error came back.
    private (nint Previous, int Errors) GuardBegin() =>
        (XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError), s_errors);

    private bool GuardEnd((nint Previous, int Errors) guard)
    {
        XSync(_display, 0);
        XSetErrorHandler(guard.Previous);
        return s_errors == guard.Errors;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        s_errors++;
        return 0;
    }

    public void Dispose()
    {
        if (_display != 0)
            XCloseDisplay(_display);
        _display = 0;
    }
}
