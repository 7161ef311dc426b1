/*
 * Declares the system calls behind two separate jobs. WindowsButtons reads the window procedure
 * with GetWindowLongPtr, swaps in its own with SetWindowLongPtr, passes messages on with
 * CallWindowProc and scales clicks by GetClientRect. WindowsConsole inspects the standard handles,
 * joins the parent's console, opens it with CreateFile and installs it with SetStdHandle. No state
 * is kept here, and a failure shows only in what a call returns.
 */
using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>The few user32 and kernel32 calls the Windows build needs: its console and its window's mouse messages.</summary>
internal static partial class Win32Native
{
    private const string User32 = "user32.dll";
    private const string Kernel32 = "kernel32.dll";

    public const int GWLP_WNDPROC = -4;
    public const uint WM_LBUTTONDOWN = 0x0201;
    public const uint WM_LBUTTONUP = 0x0202;

    /// <summary>
    /// The system's value is -1 as an unsigned 32-bit number, 0xFFFFFFFF; without unchecked the
    /// constant cast does not compile.
    /// </summary>
    public const uint ATTACH_PARENT_PROCESS = unchecked((uint)-1);
    public const int STD_OUTPUT_HANDLE = -11;
    public const int STD_ERROR_HANDLE = -12;
    public const uint GENERIC_READ = 0x80000000;
    public const uint GENERIC_WRITE = 0x40000000;
    public const uint FILE_SHARE_READ = 1;
    public const uint FILE_SHARE_WRITE = 2;
    public const uint OPEN_EXISTING = 3;
    public const uint FILE_TYPE_DISK = 1;
    public const uint FILE_TYPE_CHAR = 2;
    public const uint FILE_TYPE_PIPE = 3;

    /// <summary>
    /// The system fills this by position, so the four ints must stay in this order.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RECT
    {
        public int left;
        public int top;
        public int right;
        public int bottom;
    }

    /// <summary>
    /// Returns the previous value, so 0 can be a success too. The caller clears the last error
    /// first and reads it afterwards, which needs SetLastError here.
    /// </summary>
    [LibraryImport(User32, EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    public static partial nint SetWindowLongPtr(nint hwnd, int index, nint value);

    [LibraryImport(User32, EntryPoint = "GetWindowLongPtrW")]
    public static partial nint GetWindowLongPtr(nint hwnd, int index);

    [LibraryImport(User32, EntryPoint = "CallWindowProcW")]
    public static partial nint CallWindowProc(nint previous, nint hwnd, uint msg, nuint wParam, nint lParam);

    [LibraryImport(User32, EntryPoint = "DefWindowProcW")]
    public static partial nint DefWindowProc(nint hwnd, uint msg, nuint wParam, nint lParam);

    [LibraryImport(User32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetClientRect(nint hwnd, out RECT rect);

    [LibraryImport(Kernel32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool AttachConsole(uint processId);

    [LibraryImport(Kernel32)]
    public static partial nint GetStdHandle(int which);

    [LibraryImport(Kernel32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport(Kernel32)]
    public static partial uint GetFileType(nint handle);

    /// <summary>
    /// Succeeds only for a console handle, which tells a console from NUL: GetFileType reports
    /// FILE_TYPE_CHAR for both.
    /// </summary>
    [LibraryImport(Kernel32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetConsoleMode(nint handle, out uint mode);

    /// <summary>
    /// Failure comes back as -1, not 0.
    /// </summary>
    [LibraryImport(Kernel32, EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    public static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
