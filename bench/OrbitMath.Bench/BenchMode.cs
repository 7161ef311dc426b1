namespace OrbitMath.Bench;

/// <summary>How long each scenario runs: the full counts, or a few hundred frames (--short, as CI runs it so it never rots).</summary>
internal static class BenchMode
{
    public static bool Short { get; private set; }

    /// <summary>Takes "--short" out of the arguments and remembers it.</summary>
    public static string[] Parse(string[] args)
    {
        var rest = new List<string>(args.Length);
        foreach (var a in args)
        {
            if (a == "--short")
                Short = true;
            else
                rest.Add(a);
        }
        return rest.ToArray();
    }

    public static int Frames(int full) => Short ? Math.Min(full, 300) : full;

    public static double Seconds(double full) => Short ? Math.Min(full, 3) : full;

    /// <summary>
    /// The frames run before measuring, in two halves each followed by a pause in which the runtime finishes
    /// recompiling the hot code (otherwise the first scenario's 99th percentile measures the compiler). A fixed number
    /// of frames, so that every build measures the same stretch of the game.
    /// </summary>
    public static void WarmUp(int frames, Action<int> frame)
    {
        for (int f = 0; f < frames; f++)
        {
            frame(f);
            if (f == frames / 2 || f == frames - 1)
                Thread.Sleep(250);
        }
    }
}
