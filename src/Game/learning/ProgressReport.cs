using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What the progress screen shows, worked out from the facts' latest tries and the runs' totals.</summary>
public sealed class ProgressReport
{
    /// <summary>Runs drawn on the charts.</summary>
    public const int Charted_Runs = 30;

    /// <summary>Size classes of sums and differences, by the larger operand.</summary>
    public static readonly string[] Size_Names = ["to 9", "10–99", "100+"];

    private readonly FactBook _book;
    private readonly List<HistorySessionTotals> _runs;

    public ProgressReport(FactBook book, List<HistorySessionTotals> runs)
    {
        _book = book;
        _runs = runs;
    }

    public bool Has_Anything => _book.Facts.Count > 0 || _runs.Count > 0;

    public Mastery Times(int left, int right) => _book.Of(new FactKey(QuestionKinds.Times.Record_Kind, left, right))?.Mastery ?? Mastery.Unseen;

    /// <summary>Sums ("+") or differences ("-") of one size class: share right first time, median seconds, verdict.</summary>
    public (Mastery Mastery, float Share, float Median, int Tries) By_Size(string kind, int size)
    {
        var seconds = new List<float>();
        int tries = 0, right = 0;
        foreach (var (key, t) in _book.Facts)
        {
            if (key.Kind != kind || Size_Of(key) != size)
                continue;
            tries += t.Count;
            right += t.Right_First_Try;
            float m = t.Median_Seconds;
            if (!float.IsNaN(m))
                seconds.Add(m);
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(seconds);
        float median = FactTries.Median(span);
        float share = tries == 0 ? 0 : right / (float)tries;
        return (FactTries.Judge(tries, share, median), share, median, tries);
    }

    public static int Size_Of(FactKey key)
    {
        int big = Math.Max(Math.Abs(key.Left), Math.Abs(key.Right));
        return big <= 9 ? 0 : big <= 99 ? 1 : 2;
    }

    /// <summary>The last runs that had a try: answers a minute and share right first time, oldest first.</summary>
    public List<(double Per_Minute, double Share)> Recent_Runs()
    {
        var recent = new List<(double, double)>();
        for (int i = _runs.Count - 1; i >= 0 && recent.Count < Charted_Runs; i--)
        {
            var r = _runs[i];
            if (r.Tried == 0)
                continue;
            recent.Add((RunReview.Rate(r.Answered, r.AnswerSeconds), r.RightFirstTry / (double)r.Tried));
        }
        recent.Reverse();
        return recent;
    }

    /// <summary>Chart points in fractions of the chart: x by run, y by value over <paramref name="top"/>.</summary>
    public static Vector2[] Points(List<double> values, double top)
    {
        var points = new Vector2[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            float x = values.Count == 1 ? 0.5f : i / (float)(values.Count - 1);
            double v = double.IsNaN(values[i]) ? 0 : values[i];
            points[i] = new Vector2(x, (float)Math.Clamp(top <= 0 ? 0 : v / top, 0, 1));
        }
        return points;
    }

    /// <summary>A round top for the answers-a-minute chart.</summary>
    public static double Chart_Top(List<double> values)
    {
        double max = 0;
        foreach (var v in values)
        {
            if (!double.IsNaN(v))
                max = Math.Max(max, v);
        }
        return max <= 0 ? 10 : Math.Ceiling(max / 5) * 5;
    }

    public int Best_Score(string mode) => Best(mode).Score;

    /// <summary>The mode's best score and the pace it was made at (a normal run wins a tie).</summary>
    public (int Score, float Pace) Best(string mode)
    {
        (int Score, float Pace) best = (0, Pace.Normal);
        foreach (var r in _runs)
        {
            if (r.Mode != mode)
                continue;
            float pace = Pace.Known(r.Pace);
            if (r.Score > best.Score || r.Score == best.Score && pace == Pace.Normal)
                best = (r.Score, pace);
        }
        return best;
    }

    /// <summary>"420", or "420 (CALM)" when the best was made at a calmer pace.</summary>
    public string Best_Text(string mode)
    {
        var (score, pace) = Best(mode);
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return pace == Pace.Normal ? text : $"{text} ({Pace.Name(pace)})";
    }

    /// <summary>How many of the charted runs (<see cref="Recent_Runs"/>) were played at a calmer pace.</summary>
    public int Calmer_Runs()
    {
        int charted = 0, calmer = 0;
        for (int i = _runs.Count - 1; i >= 0 && charted < Charted_Runs; i--)
        {
            var r = _runs[i];
            if (r.Tried == 0)
                continue;
            charted++;
            if (Pace.Known(r.Pace) != Pace.Normal)
                calmer++;
        }
        return calmer;
    }

    /// <summary>The fastest run of at least <paramref name="atLeast"/> answers, in answers a minute (NaN if none).</summary>
    public double Best_Per_Minute(int atLeast = 5)
    {
        double best = double.NaN;
        foreach (var r in _runs)
        {
            if (r.Answered < atLeast)
                continue;
            double rate = RunReview.Rate(r.Answered, r.AnswerSeconds);
            if (double.IsNaN(best) || rate > best)
                best = rate;
        }
        return best;
    }

    public double Best_Share(int atLeast = 10)
    {
        double best = double.NaN;
        foreach (var r in _runs)
        {
            if (r.Tried < atLeast)
                continue;
            double share = r.RightFirstTry / (double)r.Tried;
            if (double.IsNaN(best) || share > best)
                best = share;
        }
        return best;
    }

    public int Total_Answered()
    {
        int total = 0;
        foreach (var r in _runs)
            total += r.Answered;
        return total;
    }

    public int Runs => _runs.Count;
}
