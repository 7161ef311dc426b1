using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Enemy waves, phases and bosses. The wave behaviour comes with the battle work; the small field-keeping steps
// the run flow needs are here already.
public sealed partial class SpawnManager
{
    public void Ready_Auto_Spawn_Enemy() => sequence_spawn_enemy = StartSequence(Auto_Spawn_Enemy());

    public void Stop_Auto_Spawn_Enemy() => sequence_spawn_enemy?.Stop();

    public IEnumerator<Wait> Auto_Spawn_Enemy()
    {
        yield break;
    }

    public void Spawn_Enemy() { }

    public void Spawn_Boss() { }

    public void Enemies_Init()
    {
        for (int i = 0; i < active_enemies_list.Count; i++)
        {
            var go = active_enemies_list[i].GameObject;
            go.Transform.Position = new Vector3(0, 1, 10);
            go.SetActive(false);
        }
        active_enemies_list.Clear();
    }

    public void Remove_Active_Enemies_List(EnemyScript? es)
    {
        if (es is not null)
            active_enemies_list.Remove(es);
    }

    public void Random_BackGround()
    {
        if (bgs.Length == 0)
            return;
        int r = World.Rng.Range(0, bgs.Length);
        for (int i = 0; i < bgs.Length; i++)
        {
            if (bgs[i].ActiveSelf)
            {
                bgs[i].SetActive(false);
                break;
            }
        }
        bgs[r].SetActive(true);
    }
}
