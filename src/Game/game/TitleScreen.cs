using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The title screen: the start buttons (practice, normal, hard), the menu row and the title block.</summary>
internal sealed record TitleScreen(GameObject Root, Button[] StartButtons, GameObject MenuRow, RectTransform TitleBlock);
