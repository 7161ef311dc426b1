using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The turret button with its caption, which shows the recharge count.</summary>
internal sealed record TurretButton(RectTransform Rect, Button Button, Label Caption);
