using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The planet behind the field. (Its turning comes with the battle work.)</summary>
public sealed class EarthScript : Component
{
}
