using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>One row of the stats panel: the value now, and the lower and upper bounds of the next roll.</summary>
internal sealed record StatRow(Label Now, Label Min, Label Max);
