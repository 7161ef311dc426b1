using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// What a report says of one learner's record: the marks, judged as PROGRESS judges them (the latest tries at each
/// fact, through <see cref="FactBook"/> and <see cref="ProgressReport"/>), and the period's play, day by day.
/// </summary>
public sealed class LearnerSummary
{
    /// <summary>A run longer than this is a clock that jumped: its answers' seconds count instead.</summary>
    private static readonly TimeSpan Longest_Run = TimeSpan.FromHours(6);

    private const int Typed_Shown = 4;

    private LearnerSummary(ReportPeriod period, FactBook book, List<HistorySessionTotals> runs)
    {
        Period = period;
        Book = book;
        Progress = new ProgressReport(book, runs);
    }

    public ReportPeriod Period { get; }

    /// <summary>The latest tries at every fact of the whole record: the marks.</summary>
    public FactBook Book { get; }

    public ProgressReport Progress { get; }

    /// <summary>The first day with a run (for a report of everything), or null for an empty record.</summary>
    public DateOnly? Since { get; private set; }

    public List<ReportDay> Days { get; } = new();

    public int Runs { get; private set; }

    public double Minutes { get; private set; }

    public int Answers { get; private set; }

    public int Tried { get; private set; }

    public int Right_First_Try { get; private set; }

    public double Share => Tried == 0 ? double.NaN : Right_First_Try / (double)Tried;

    /// <summary>First-try accuracy in the first and in the second half of the period's days (NaN where nothing was tried).</summary>
    public (double First, double Second) Trend { get; private set; }

    /// <summary>Facts tried in the period that are fluent now.</summary>
    public List<ReportFact> Fluent { get; } = new();

    /// <summary>Facts tried in the period that are missed now, the weakest first, with what was typed in the period.</summary>
    public List<ReportFact> Missed { get; } = new();

    /// <summary>The five facts tried in the period with the slowest median answer.</summary>
    public List<ReportFact> Slowest { get; } = new();

    public bool Has_Anything => Book.Facts.Count > 0 || Runs > 0;

