/*
 * Carries the tally of one run, and its text form between a worker process and the bench. The
 * player fills the properties as it goes, ToLine writes them in a fixed order, and Parse reads
 * them back by position. A field added to one of the two must therefore be added at the same place
 * in the other.
 */
using System.Globalization;

namespace OrbitMath.Bench;

/// <summary>What one simulated run came to. <see cref="PhaseReached"/> holds the game time each phase began (-1: never).</summary>
internal sealed class RunReport
{
    /// <summary>
    /// Indexes 0 to 10. Phase itself is not held to this range, so check it before using it as an
    /// index.
    /// </summary>
    public const int Phases = 11;

    /// <summary>
    /// Read from the host's game clock at the last tally, not measured from the press of the start
    /// button.
    /// </summary>
    public float Seconds { get; set; }

    public bool Alive { get; set; }

    public int Phase { get; set; }

    public int Level { get; set; }

    public float FirstBoss { get; set; } = -1;

    public int BossesKilled { get; set; }

    public int BossStrikes { get; set; }

    /// <summary>
    /// Counts the tallies at which the barrier had lost health, so two strikes between tallies
    /// count as one.
    /// </summary>
    public int Leaks { get; set; }

    public int Score { get; set; }

    public int BossScore { get; set; }

    public int Shots { get; set; }

    public float[] PhaseReached { get; } = NewPhaseTimes();

    /// <summary>The score when each phase began.</summary>
    public int[] PhaseScore { get; } = new int[Phases];

    private static float[] NewPhaseTimes()
    {
        var t = new float[Phases];
        Array.Fill(t, -1f);
        // Phase 0 is where a run starts and the player records only later phases, so its time is
        // set here.
        t[0] = 0;
        return t;
    }

    // One line, so a worker process can hand it to the bench that started it.
    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        // Spaces part the 13 fields and commas part the entries of the last two, so no value may
        // contain either. Times are rounded, to two decimals or one, so a parsed report can differ
        // slightly from the one written.
        return string.Join(' ', Seconds.ToString("F2", c), Alive ? "1" : "0", Phase.ToString(c), Level.ToString(c),
            FirstBoss.ToString("F2", c), BossesKilled.ToString(c), BossStrikes.ToString(c), Leaks.ToString(c),
            Score.ToString(c), BossScore.ToString(c), Shots.ToString(c),
            string.Join(',', PhaseReached.Select(x => x.ToString("F1", c))), string.Join(',', PhaseScore.Select(x => x.ToString(c))));
    }

    public static RunReport Parse(string line)
    {
        var c = CultureInfo.InvariantCulture;
        // Trim also removes the carriage return that is left when the output was split at line
        // feeds.
        var f = line.Trim().Split(' ');
        var r = new RunReport
        {
            Seconds = float.Parse(f[0], c),
            Alive = f[1] == "1",
            Phase = int.Parse(f[2], c),
            Level = int.Parse(f[3], c),
            FirstBoss = float.Parse(f[4], c),
            BossesKilled = int.Parse(f[5], c),
            BossStrikes = int.Parse(f[6], c),
            Leaks = int.Parse(f[7], c),
            Score = int.Parse(f[8], c),
            BossScore = int.Parse(f[9], c),
            Shots = int.Parse(f[10], c),
        };
        var phases = f[11].Split(',');
        // Stops at the shorter of the two lengths; entries missing from the line keep their -1, or
        // 0 for phase 0.
        for (int i = 0; i < Phases && i < phases.Length; i++)
            r.PhaseReached[i] = float.Parse(phases[i], c);
        var scores = f[12].Split(',');
        for (int i = 0; i < Phases && i < scores.Length; i++)
            r.PhaseScore[i] = int.Parse(scores[i], c);
        return r;
    }
}
