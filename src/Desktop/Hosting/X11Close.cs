using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// For the smoke tests: asks the X server to close the game's window exactly as a window manager's close button does
/// (a WM_DELETE_WINDOW message), so the close path is tried for real, with no window manager under the virtual screen.
/// </summary>
internal static unsafe class X11Close
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);
    [DllImport(Lib)] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, byte* ev);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);

    /// <summary>Sends the close request to every top window titled <paramref name="title"/>; false when there is no X display.</summary>
    public static bool Request(string title)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0)
                return false;
            bool sent = false;
            var ev = stackalloc byte[192];
            for (uint i = 0; i < count; i++)
            {
                var window = children[i];
                if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero)
                    continue;
                bool ours = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (!ours)
                    continue;
                // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
                new Span<byte>(ev, 192).Clear();
                *(int*)ev = ClientMessage;
                *(int*)(ev + 16) = 1;
                *(IntPtr*)(ev + 24) = display;
                *(IntPtr*)(ev + 32) = window;
                *(IntPtr*)(ev + 40) = protocols;
                *(int*)(ev + 48) = 32;
                *(IntPtr*)(ev + 56) = delete;
                sent |= XSendEvent(display, window, 0, IntPtr.Zero, ev) != 0;
            }
            if (children != null)
                XFree((IntPtr)children);
            XFlush(display);
            return sent;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
