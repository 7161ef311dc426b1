namespace OrbitMath.Bench;

/// <summary>
/// How a simulated player plays: seconds from a question to a typed answer, the share of answers that are right,
/// and whether the bosses are shot. Mode 1 is normal, 2 hard.
/// </summary>
internal sealed record PlayerProfile(string Key, string Label, float ThinkSeconds, int RightPercent,
    bool Answers = true, bool ShootsBosses = true, int Mode = 1)
{
    public static PlayerProfile Pace(float seconds, int rightPercent = 90, int mode = 1) =>
        new((mode == 2 ? "hard-" : "p") + seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "-" + rightPercent,
            (mode == 2 ? "hard, " : "") + seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s, " + rightPercent + " %",
            seconds, rightPercent, Mode: mode);

    public static readonly PlayerProfile NeverAnswers = new("never", "never answers", 0, 0, Answers: false);

    public static readonly PlayerProfile IgnoresBosses = new("noboss4-90", "4 s, 90 %, ignores bosses", 4, 90, ShootsBosses: false);
}
