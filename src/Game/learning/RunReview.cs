using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What a run's answers say: how fast, how often right, what was missed and what took longest.</summary>
public sealed class RunReview
{
    private RunReview() { }

    /// <summary>Questions answered (right in the end).</summary>
    public int Answered { get; private set; }

    /// <summary>Questions answered or missed at least once.</summary>
    public int Tried { get; private set; }

    public int Right_First_Try { get; private set; }

    /// <summary>Game seconds spent on the answered questions (paused time does not count).</summary>
    public double Answer_Seconds { get; private set; }

    /// <summary>Answers per minute of answering time; NaN when nothing was answered.</summary>
    public double Per_Minute => Rate(Answered, Answer_Seconds);

    /// <summary>Share of the tried questions that were right at the first try; NaN when none was tried.</summary>
    public double Share_Right => Tried == 0 ? double.NaN : Right_First_Try / (double)Tried;

    /// <summary>Each fact missed at least once, with everything typed for it, in the order first missed.</summary>
    public List<(FactKey Fact, List<string> Typed)> Missed { get; } = new();

    /// <summary>The answered facts that took longest (each fact once, at its longest), slowest first.</summary>
    public List<(FactKey Fact, float Seconds)> Slowest { get; } = new();

    public const int Slowest_Shown = 5;

    public static double Rate(int answered, double seconds) => answered == 0 || seconds <= 0 ? double.NaN : answered * 60.0 / seconds;

    /// <summary>The share of the normal speed the run was played at (<see cref="Pace"/>).</summary>
    public float Pace { get; private set; } = Game.Pace.Normal;

    public static RunReview Of(IReadOnlyList<HistoryAnswer> answers, float pace = Game.Pace.Normal)
    {
        var review = new RunReview { Pace = Game.Pace.Known(pace) };
        var slowest = new Dictionary<FactKey, float>();
        foreach (var a in answers)
        {
            var fact = new FactKey(a.Kind, a.Left, a.Right);
            bool tried = a.Seconds is not null || a.WrongTries > 0;
            if (!tried)
                continue;
            review.Tried++;
            if (a.Seconds is { } s)
            {
                review.Answered++;
                review.Answer_Seconds += s;
                if (a.WrongTries == 0)
                    review.Right_First_Try++;
                slowest[fact] = Math.Max(s, slowest.GetValueOrDefault(fact));
            }
            if (a.WrongTries > 0)
                review.Add_Missed(fact, a.WrongTexts);
        }
        foreach (var (fact, s) in slowest)
            review.Slowest.Add((fact, s));
        review.Slowest.Sort(static (x, y) => y.Seconds.CompareTo(x.Seconds));
        if (review.Slowest.Count > Slowest_Shown)
            review.Slowest.RemoveRange(Slowest_Shown, review.Slowest.Count - Slowest_Shown);
        return review;
    }

    private void Add_Missed(FactKey fact, string typed)
    {
        var entry = Missed.Find(m => m.Fact == fact);
        if (entry.Typed is null)
        {
            entry = (fact, new List<string>());
            Missed.Add(entry);
        }
        foreach (var t in typed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            entry.Typed.Add(t);
    }

    /// <summary>"12.5", or a dash when there is nothing to measure.</summary>
    public static string Number(double value) => double.IsNaN(value) ? "–" : value.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>"85 %", or a dash.</summary>
    public static string Percent(double share) => double.IsNaN(share) ? "–" : $"{Math.Round(share * 100, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture)} %";
}
