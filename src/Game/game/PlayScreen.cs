using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The play screen, made of the parts each subject builds.</summary>
internal sealed record PlayScreen(
    GameObject Root,
    ScoreBar ScoreBar,
    ExperienceBar Experience,
    QuestionPad QuestionPad,
    StatsPanel Stats,
    StatsTab StatsTab,
    RectTransform OptionButton,
    BossAlarm BossAlarm,
    TurretButton TurretButton,
    GameObject TutorialPanel,
    GuideView Guide);
