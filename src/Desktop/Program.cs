/*
 * Turns the command line into one run and its exit code. Class commands get the arguments first,
 * then the options are parsed, and help, version, history export and the two reports each answer
 * and return. When none of them applies, the display is checked, the platform opened and the game
 * run with the given seed or one from FreshSeed. An exception from that run becomes an exit code
 * through ProgramEnd.
 */
using System.Diagnostics;

namespace OrbitMath.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Must precede the first use of Console.Error or Console.Out, since a writer made earlier
        // would keep the old handle.
        WindowsConsole.Attach();
        var stderr = Console.Error;
        if (ClassCommands.TryRun(args, Console.Out, stderr, Environment.GetEnvironmentVariable, out int classCode))
            return classCode;
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"OrbitMath: {error}");
            stderr.WriteLine();
            stderr.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(AppVersion.Line);
            return 0;
        }
        // The export and the reports stand before the display check, so they also work on a
        // machine with no display.
        if (options.ExportHistory is { } csv)
            return HistoryExport.Run(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), csv, options.Force, Console.OpenStandardOutput, stderr);
        if (options.Report is { } report)
        {
            return ReportCommand.Learner(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), report, options.Days, options.Force,
                DateTimeOffset.Now, TimeZoneInfo.Local, Console.OpenStandardOutput, stderr);
        }
        if (options.ClassReport is { } classReport)
        {
            return ReportCommand.Class(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), classReport, options.Records, options.Days, options.Force,
                DateTimeOffset.Now, TimeZoneInfo.Local, Console.OpenStandardOutput, stderr);
        }
        // Exit code 1 means the game cannot start here; 2 above means the arguments were wrong.
        if (DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable) is { } reason)
        {
            stderr.WriteLine($"OrbitMath: {reason}.");
            return 1;
        }
        // Disposal runs in reverse order, so end, which was given the platform, goes before it.
        using var platform = new DesktopPlatform(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), stderr);
        using var end = new ProgramEnd(platform);
        ulong seed = options.Seed ?? FreshSeed(Stopwatch.GetTimestamp(), DateTime.UtcNow.Ticks, Environment.ProcessId);
        try
        {
            int code = new DesktopApp(options, platform, stderr, end).Run(seed);
            return end.Finish(code, code == 0 ? "the program finished" : "of an error (said above)");
        }
        catch (Exception e)
        {
            int code = end.Fail(e);
            stderr.WriteLine($"OrbitMath: stopped by an error: {e.Message} (details in {platform.LogPath}).");
            return code;
        }
    }

    /// <summary>
    /// A seed from the clocks and the process id, mixed so that starts a moment apart differ in every bit. It needs no
    /// secrecy, and the system's secure generator would load a cryptography library for this one draw.
    /// </summary>
    public static ulong FreshSeed(long timestamp, long utcTicks, int processId)
    {
        // The shifts place the inputs over different bits: process id 5 flips bits 40 and 42, far
        // above the fastest-changing clock bits.
        ulong x = (ulong)timestamp ^ ((ulong)utcTicks << 1) ^ ((ulong)processId << 40);
        // SplitMix64's finaliser.
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        // The products wrap at 64 bits. Each step is reversible, so two different mixed inputs
        // cannot give the same seed.
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
