using System.Globalization;
using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// How many threads a software GL driver rasterises with. By default it starts one per processor, and wakes and
/// gathers every one of them several times a frame: at 540 × 960 that hand-off costs more than the drawing it
/// shares out (on 15 processors a battle took 155 % of a core with all of them, 91 % with four, at the same 60 fps).
/// Four still draw a full field of enemies above 60 fps. A count the player set in the environment is kept.
/// </summary>
public static partial class RasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    /// <summary>The count to set, or null to leave the driver's choice (the player chose, or there are few processors).</summary>
    public static int? Choose(Func<string, string?> environment, int processors)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(environment(Variable)))
            return null;
        return processors > Most ? Most : null;
    }

    /// <summary>Sets the count for the driver, which reads it when the window's GL context is made; call before that.</summary>
    public static void Limit(Func<string, string?> environment, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || Choose(environment, Environment.ProcessorCount) is not { } count)
            return;
        // The driver reads the process's C environment, which Environment.SetEnvironmentVariable does not change here.
        if (SetEnv(Variable, count.ToString(CultureInfo.InvariantCulture), 0) == 0)
            log($"Software GL: {count} raster threads.");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
