using OrbitMath.Engine;

namespace OrbitMath.Game;

// The turret button. (Its countdown comes with the upgrades work.)
public sealed partial class UiManager
{
    public void Ready_Spawn_Turret_Button(Button _this)
    {
        if (is_stats_open || is_tuto_open || is_question_opt_open)
            return;
        StartSequence(Spawn_Turret_Button(_this));
    }

    private IEnumerator<Wait> Spawn_Turret_Button(Button _this)
    {
        yield break;
    }
}
