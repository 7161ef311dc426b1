namespace OrbitMath.Engine;

/// <summary>A whole record read for a report: its runs and their questions, oldest first.</summary>
public sealed class HistoryRecordRows
{
    public List<HistorySessionRow> Sessions { get; } = new();

    /// <summary>Every question, in the order they were written; one whose run is not in <see cref="Sessions"/> counts for
    /// the marks only.</summary>
    public List<HistoryRow> Answers { get; } = new();

    /// <summary>Rows of a CSV that could not be read as a question (a broken number, too few fields); they are left out.</summary>
    public int Skipped { get; internal set; }

    /// <summary>The learners the runs name, in the order first met (none for a record of one learner).</summary>
    public List<string> Learners()
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in Sessions)
        {
            if (!string.IsNullOrEmpty(s.Learner) && seen.Add(s.Learner))
                names.Add(s.Learner);
        }
        return names;
    }

    /// <summary>The runs of one learner (named without regard to case; null: the runs that name none) and their questions.</summary>
    public HistoryRecordRows Of_Learner(string? name)
    {
        var rows = new HistoryRecordRows();
        var ids = new HashSet<long>();
        foreach (var s in Sessions)
        {
            if (name is null ? string.IsNullOrEmpty(s.Learner) : string.Equals(s.Learner, name, StringComparison.OrdinalIgnoreCase))
            {
                rows.Sessions.Add(s);
                ids.Add(s.Id);
            }
        }
        foreach (var a in Answers)
        {
            if (ids.Contains(a.SessionId))
                rows.Answers.Add(a);
        }
        return rows;
    }
}