    public static LearnerSummary Of(HistoryRecordRows rows, ReportPeriod period)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(period);
        var book = new FactBook(null);
        book.Load();
        foreach (var a in rows.Answers)
            book.Tried(new HistoryAnswer(a.Kind, a.Left, a.Right, a.Answer, a.WrongTries, a.WrongTexts, a.Seconds));
        var summary = new LearnerSummary(period, book, Totals(rows));
        summary.Count_Period(rows);
        summary.Name_Facts(rows);
        return summary;
    }

    // The runs counted as the record's own totals count them, for the progress judge.
    private static List<HistorySessionTotals> Totals(HistoryRecordRows rows)
    {
        var byId = new Dictionary<long, (int Answered, int Right, int Tried, double Seconds)>();
        foreach (var a in rows.Answers)
        {
            byId.TryGetValue(a.SessionId, out var t);
            bool tried = a.Seconds is not null || a.WrongTries > 0;
            byId[a.SessionId] = (t.Answered + (a.Seconds is null ? 0 : 1), t.Right + (a.Seconds is not null && a.WrongTries == 0 ? 1 : 0),
                t.Tried + (tried ? 1 : 0), t.Seconds + (a.Seconds ?? 0));
        }
        var runs = new List<HistorySessionTotals>(rows.Sessions.Count);
        foreach (var s in rows.Sessions)
        {
            byId.TryGetValue(s.Id, out var t);
            runs.Add(new HistorySessionTotals(s.Id, s.StartedAt, s.EndedAt, s.Mode, s.Score, s.Phase, s.Level, t.Answered, t.Right, t.Tried, t.Seconds));
        }
        return runs;
    }

    private void Count_Period(HistoryRecordRows rows)
    {
        var dayOf = new Dictionary<long, DateOnly>();
        var answerSeconds = new Dictionary<long, double>();
        foreach (var a in rows.Answers)
        {
            answerSeconds.TryGetValue(a.SessionId, out double s);
            answerSeconds[a.SessionId] = s + (a.Seconds ?? 0);
        }
        foreach (var s in rows.Sessions)
        {
            if (Period.Day_Of(s.StartedAt) is not { } day || day > Period.Today)
                continue;
            if (Since is null || day < Since)
                Since = day;
            if (Period.Holds(day))
                dayOf[s.Id] = day;
        }
        Make_Days();
        foreach (var s in rows.Sessions)
        {
            if (!dayOf.TryGetValue(s.Id, out var day))
                continue;
            var bar = Bar_Of(day);
            answerSeconds.TryGetValue(s.Id, out double seconds);
            double minutes = Run_Minutes(s, seconds);
            bar.Minutes += minutes;
            Minutes += minutes;
            Runs++;
        }
        foreach (var a in rows.Answers)
        {
            if (!dayOf.TryGetValue(a.SessionId, out var day))
                continue;
            var bar = Bar_Of(day);
            bool tried = a.Seconds is not null || a.WrongTries > 0;
            bool right = a.Seconds is not null && a.WrongTries == 0;
            if (a.Seconds is not null)
            {
                bar.Answers++;
                Answers++;
            }
            if (tried)
            {
                bar.Tried++;
                Tried++;
            }
            if (right)
            {
                bar.Right_First_Try++;
                Right_First_Try++;
            }
        }
        Trend = Halves();
    }

    private double Run_Minutes(in HistorySessionRow s, double answerSeconds)
    {
        if (s.EndedAt is { } ended
            && DateTimeOffset.TryParse(s.StartedAt, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var a)
            && DateTimeOffset.TryParse(ended, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var b)
            && b > a && b - a <= Longest_Run)
        {
            return (b - a).TotalMinutes;
        }
        // A run cut off before its end was written: at least the time spent answering.
        return answerSeconds / 60;
    }

    // Days for a month at most, then weeks for half a year, then months: a chart keeps bars a finger wide.
    private void Make_Days()
    {
        var first = Period.First ?? Since ?? Period.Today;
        int span = Period.Today.DayNumber - first.DayNumber + 1;
        if (span <= 31)
        {
            for (var d = first; d <= Period.Today; d = d.AddDays(1))
                Days.Add(new ReportDay { From = d, Label = d.ToString("d MMM", System.Globalization.CultureInfo.InvariantCulture) });
        }
        else if (span <= 31 * 7)
        {
            // Weeks end today, so the last bar is a whole week.
            var start = Period.Today.AddDays(-((span - 1) / 7 * 7 + 6));
            for (var d = start; d <= Period.Today; d = d.AddDays(7))
                Days.Add(new ReportDay { From = d, Label = d.ToString("d MMM", System.Globalization.CultureInfo.InvariantCulture) });
        }
        else
        {
            for (var d = new DateOnly(first.Year, first.Month, 1); d <= Period.Today; d = d.AddMonths(1))
                Days.Add(new ReportDay { From = d, Label = d.ToString("MMM yy", System.Globalization.CultureInfo.InvariantCulture) });
        }
    }

    private ReportDay Bar_Of(DateOnly day)
    {
        var bar = Days[0];
        foreach (var d in Days)
        {
            if (d.From <= day)
                bar = d;
        }
        return bar;
    }

    private (double, double) Halves()
    {
        int mid = Days.Count / 2;
        int tried1 = 0, right1 = 0, tried2 = 0, right2 = 0;
        for (int i = 0; i < Days.Count; i++)
        {
            if (i < mid)
            {
                tried1 += Days[i].Tried;
                right1 += Days[i].Right_First_Try;
            }
            else
            {
                tried2 += Days[i].Tried;
                right2 += Days[i].Right_First_Try;
            }
        }
        return (tried1 == 0 ? double.NaN : right1 / (double)tried1, tried2 == 0 ? double.NaN : right2 / (double)tried2);
    }

    private void Name_Facts(HistoryRecordRows rows)
    {
        var inPeriod = new HashSet<long>();
        foreach (var s in rows.Sessions)
        {
            if (Period.Day_Of(s.StartedAt) is { } day && Period.Holds(day))
                inPeriod.Add(s.Id);
        }
        var typed = new Dictionary<FactKey, Dictionary<string, int>>();
        var tried = new HashSet<FactKey>();
        foreach (var a in rows.Answers)
        {
            if (!inPeriod.Contains(a.SessionId) || (a.Seconds is null && a.WrongTries == 0))
                continue;
            var key = new FactKey(a.Kind, a.Left, a.Right);
            if (key.Operation is null)
                continue;
            tried.Add(key);
            foreach (var text in a.WrongTexts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!typed.TryGetValue(key, out var counts))
                    typed[key] = counts = new Dictionary<string, int>(StringComparer.Ordinal);
                counts[text] = counts.GetValueOrDefault(text) + 1;
            }
        }
        var slow = new List<ReportFact>();
        foreach (var key in tried)
        {
            var t = Book.Of(key)!;
            var fact = new ReportFact(key, t.Mastery, t.Median_Seconds, Most_Typed(typed.GetValueOrDefault(key)));
            if (t.Mastery == Mastery.Fluent)
                Fluent.Add(fact);
            else if (t.Mastery == Mastery.Missed)
                Missed.Add(fact);
            if (!float.IsNaN(t.Median_Seconds))
                slow.Add(fact);
        }
        Fluent.Sort(static (a, b) => Order(a.Key, b.Key));
        Missed.Sort((a, b) =>
        {
            int c = Book.Of(b.Key)!.Weakness.CompareTo(Book.Of(a.Key)!.Weakness);
            return c != 0 ? c : Order(a.Key, b.Key);
        });
        slow.Sort(static (a, b) =>
        {
            int c = b.Median_Seconds.CompareTo(a.Median_Seconds);
            return c != 0 ? c : Order(a.Key, b.Key);
        });
        Slowest.AddRange(slow.Take(5));
    }

    private static IReadOnlyList<string> Most_Typed(Dictionary<string, int>? counts)
    {
        if (counts is null)
            return [];
        var list = new List<KeyValuePair<string, int>>(counts);
        list.Sort(static (a, b) => a.Value != b.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        var top = new List<string>(Typed_Shown);
        for (int i = 0; i < list.Count && i < Typed_Shown; i++)
            top.Add(list[i].Key);
        return top;
    }

    /// <summary>Facts in the learning screens' order: × first, then +, then −; by their operands.</summary>
    public static int Order(FactKey a, FactKey b)
    {
        int ka = Array.IndexOf(QuestionKinds.Operations, a.Operation), kb = Array.IndexOf(QuestionKinds.Operations, b.Operation);
        if (ka != kb)
            return ka.CompareTo(kb);
        return a.Left != b.Left ? a.Left.CompareTo(b.Left) : a.Right.CompareTo(b.Right);
    }

    /// <summary>
    /// One verdict over a group of facts (a times table, for the class grid), judged as PROGRESS judges its sums by
    /// size: every try of the group together, and the median of the facts' medians.
    /// </summary>
    public (Mastery Mastery, int Fluent, int Tries) Pooled(string kind, int leftFrom, int leftTo, int rightFrom, int rightTo)
    {
        var medians = new List<float>();
        int tries = 0, right = 0, fluent = 0;
        foreach (var (key, t) in Book.Facts)
        {
            if (key.Kind != kind || key.Left < leftFrom || key.Left > leftTo || key.Right < rightFrom || key.Right > rightTo)
                continue;
            tries += t.Count;
            right += t.Right_First_Try;
            fluent += t.Mastery == Mastery.Fluent ? 1 : 0;
            if (!float.IsNaN(t.Median_Seconds))
                medians.Add(t.Median_Seconds);
        }
        float median = FactTries.Median(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(medians));
        return (FactTries.Judge(tries, tries == 0 ? 0 : right / (float)tries, median), fluent, tries);
    }
}
