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
        bool outUsable = Usable(GetStdHandle(STD_OUTPUT_HANDLE));
        bool errUsable = Usable(GetStdHandle(STD_ERROR_HANDLE));
        // Redirected to a file or a pipe: that is where the output is meant to go.
        if (outUsable && errUsable)
            return;
        // No console to join (a double click): the log file holds everything.
        if (!AttachConsole(ATTACH_PARENT_PROCESS))
            return;
        nint console = CreateFile("CONOUT$", GENERIC_READ | GENERIC_WRITE, FILE_SHARE_READ | FILE_SHARE_WRITE, 0, OPEN_EXISTING, 0, 0);
        if (!Usable(console))
            return;
        if (!outUsable)
            SetStdHandle(STD_OUTPUT_HANDLE, console);
        if (!errUsable)
            SetStdHandle(STD_ERROR_HANDLE, console);
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;
}
