using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The learner's record and its screens, added beside the game's own scene.</summary>
internal static class LearningBuilder
{
    public static LearnerRecord Build_Record(World w) => w.CreateObject("Learner_Record").AddComponent<LearnerRecord>();
}
