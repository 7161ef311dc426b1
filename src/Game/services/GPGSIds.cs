namespace OrbitMath.Game;

/// <summary>Leaderboard identifiers issued by the game services (settings).</summary>
public static class GPGSIds
{
    public const string leaderboard_high_score = "orbitmath_normal_high_score";
    public const string leaderboard_hard_high_score = "orbitmath_hard_high_score";
}
