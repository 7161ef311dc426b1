using System.Diagnostics;
using System.Globalization;
using OrbitMath.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Bench;

/// <summary>
/// What any raylib program pays for a window: the same size and raster threads as the game, a clear and a little text
/// at 60 frames a second, nothing else. The idle bench starts it beside the game. Paced by sleeping, as the game is:
/// raylib's own cap ends each wait spinning, which on a busy machine costs most of a core by itself.
/// </summary>
internal static class BareWindow
{
    public static int Run(string[] args)
    {
        long frames = args.Length == 2 && args[0] == "--frames" ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
        if (!DisplayCheck.HardwareGlLikely)
            RasterThreads.Limit(Environment.GetEnvironmentVariable, _ => { });
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(DesktopApp.WindowFlags(Environment.GetEnvironmentVariable));
        InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "bare raylib");
        SetTargetFPS(0);
        var limiter = new FrameLimiter();
        for (long n = 1; n <= frames && !WindowShouldClose(); n++)
        {
            BeginDrawing();
            ClearBackground(Color.DarkBlue);
            DrawText("bare raylib", 40, 40, 40, Color.White);
            EndDrawing();
            limiter.Wait(60);
            if (n == 1)
            {
                using var self = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started."));
            }
        }
        CloseWindow();
        return 0;
    }
}
