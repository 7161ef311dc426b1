using System.Globalization;

namespace OrbitMath.Bench;

/// <summary>How a simulated player aims at a boss.</summary>
internal enum BossAim
{
    /// <summary>Taps the boss's centre as soon as the cannon is ready, whatever its shield does.</summary>
    Novice,

    /// <summary>Watches the shield and taps the centre once the gap faces the cannon.</summary>
    Practised,

    /// <summary>Predicts where the gap will be when the missile arrives, to half a degree (no child does this).</summary>
    Expert,
}

/// <summary>
/// How a simulated player plays: seconds from a question to a typed answer, the share of answers that are right,
/// how it aims at a boss (or leaves bosses be), the pace chosen in OPTIONS, and whether it uses the mini turrets and
/// shoots bombs. Mode 1 is normal, 2 hard.
/// </summary>
internal sealed record PlayerProfile(string Key, string Label, float ThinkSeconds, int RightPercent,
    bool Answers = true, bool ShootsBosses = true, int Mode = 1, BossAim Aim = BossAim.Practised, float Pace = 1f,
    bool UsesTurretsAndBombs = false)
{
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static PlayerProfile Of(float seconds, int rightPercent = 90, BossAim aim = BossAim.Practised, float pace = 1f,
        int mode = 1, bool turretsAndBombs = false)
    {
        string s = seconds.ToString("0.#", C);
        string paceName = pace == 1f ? "" : pace == 0.75f ? "CALM" : pace == 0.55f ? "GENTLE" : pace.ToString("0.##", C);
        string key = (mode == 2 ? "hard-" : "p") + s + "-" + rightPercent + "-" + aim.ToString().ToLowerInvariant()
            + (paceName.Length > 0 ? "-" + paceName.ToLowerInvariant() : "") + (turretsAndBombs ? "-tb" : "");
        string label = (mode == 2 ? "hard, " : "") + s + " s, " + rightPercent + " %, " + aim.ToString().ToLowerInvariant()
            + (paceName.Length > 0 ? ", " + paceName : "") + (turretsAndBombs ? ", turrets and bombs" : "");
        return new PlayerProfile(key, label, seconds, rightPercent, Mode: mode, Aim: aim, Pace: pace, UsesTurretsAndBombs: turretsAndBombs);
    }

    public static readonly PlayerProfile NeverAnswers = new("never", "never answers", 0, 0, Answers: false);

    public static readonly PlayerProfile IgnoresBosses = new("noboss4-90", "4 s, 90 %, ignores bosses", 4, 90, ShootsBosses: false);
}
