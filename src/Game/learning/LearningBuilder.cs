using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The learner's record and its screens, added beside the game's own scene.</summary>
internal static class LearningBuilder
{
    public static LearnerRecord Build_Record(World w, GameManager game, UiManager ui)
    {
        var record = w.CreateObject("Learner_Record").AddComponent<LearnerRecord>();
        record.Setup(game, ui);
        return record;
    }

    /// <summary>The TRICKY FACTS switch at the foot of the practice options; off until the player turns it on.</summary>
    public static Toggle Build_Tricky_Switch(World w, Transform practicePanel, LearningScreens learning)
    {
        var toggle = UiKit.Toggle(w, "Tricky_Facts", practicePanel, "★  TRICKY FACTS", UiKit.Top, new Vector2(0, -936), new Vector2(640, 96), isOn: false);
        toggle.ValueChanged += learning.Tricky_Facts_Switch;
        learning.Tricky_Switch = toggle;
        return toggle;
    }
}
