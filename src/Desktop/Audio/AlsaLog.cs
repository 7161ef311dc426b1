using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// The sound library's ALSA back end prints dozens of lines to standard error when there is no sound card; this sends
/// them to game.log instead, so standard error keeps the one line that says the game runs silent.
/// </summary>
public static unsafe class AlsaLog
{
    private static DesktopPlatform? s_platform;
    private static int s_lines;

    /// <summary>How many ALSA messages went to the log.</summary>
    public static int Lines => s_lines;

    /// <summary>Installs the handler when the ALSA library is present (Linux); elsewhere does nothing.</summary>
    public static void Attach(DesktopPlatform platform)
    {
        s_platform = platform;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
            return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            return;
        // int snd_lib_error_set_handler(handler); the handler is variadic, and the fixed arguments are all we read.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            // One probe for a missing card repeats the same few lines dozens of times, with its format
            // arguments unexpanded: the first says what happened, the rest add nothing.
            int n = Interlocked.Increment(ref s_lines);
            if (n > 1)
                return;
            string where = function is null ? "" : new string(function);
            string what = format is null ? "" : new string(format);
            s_platform?.LogQuiet($"ALSA: {where}: {what} (error {err}; any further ALSA messages are not logged)");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
