using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Enemy waves, phases and bosses: one sequence for the whole run spawns an enemy, waits a delay that depends on
// how crowded the field is, and brings the phase's boss when a boss fight is due.
public sealed partial class SpawnManager
{
    public static readonly Vector3 Cleared_Position = new(0, 1, 10);

    public void Ready_Auto_Spawn_Enemy() => sequence_spawn_enemy = StartSequence(Counted_Wave(Auto_Spawn_Enemy()));

    public void Stop_Auto_Spawn_Enemy() => sequence_spawn_enemy.Stop();

    public IEnumerator<Wait> Auto_Spawn_Enemy()
    {
        while (GameManager.state == State.game)
        {
            if (GameManager.battle_state == Battle_State.boss)
            {
                // Let the field thin out first; no new enemy meanwhile.
                while (active_enemies_list.Count >= 2)
                    yield return Wait.Frame;
                UiManager.Inst?.Alarm_Panel_Switch(true);
                Spawn_Boss();
                yield return Wait.Seconds(3f);
                UiManager.Inst?.Alarm_Panel_Switch(false);
                while (GameManager.battle_state != Battle_State.enemy)
                    yield return Wait.Frame;
                MusicFade.To_Battle();
                continue;
            }
            Spawn_Enemy();
            yield return Wait.Seconds(Spawn_Delay(active_enemies_list.Count, GameManager.Inst!.phase) / GameManager.Run_Pace);
        }
    }

    /// <summary>Seconds until the next spawn with <paramref name="onField"/> enemies on the field.</summary>
    public static float Spawn_Delay(int onField, int phase)
    {
        if (onField >= 7)
            return 10f;
        if (onField >= 4)
            return phase == 10 ? 5f : 6f;
        return phase == 10 ? 1.5f : 2f;
    }

    public void Spawn_Enemy()
    {
        int p = GameManager.Inst!.phase;
        if (p == 10)
            p = 9;
        int r = World.Rng.Range(0, 100);
        int index = p <= 0 ? 0 : r < 40 ? p - 1 : p;
        var es = Free_Enemy(index);
        if (es is null)
            return;
        Send(es, new Vector3(World.Rng.Range(-7f, 7f), 1, 7));
    }

    /// <summary>
    /// Sends the first free enemy of a kind (0 to 9) onto the field at <paramref name="position"/>, as a wave sends
    /// each of its enemies; null when that kind has none free.
    /// </summary>
    public EnemyScript? Place_Enemy(int kindIndex, Vector3 position)
    {
        var es = Free_Enemy(kindIndex);
        if (es is not null)
            Send(es, position);
        return es;
    }

    private EnemyScript? Free_Enemy(int kindIndex) => Enemy_Pool(kindIndex) is { } pool ? Pool.First_Free(pool) : null;

    private void Send(EnemyScript es, Vector3 position)
    {
        es.Transform.Position = position;
        es.GameObject.SetActive(true);
        active_enemies_list.Add(es);
    }

    private List<EnemyScript>? Enemy_Pool(int kindIndex) => kindIndex switch
    {
        0 => enemy1_list,
        1 => enemy2_list,
        2 => enemy3_list,
        3 => enemy4_list,
        4 => enemy5_list,
        5 => enemy6_list,
        6 => enemy7_list,
        7 => enemy8_list,
        8 => enemy9_list,
        9 => enemy10_list,
        _ => null,
    };

    public void Spawn_Boss()
    {
        int i = GameManager.Inst!.phase - 1;
        if (i >= 0 && i < bosses.Length)
            bosses[i].GameObject.SetActive(true);
    }

    public void Enemies_Init()
    {
        for (int i = 0; i < active_enemies_list.Count; i++)
        {
            var go = active_enemies_list[i].GameObject;
            go.Transform.Position = Cleared_Position;
            go.SetActive(false);
        }
        active_enemies_list.Clear();
    }

    /// <summary>
    /// Retires a boss still on the field. The return to the title calls it, so that a new run does not begin with the
    /// last run's boss drifting in before any fight is due.
    /// </summary>
    public void Bosses_Init()
    {
        for (int i = 0; i < bosses.Length; i++)
        {
            if (bosses[i].GameObject.ActiveSelf)
                bosses[i].Enemy_Init();
        }
    }

    public void Remove_Active_Enemies_List(EnemyScript? es)
    {
        if (es is not null)
            active_enemies_list.Remove(es);
    }
}
