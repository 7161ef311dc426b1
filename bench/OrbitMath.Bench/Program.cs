namespace OrbitMath.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        args = BenchMode.Parse(args);
        // "desktop": frame cost in a real window under the current display (see DesktopBench).
        if (args.Length > 1 && args[0] == "desktop" && args[1] == "idle")
            return DesktopIdleBench.Run();
        if (args.Length > 0 && args[0] == "desktop")
            return DesktopBench.Run(args[1..]);
        // "bare-window": a bare raylib window for the idle bench to compare with.
        if (args.Length > 0 && args[0] == "bare-window")
            return BareWindow.Run(args[1..]);
        // "screens DIR [WxH]": a picture of every screen as a player reaches it (see ScreensTool), then the learner's
        // screens over a seeded record (see ScreensBench).
        if (args.Length > 0 && args[0] == "screens")
            return ScreensTool.Run(args[1..]) is var tour and not 0 ? tour : ScreensBench.Run(args[1..]);
        // "players": simulated players through whole runs, and the balance table (see PlayersBench).
        if (args.Length > 0 && args[0] == "players")
            return PlayersBench.Run(args[1..]);
        // "record [DIR]": the cost of committing each answer at once (see RecordBench), then PROGRESS's longest frame and
        // the export over a large record (see RecordSizeBench).
        if (args.Length > 0 && args[0] == "record")
            return RecordBench.Run(args[1..]);
        // "class CONNECTION [DIR]": N simulated machines syncing a month of play to a class server (see ClassServerBench).
        if (args.Length > 0 && args[0] == "class")
            return ClassServerBench.Run(args[1..]);
        // "mix [DIR]": a simulated battle through the real mixer with 0, 3 and 6 turrets: loudness, peaks, limiter (see MixBench).
        if (args.Length > 0 && args[0] == "mix")
            return MixBench.Run(args[1..]);
        // "startup [RELEASE]": the Native AOT release against the framework-dependent build, to the first title frame.
        if (args.Length > 0 && args[0] == "startup")
            return ReleaseStartupBench.Run(args[1..]);
        var results = new List<BenchResult>(EngineBench.Run(BenchMode.Frames(3000)));
        results.AddRange(AudioBench.Run());
        results.Add(StartupBench.Run());
        results.AddRange(BattleBench.Run());
        results.AddRange(FieldBench.Run());
        // Bytes a steady frame (frames without driver input, one-offs of 16 KB or more left out and named below): on the
        // frame's own thread, and on every thread of the process (where measured).
        Console.WriteLine($"{"scenario",-52} {"median ms",10} {"p99 ms",10} {"thread B/frame",15} {"process B/frame",16}");
        foreach (var r in results)
            Console.WriteLine($"{r.Scenario,-52} {r.MedianMs,10:F4} {r.P99Ms,10:F4} {r.BytesPerFrame,15:F1} {r.ProcessBytesPerFrame,16:F1}");
        foreach (var r in results)
        {
            if (r.Note is not null)
                Console.WriteLine($"{r.Scenario}: {r.Note}");
        }
        return 0;
    }
}
