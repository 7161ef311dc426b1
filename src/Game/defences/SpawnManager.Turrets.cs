using OrbitMath.Engine;

namespace OrbitMath.Game;

// Mini turrets: the group is shown for a run; the turret button switches the first few on for a while.
public sealed partial class SpawnManager
{
    // The start-ups in their first second, so the return to the title can cancel them.
    private readonly List<SequenceHandle> _turret_start_ups = new(6);

    public void Turret_Switch(bool flag) => mini_turrets.SetActive(flag);

    public void Turn_On_Turret()
    {
        int count = Math.Min(GameManager.Inst!.mini_turret_number, mini_turret_list.Count);
        while (_turret_start_ups.Count < mini_turret_list.Count)
            _turret_start_ups.Add(default);
        for (int i = 0; i < count; i++)
        {
            var turret = mini_turret_list[i];
            if (!turret.is_start)
                _turret_start_ups[i] = StartSequence(turret.Ready_Turn_On());
        }
    }

    public void Turn_Off_Turret()
    {
        for (int i = 0; i < mini_turret_list.Count; i++)
        {
            if (mini_turret_list[i].is_start)
                mini_turret_list[i].Ready_Turn_Off();
        }
    }

    /// <summary>Stops start-ups still in their first second and lowers those turrets, so none comes on in the next run.</summary>
    public void Cancel_Turret_Start_Ups()
    {
        for (int i = 0; i < _turret_start_ups.Count; i++)
        {
            var handle = _turret_start_ups[i];
            _turret_start_ups[i] = default;
            if (!handle.IsRunning)
                continue;
            handle.Stop();
            mini_turret_list[i].Ready_Turn_Off();
        }
    }
}
