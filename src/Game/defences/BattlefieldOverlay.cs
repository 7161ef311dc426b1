using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The overlay drawn under the screens: the barrier's hit points, and the bonus target flying in their layout.</summary>
internal sealed record BattlefieldOverlay(GameObject Root, BarrierHpDisplay BarrierHp, BonusTarget Bonus);
