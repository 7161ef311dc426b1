using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The panel that warns of a boss.</summary>
internal sealed record BossAlarm(GameObject Panel);
