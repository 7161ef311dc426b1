using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Bombs: one falls every 8 to 12 s while the field is busy, never more than two at a time; a struck bomb acts on
// every ordinary enemy on the field (never on a boss).
public sealed partial class SpawnManager
{
    public const int Bomb_Min_Enemies = 4;

    // The effects walk a copy: a kill or a removal takes enemies out of the active list as they go.
    private readonly List<EnemyScript> _bomb_targets = new(300);

    public void Ready_Auto_Spawn_Bomb() => sequence_spawn_bomb = StartSequence(Counted_Bombs(Auto_Spawn_Bomb()));

    public void Stop_Auto_Spawn_Bomb() => sequence_spawn_bomb.Stop();

    public IEnumerator<Wait> Auto_Spawn_Bomb()
    {
        while (GameManager.state == State.game)
        {
            if (GameManager.battle_state == Battle_State.boss)
            {
                yield return Wait.Frame;
                continue;
            }
            float delay = active_enemies_list.Count < Bomb_Min_Enemies ? 0.1f : World.Rng.Range(8f, 12f) / GameManager.Run_Pace;
            yield return Wait.Seconds(delay);
            if (delay > 1f && Active_Bomb_Count() <= 1)
                StartSequence(Spawn_Bomb());
        }
    }

    private int Active_Bomb_Count()
    {
        int n = 0;
        for (int i = 0; i < bomb_list.Count; i++)
        {
            if (bomb_list[i].GameObject.ActiveSelf)
                n++;
        }
        return n;
    }

    public IEnumerator<Wait> Spawn_Bomb()
    {
        var bomb = Pool.First_Free(bomb_list);
        if (bomb is null)
            yield break;
        bomb.Transform.Position = new Vector3(World.Rng.Range(-6.5f, 6.5f), 0, 10);
        bomb.GameObject.SetActive(true);
        // Until its kind is drawn the bomb shows what it showed on its last fall.
        yield return Wait.Seconds(0.1f);
        bomb.Bomb_Type_Select(GameManager.Inst!.Bomb_Number_Is());
    }

    public void Bomb_Init()
    {
        for (int i = 0; i < bomb_list.Count; i++)
        {
            var go = bomb_list[i].GameObject;
            go.Transform.Position = new Vector3(0, 1, 10);
            go.SetActive(false);
        }
    }

    /// <summary>Kind 0: every enemy on the field loses 15 to 35 % of its hit points once.</summary>
    public void Damege_Bomb()
    {
        Take_Bomb_Targets();
        for (int i = 0; i < _bomb_targets.Count; i++)
            _bomb_targets[i].Hp_Update(0, 1);
        _bomb_targets.Clear();
    }

    /// <summary>Kind 1: every enemy on the field is pushed back.</summary>
    public void KnockBack_Bomb()
    {
        Take_Bomb_Targets();
        for (int i = 0; i < _bomb_targets.Count; i++)
        {
            var es = _bomb_targets[i];
            if (es.GameObject.ActiveInHierarchy)
                es.StartSequence(es.Enemy_KnockBack(1));
        }
        _bomb_targets.Clear();
    }

    /// <summary>Kind 2: every enemy on the field holds still for a while.</summary>
    public void Enemies_Pause()
    {
        Take_Bomb_Targets();
        for (int i = 0; i < _bomb_targets.Count; i++)
        {
            var es = _bomb_targets[i];
            if (es.GameObject.ActiveInHierarchy)
                es.StartSequence(es.Enemy_Pause_Switch());
        }
        _bomb_targets.Clear();
    }

    /// <summary>Kind 3: one enemy, drawn at random, vanishes where it stands; it gives nothing.</summary>
    public void Random_Enemy_Remove()
    {
        if (active_enemies_list.Count == 0)
            return;
        int i = World.Rng.Range(0, active_enemies_list.Count);
        var es = active_enemies_list[i];
        Spawn_Effect(3, es.Transform.Position);
        es.GameObject.SetActive(false);
        active_enemies_list.RemoveAt(i);
    }

    private void Take_Bomb_Targets()
    {
        _bomb_targets.Clear();
        for (int i = 0; i < active_enemies_list.Count; i++)
            _bomb_targets.Add(active_enemies_list[i]);
    }
}
