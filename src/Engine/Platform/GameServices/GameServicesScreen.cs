namespace OrbitMath.Engine;

/// <summary>The services' own screens a game can ask for.</summary>
public enum GameServicesScreen
{
    Leaderboards,
    Achievements,
}
