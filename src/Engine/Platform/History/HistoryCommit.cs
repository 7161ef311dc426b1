namespace OrbitMath.Engine;

/// <summary>
/// What the writer has committed, shared with the program's end: under <see cref="Gate"/> a commit and the end's
/// taking of the rows not committed never cross, so no row lands both in the file and in the journal.
/// </summary>
internal sealed class HistoryCommit
{
    public readonly object Gate = new();

    /// <summary>The last row (by its queue number) committed to the file.</summary>
    public long Seq;

    /// <summary>The file row of each run of this program that is committed.</summary>
    public readonly Dictionary<int, long> Rows = new();

    /// <summary>The end took what is not committed into the journal: nothing more is committed.</summary>
    public bool Abandoned;
}
