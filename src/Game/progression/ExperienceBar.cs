using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The experience bar's group and its fill, which is scaled along X.</summary>
internal sealed record ExperienceBar(GameObject Navigation, GameObject Fill);
