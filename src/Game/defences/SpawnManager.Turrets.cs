namespace OrbitMath.Game;

// Mini turrets. (Switching them on comes with the upgrades work; showing the group and switching off are here.)
public sealed partial class SpawnManager
{
    public void Turret_Switch(bool flag) => mini_turrets.SetActive(flag);

    public void Turn_On_Turret() { }

    public void Turn_Off_Turret()
    {
        for (int i = 0; i < mini_turret_list.Count; i++)
        {
            if (mini_turret_list[i].is_start)
                mini_turret_list[i].Ready_Turn_Off();
        }
    }
}
