using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Everything the scene's builders made for the manager; it binds its widgets from these, never by position.</summary>
internal sealed record UiViews(
    TitleScreen Title,
    PlayScreen Play,
    PracticeOptionsPanel PracticeOptions,
    GameOverPanel GameOver,
    GameObject SkinPanel,
    GameObject OptCreditPanel,
    GameObject QuitPanel,
    BattlefieldOverlay Overlay);
