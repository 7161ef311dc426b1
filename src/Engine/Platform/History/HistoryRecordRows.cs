namespace OrbitMath.Engine;

/// <summary>A whole record read for a report: its runs and their questions, oldest first.</summary>
public sealed class HistoryRecordRows
{
    public List<HistorySessionRow> Sessions { get; } = new();

    /// <summary>Every question whose run is in <see cref="Sessions"/>, in the order they were written.</summary>
    public List<HistoryRow> Answers { get; } = new();

    /// <summary>Rows of a CSV that could not be read as a question (a broken number, too few fields); they are left out.</summary>
    public int Skipped { get; internal set; }
}
