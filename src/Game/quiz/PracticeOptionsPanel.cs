using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The practice options panel: its kind toggles in the order of the kinds, and the two pairs of range fields.</summary>
internal sealed record PracticeOptionsPanel(RectTransform Rect, Toggle[] Toggles, TextField[] PlusFields, TextField[] MinusFields);
