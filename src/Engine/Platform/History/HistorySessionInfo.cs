namespace OrbitMath.Engine;

/// <summary>A run as the writer last heard of it, so its row can be written again into a fresh file.</summary>
internal sealed class HistorySessionInfo
{
    public string Mode = "";
    public DateTimeOffset StartedAt;
    public DateTimeOffset? EndedAt;
    public int Score;
    public int Phase;
    public int Level;
    public double Pace = 1;
}
