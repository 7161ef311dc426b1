using static OrbitMath.Desktop.Win32Native;

namespace OrbitMath.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a double click opens no console beside the game; started from a
/// console, it writes its answers (--help, --version, errors) there all the same, by joining that console.
/// </summary>
public static class WindowsConsole
{
    /// <summary>Joins the parent's console for the outputs that lead nowhere; call it before anything writes.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
            return;
        nint output = GetStdHandle(STD_OUTPUT_HANDLE), error = GetStdHandle(STD_ERROR_HANDLE);
        // Redirected to a file or a pipe: that is where the output is meant to go.
        if (ToFileOrPipe(output) && ToFileOrPipe(error))
            return;
        // No console to join (a double click): the log file holds everything.
        if (!AttachConsole(ATTACH_PARENT_PROCESS))
            return;
        nint console = CreateFile("CONOUT$", GENERIC_READ | GENERIC_WRITE, FILE_SHARE_READ | FILE_SHARE_WRITE, 0, OPEN_EXISTING, 0, 0);
        if (!Usable(console))
            return;
        if (!Kept(output))
            SetStdHandle(STD_OUTPUT_HANDLE, console);
        if (!Kept(error))
            SetStdHandle(STD_ERROR_HANDLE, console);
    }

    private static bool ToFileOrPipe(nint handle) => Usable(handle) && GetFileType(handle) is FILE_TYPE_DISK or FILE_TYPE_PIPE;

    // A device that is no console (NUL) was chosen too; anything else (nothing, a console we were not attached to)
    // becomes the console just joined.
    private static bool Kept(nint handle) =>
        ToFileOrPipe(handle) || Usable(handle) && GetFileType(handle) == FILE_TYPE_CHAR && !GetConsoleMode(handle, out _);

    private static bool Usable(nint handle) => handle != 0 && handle != -1;
}
