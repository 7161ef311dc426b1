using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>Says, before any window call, whether there is a display to open a window on (raylib crashes without one).</summary>
public static unsafe class DisplayCheck
{
    /// <summary>
    /// False when the X server offers no direct rendering (Xvfb, a remote display): GL then runs in software, where
    /// multisampling costs more than a frame can spare. Known after <see cref="MissingDisplayReason"/>; true elsewhere.
    /// </summary>
    public static bool HardwareGlLikely { get; private set; } = true;

    /// <summary>Why no window can be opened, or null when a display is there (or cannot be told in advance).</summary>
    public static string? MissingDisplayReason(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11 (Xwayland)";
        }
        return CanConnectToX() ? null : $"cannot connect to the display '{display}'";
    }

    private static bool HasExtension(delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> query, IntPtr display, ReadOnlySpan<byte> name)
    {
        int opcode, evt, err;
        fixed (byte* n = name)
            return query(display, n, &opcode, &evt, &err) != 0;
    }

    // Asks Xlib itself; when Xlib is not there to ask, raylib is left to find out.
    private static bool CanConnectToX()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return true;
            var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (connection == IntPtr.Zero)
                return false;
            if (NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            {
                var has = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
                HardwareGlLikely = HasExtension(has, connection, "DRI3\0"u8) || HasExtension(has, connection, "DRI2\0"u8)
                                   || HasExtension(has, connection, "NV-GLX\0"u8);
            }
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
