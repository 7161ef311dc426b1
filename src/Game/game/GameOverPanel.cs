using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The game-over panel: the ad retry and the practice retry buttons, each with its counter.</summary>
internal sealed record GameOverPanel(GameObject Root, GameObject AdsRetry, GameObject PracticeRetry, Label AdsCounter, Label PracticeCounter);
