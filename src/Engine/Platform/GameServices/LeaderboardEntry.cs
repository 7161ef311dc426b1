namespace OrbitMath.Engine;

/// <summary>One score on a leaderboard and when it was reached.</summary>
public sealed class LeaderboardEntry
{
    public LeaderboardEntry(long score, DateTimeOffset date)
    {
        Score = score;
        Date = date;
    }

    public long Score { get; internal set; }

    public DateTimeOffset Date { get; internal set; }
}
