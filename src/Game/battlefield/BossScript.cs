using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Marks a boss object; it has no fields or behaviour of its own.</summary>
public sealed class BossScript : Component
{
}
