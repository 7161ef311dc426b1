/*
 * Run either plays a single game in this process and prints its report line, or starts one worker
 * process per player and seed, gathers the lines they print and turns them into a Markdown table.
 * A worker is this same program called with "players --one key seed cap", so the argument list
 * built in PlayAll has to match what Run and One read. The player's key ties the steps together:
 * it tells the worker which profile to play, groups the reports and selects the goal in Goal. The
 * report has to be the last line a worker prints, because that is the one parsed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OrbitMath.Bench;

/// <summary>
/// Simulated players over several seeds, each run in a worker process of this program (a game keeps class-wide
/// state, so one process plays one game at a time), and a table of what their runs came to.
/// "players" is the balance table; "players long" follows the quickest players far past the table's cap.
/// </summary>
internal static class PlayersBench
{
    /// <summary>
    /// Runs per player, with consecutive seeds: 1 to 20 unless "--first" moves the start.
    /// </summary>
    private const int Seeds = 20;
    /// <summary>
    /// Caps are seconds of game time: 1800 here and 7200 for the long table.
    /// </summary>
    private const float TableCap = 30 * 60;
    private const float LongCap = 2 * 60 * 60;

    // The goal rows first; the others show what changes with one rule at a time.
    private static readonly PlayerProfile[] s_table =
    [
        PlayerProfile.Of(4, 90, BossAim.Novice),
        PlayerProfile.Of(4, 90, BossAim.Practised),
        PlayerProfile.Of(6, 90, BossAim.Novice, pace: 0.75f),
        PlayerProfile.Of(8, 90, BossAim.Novice, pace: 0.55f),
        PlayerProfile.NeverAnswers,
        PlayerProfile.Of(1, 100),
        PlayerProfile.IgnoresBosses,
        PlayerProfile.Of(4, 75, BossAim.Practised),
        PlayerProfile.Of(4, 90, BossAim.Expert),
        PlayerProfile.Of(4, 90, BossAim.Practised, turretsAndBombs: true),
        PlayerProfile.Of(5, 90, BossAim.Novice),
        PlayerProfile.Of(6, 90, BossAim.Novice),
        PlayerProfile.Of(8, 90, BossAim.Novice),
        PlayerProfile.Of(6, 90, BossAim.Practised, pace: 0.75f),
        PlayerProfile.Of(8, 90, BossAim.Practised, pace: 0.55f),
        PlayerProfile.Of(8, 75, BossAim.Novice, pace: 0.55f),
        PlayerProfile.Of(2, 90),
        PlayerProfile.Of(6, 90, mode: 2),
    ];

    private static readonly PlayerProfile[] s_long = [PlayerProfile.Of(1, 100), PlayerProfile.Of(0.5f, 100)];

    /// <summary>
    /// Numbers cross between parent and worker as text, so both sides use one culture; otherwise a
    /// decimal comma from the machine's settings could break the parsing.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        // The single-run modes return before PlayAll is reached, so a worker started with "--one"
        // does not start workers of its own.
        if (args.Length >= 3 && args[0] == "--trace")
            return Trace(args[1], ulong.Parse(args[2], C));
        if (args.Length >= 4 && args[0] == "--one")
            return One(args[1], ulong.Parse(args[2], C), float.Parse(args[3], C));
        bool isLong = args.Length > 0 && args[0] == "long";
        // "--first N": another set of seeds, to see that a tuning holds beyond the usual five.
        int at = Array.IndexOf(args, "--first");
        // "--first 21" plays seeds 21 to 40. Without the option, or with no number after it, the
        // seeds start at 1.
        ulong first = at >= 0 && at + 1 < args.Length ? ulong.Parse(args[at + 1], C) : 1;
        var profiles = isLong ? s_long : s_table;
        float cap = isLong ? LongCap : TableCap;
        var clock = Stopwatch.StartNew();
        var results = PlayAll(profiles, cap, first);
        Console.WriteLine(isLong ? LongTable(profiles, results) : Table(profiles, results, cap));
        Console.WriteLine($"{results.Sum(r => r.Value.Count)} runs in {clock.Elapsed.TotalSeconds:F1} s of wall time");
        return 0;
    }

    private static int One(string key, ulong seed, float cap)
    {
        // The same list lookup serves parent and worker, so a profile has to be in one of the two
        // arrays to be playable; First throws on an unknown key. A key in both arrays, such as
        // p1-100-practised, resolves to the table's entry.
        var who = s_table.Concat(s_long).First(p => p.Key == key);
        Console.WriteLine(SimulatedPlayer.PlayRun(who, seed, cap).ToLine());
        return 0;
    }

    // One run told as it goes: every boss fight's end, then the report.
    private static int Trace(string key, ulong seed)
    {
        var who = s_table.Concat(s_long).First(p => p.Key == key);
        using var host = SimulatedPlayer.NewHost(seed);
        var player = new SimulatedPlayer(host, who, seed) { Trace = Console.Out };
        player.Start();
        // The stop condition is never true, so it does not end the run early; the table's cap is
        // passed as the limit.
        player.PlayUntil(() => false, TableCap);
        Console.WriteLine(player.Report.ToLine());
        return 0;
    }

    private static Dictionary<string, List<RunReport>> PlayAll(PlayerProfile[] profiles, float cap, ulong first)
    {
        var jobs = new List<(string Key, ulong Seed)>();
        // Results are grouped by key, so a profile listed twice would put every seed into its list
        // twice; DistinctBy prevents that. The table's 18 profiles with 20 seeds give 360 jobs.
        foreach (var p in profiles.DistinctBy(p => p.Key))
        {
            for (ulong s = first; s < first + Seeds; s++)
                jobs.Add((p.Key, s));
        }
        // The quickest players last longest: start them first.
        var order = jobs.OrderBy(j => profiles.First(p => p.Key == j.Key) is { Answers: true } p ? p.ThinkSeconds : 99).ToList();
        var results = new Dictionary<string, List<RunReport>>();
        // Guards the dictionary and the lists in it, which the parallel loop bodies all write to.
        var gate = new object();
        var (exe, prefix) = Self();
        // Leaves one processor free, yet still allows one worker on a single-processor machine.
        // The call blocks until the jobs have ended, so the results are read only afterwards.
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            // Redirecting the output requires UseShellExecute to be false.
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix)
                start.ArgumentList.Add(a);
            foreach (var a in new[] { "players", "--one", job.Key, job.Seed.ToString(C), cap.ToString(C) })
                start.ArgumentList.Add(a);
            using var worker = Process.Start(start) ?? throw new InvalidOperationException("A worker did not start.");
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang: a worker blocked on a full error
            // pipe would never close its output.
            var errors = worker.StandardError.ReadToEndAsync();
            string output = worker.StandardOutput.ReadToEnd();
            worker.WaitForExit();
            // A failed run stops the whole bench instead of leaving a player's medians resting on
            // fewer seeds.
            if (worker.ExitCode != 0)
                throw new InvalidOperationException($"Worker {job.Key} {job.Seed} failed: {errors.Result}");
            var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            lock (gate)
            {
                if (!results.TryGetValue(job.Key, out var list))
                    results[job.Key] = list = [];
                list.Add(RunReport.Parse(line));
            }
        });
        return results;
    }

    // This program again: its own executable, or the host running its assembly.
    private static (string Exe, string[] Prefix) Self()
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        // Under "dotnet program.dll" the process path is the dotnet host, which needs the
        // assembly's path as its first argument, ahead of "players". A program's own executable
        // needs no prefix.
        bool viaHost = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return viaHost ? (exe, [typeof(PlayersBench).Assembly.Location]) : (exe, []);
    }

    private static string Table(PlayerProfile[] profiles, Dictionary<string, List<RunReport>> results, float cap)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Simulated players, normal mode unless marked, {Seeds} seeds, runs capped at {cap / 60:F0} min of game time; min / median / max");
        sb.AppendLine("| player | alive | survival s | phase | level | first boss s | bosses killed | boss strikes | leaks | score | goal |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var p in profiles)
        {
            var runs = results[p.Key];
            // A negative FirstBoss means the run met no boss. Such runs are left out of that
            // column's spread, so that -1 does not show up as the minimum, and "none" appears only
            // when no run met one.
            sb.Append("| ").Append(p.Label)
                .Append(" | ").Append(runs.Count(r => r.Alive)).Append('/').Append(runs.Count)
                .Append(" | ").Append(Spread(runs, r => r.Seconds))
                .Append(" | ").Append(Spread(runs, r => r.Phase))
                .Append(" | ").Append(Spread(runs, r => r.Level))
                .Append(" | ").Append(runs.All(r => r.FirstBoss < 0) ? "none" : Spread(runs.Where(r => r.FirstBoss >= 0).ToList(), r => r.FirstBoss))
                .Append(" | ").Append(Spread(runs, r => r.BossesKilled))
                .Append(" | ").Append(Spread(runs, r => r.BossStrikes))
                .Append(" | ").Append(Spread(runs, r => r.Leaks))
                .Append(" | ").Append(Spread(runs, r => r.Score))
                .Append(" | ").Append(Goal(p, runs, results))
                .AppendLine(" |");
        }
        sb.AppendLine("leaks count every strike on the barrier, a boss's too; an alive run's survival is the cap.");
        return sb.ToString();
    }

    // The balance goals, checked on the medians where the goal is about a typical run.
    private static string Goal(PlayerProfile p, List<RunReport> runs, Dictionary<string, List<RunReport>> results)
    {
        // With an even count the two middle values are averaged: for 20 runs, v[9] and v[10]. The
        // list must not be empty.
        static float Median(List<RunReport> rs, Func<RunReport, float> f)
        {
            var v = rs.Select(f).Order().ToList();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        }
        // Gives NaN when that player was not run. Comparisons with NaN are false, so a goal
        // resting on it reads as missed. For p4-75-practised, a reference median of 400 s sets the
        // limit at 360 s.
        float Seconds(string key) => results.TryGetValue(key, out var rs) ? Median(rs, r => r.Seconds) : float.NaN;
        (bool ok, string what) = p.Key switch
        {
            "p4-90-novice" or "p4-90-practised" => (Median(runs, r => r.Seconds) >= 360 && Median(runs, r => r.Phase) >= 4, "survives >= 6 min, phase >= 4"),
            "p6-90-novice-calm" or "p8-90-novice-gentle" => (Median(runs, r => r.Seconds) >= 300, "survives >= 5 min"),
            "p1-100-practised" => (Median(runs, r => r.Phase) >= 10, "phase 10"),
            "never" => (runs.All(r => !r.Alive && r.Seconds is >= 60 and <= 180), "loses in 60-180 s"),
            "noboss4-90" => (runs.All(r => !r.Alive || r.Phase >= 2 && r.BossStrikes >= 1), "never stuck"),
            // Visibly shorter: at least a tenth off the 90 % player's median.
            "p4-75-practised" => (Median(runs, r => r.Seconds) <= 0.9f * Seconds("p4-90-practised"), "shorter than 4 s, 90 %"),
            "p2-90-practised" => (Median(runs, r => r.Phase) >= 8, "phase >= 8"),
            "hard-6-90-practised" => (Median(runs, r => r.Phase) >= 2, "phase >= 2"),
            _ => (true, ""),
        };
        // A key with no case above gets an empty cell. The cases are literal keys, so changing how
        // PlayerProfile.Of builds keys, or a profile's numbers, silently drops its goal.
        return what.Length == 0 ? "" : (ok ? "ok: " : "MISSED: ") + what;
    }

    /// <summary>
    /// Sorts the values and shows minimum, median and maximum, or a single number when all are
    /// equal: 2, 3, 3, 9 gives "2 / 3 / 9", and 4, 4, 4 gives "4".
    /// </summary>
    private static string Spread(List<RunReport> runs, Func<RunReport, float> f)
    {
        var v = runs.Select(f).Order().ToList();
        if (v.Count == 0)
            return "";
        float median = v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        return v[0] == v[^1] ? N(v[0]) : $"{N(v[0])} / {N(median)} / {N(v[^1])}";
    }

    /// <summary>
    /// Values within 0.05 of a whole number lose their decimal: 12.03 prints as "12", 12.3 as
    /// "12.3".
    /// </summary>
    private static string N(float x) => MathF.Abs(x - MathF.Round(x)) < 0.05f ? ((int)MathF.Round(x)).ToString(C) : x.ToString("F1", C);

    private static string LongTable(PlayerProfile[] profiles, Dictionary<string, List<RunReport>> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"The long end: normal mode, runs capped at {LongCap / 3600:F0} h of game time");
        sb.AppendLine("| player | seed | survival s | phase | level | reached phase 5 / 8 / 10 at s | bosses killed | leaks | score | from bosses | after phase 10 |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var p in profiles)
        {
            var runs = results[p.Key];
            for (int i = 0; i < runs.Count; i++)
            {
                var r = runs[i];
                // The phase arrays are indexed by the phase number itself, and a negative time
                // means the phase was not reached, which leaves the last column empty.
                float at10 = r.PhaseReached[10];
                // A run of 3000 s that reached phase 10 at 1200 s with 4000 of its final 10000
                // points shows "30.0 min, 60 % of the score". Math.Max keeps a score of 0 from
                // being a divisor.
                string after = at10 < 0 ? "" : $"{(r.Seconds - at10) / 60:F1} min, {100f * (r.Score - r.PhaseScore[10]) / Math.Max(1, r.Score):F0} % of the score";
                sb.AppendLine(CultureInfo.InvariantCulture,
                    $"| {p.Label} | {i + 1} | {(r.Alive ? "alive at " : "")}{r.Seconds:F0} | {r.Phase} | {r.Level} | {T(r.PhaseReached[5])} / {T(r.PhaseReached[8])} / {T(r.PhaseReached[10])} | {r.BossesKilled} | {r.Leaks} | {r.Score} | {100f * r.BossScore / Math.Max(1, r.Score):F0} % | {after} |");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Only negative times become a dash; a phase reached at 0 s still prints "0".
    /// </summary>
    private static string T(float t) => t < 0 ? "-" : t.ToString("F0", C);
}
