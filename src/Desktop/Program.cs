using System.Security.Cryptography;

namespace OrbitMath.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.ExportHistory is { } csv)
            return HistoryExport.Run(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), csv, options.Force, Console.OpenStandardOutput, stderr);
        if (DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable) is { } reason)
        {
            stderr.WriteLine($"OrbitMath: {reason}.");
            return 1;
        }
        using var platform = new DesktopPlatform(options.DataDir ?? DesktopPlatform.DefaultDataFolder(), stderr);
        using var end = new ProgramEnd(platform);
        ulong seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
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
}
