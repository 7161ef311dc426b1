using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The bar along the top of the play screen and its score label.</summary>
internal sealed record ScoreBar(GameObject Root, Label Score);
