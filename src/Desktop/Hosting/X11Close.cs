using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// For the smoke tests: asks the X server to close the game's window exactly as a window manager's close button does
/// (a WM_DELETE_WINDOW message), so the close path is tried for real, with no window manager under the virtual screen.
/// </summary>
internal static unsafe class X11Close
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to every top window titled <paramref name="title"/>; false when there is no X display.</summary>
    public static bool Request(string title)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        nint display;
        try
        {
            display = X11Native.XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        if (display == 0)
            return false;
        try
        {
            var protocols = X11Native.XInternAtom(display, "WM_PROTOCOLS", 0);
            var delete = X11Native.XInternAtom(display, "WM_DELETE_WINDOW", 0);
            if (X11Native.XQueryTree(display, X11Native.XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0)
                return false;
            bool sent = false;
            var ev = stackalloc byte[192];
            for (uint i = 0; i < count; i++)
            {
                var window = children[i];
                if (X11Native.XFetchName(display, window, out var name) == 0 || name == 0)
                    continue;
                bool ours = Marshal.PtrToStringUTF8(name) == title;
                X11Native.XFree((void*)name);
                if (!ours)
                    continue;
                // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
                new Span<byte>(ev, 192).Clear();
                *(int*)ev = ClientMessage;
                *(int*)(ev + 16) = 1;
                *(nint*)(ev + 24) = display;
                *(nuint*)(ev + 32) = window;
                *(nuint*)(ev + 40) = protocols;
                *(int*)(ev + 48) = 32;
                *(nuint*)(ev + 56) = delete;
                sent |= X11Native.XSendEvent(display, window, 0, 0, ev) != 0;
            }
            if (children != null)
                X11Native.XFree(children);
            X11Native.XFlush(display);
            return sent;
        }
        finally
        {
            X11Native.XCloseDisplay(display);
        }
    }
}
