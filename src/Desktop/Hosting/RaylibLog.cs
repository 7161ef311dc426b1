using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace OrbitMath.Desktop;

/// <summary>Routes raylib's own messages into the game's log: details to the file, warnings and errors (but sound ones) to standard error too.</summary>
public static unsafe class RaylibLog
{
    private static DesktopPlatform? s_platform;

    /// <summary>The last "Version:" raylib reported for the GL context, if any.</summary>
    public static string? GlVersion { get; private set; }

    public static void Attach(DesktopPlatform platform)
    {
        s_platform = platform;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var trimmed = message.Trim();
            if (GlVersion is null && trimmed.StartsWith("> Version:", StringComparison.Ordinal))
                GlVersion = trimmed["> Version:".Length..].Trim();
            var platform = s_platform;
            if (platform is null)
                return;
            // A missing sound device is said once, in plain words, by the audio output; the details stay in the file.
            if (level >= (int)TraceLogLevel.Warning && !trimmed.StartsWith("AUDIO:", StringComparison.Ordinal))
                platform.Log("raylib: " + message);
            else
                platform.LogQuiet("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
