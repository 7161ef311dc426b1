using OrbitMath.Engine;

namespace OrbitMath.Game;

// Stat upgrades and the stats panel. (Their behaviour comes with the upgrades work; the scene shows level-one values.)
public sealed partial class UiManager
{
    public void Button_Stats_Switch() { }

    public void Random_Player_Status() { }

    public void Random_Turret_Status() { }

    public void Random_Barrier_Status() { }

    private void Status_Button_Interactable_Switch(bool flag, int _index) { }

    public void Status_Explain_Switch()
    {
        is_status_explain_showned = !is_status_explain_showned;
        status_explain_panel.SetActive(is_status_explain_showned);
    }

    public void Status_Level_Init() => Random_Bombs_Rate();

    public List<float> Prediction_Player_Status_Calculate() => new();

    public List<float> Prediction_Turret_Status_Calculate() => new();

    public List<int> Prediction_Barrier_Status_Calculate() => new();

    public void Prediction_Player_Status_Text_Update(int min_damage, float min_cri, float min_cri_damage, float min_pierce_rate,
        float min_knockback_rate, int max_damage, float max_cri, float max_cri_damage, float max_pierce_rate, float max_knockback_rate) { }

    public void Prediction_Turret_Status_Text_Update(int min_number, float min_damage, float min_speed, int min_cool_time,
        int max_number, float max_damage, float max_speed, int max_cool_time) { }

    public void Prediction_Barrier_Status_Text_Update(int min_hp, int max_hp, int min_recovery, int max_recovery) { }

    public void Player_Status_Update(int damage, float cri, float cri_damage, float pierce_rate, float knockback_rate) { }

    public void Turret_Status_Text_Update(int number, float damage, float speed, int cool_time) { }

    public void Barrier_Status_Update(int hp, int recovery) { }
}
