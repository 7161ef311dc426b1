using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>The real game in a run, its waves and bombs stopped, with N enemies of every kind spread over the field.</summary>
internal static class Field
{
    public static readonly int[] Sizes = [10, 50, 100, 200, 300];

    public static HeadlessHost StartRun(ulong seed, int screenWidth = 1080, int screenHeight = 1920)
    {
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight, ExpectedSounds = 1 << 16, Ads = false });
        host.RunUntil(() => GameManager.state == State.ready, 2f);
        host.Click(UiManager.Inst!.start_button_list[1]);
        host.RunUntil(() => GameManager.state == State.game, 3f);
        host.Step();
        return host;
    }

    /// <summary>The ten kinds in two rows of five, far (kinds 1 to 5) and near (6 to 10), held still for a picture.</summary>
    public static void Gallery(HeadlessHost host)
    {
        Fill(host, 0);
        var sm = SpawnManager.Inst!;
        List<EnemyScript>[] pools = [sm.enemy1_list, sm.enemy2_list, sm.enemy3_list, sm.enemy4_list, sm.enemy5_list,
            sm.enemy6_list, sm.enemy7_list, sm.enemy8_list, sm.enemy9_list, sm.enemy10_list];
        for (int k = 0; k < pools.Length; k++)
        {
            var es = pools[k][0];
            es.Transform.Position = new Vector3(-6 + 3 * (k % 5), 1, k < 5 ? 2 : -8);
            es.GameObject.SetActive(true);
            sm.active_enemies_list.Add(es);
        }
        host.Step();
        foreach (var es in sm.active_enemies_list)
            es.speed = 0;
    }

    /// <summary>Puts <paramref name="count"/> enemies on the field, kinds in turn; they creep and never die, so the field stays full.</summary>
    public static void Fill(HeadlessHost host, int count)
    {
        var sm = SpawnManager.Inst!;
        sm.Stop_Auto_Spawn_Enemy();
        sm.Stop_Auto_Spawn_Bomb();
        sm.Enemies_Init();
        List<EnemyScript>[] pools = [sm.enemy1_list, sm.enemy2_list, sm.enemy3_list, sm.enemy4_list, sm.enemy5_list,
            sm.enemy6_list, sm.enemy7_list, sm.enemy8_list, sm.enemy9_list, sm.enemy10_list];
        var rng = new Rng(9);
        var placed = new List<EnemyScript>(count);
        for (int i = 0; i < count; i++)
        {
            var es = pools[i % pools.Length][i / pools.Length];
            es.Transform.Position = new Vector3(rng.Range(-7f, 7f), 1, rng.Range(-15f, 7f));
            es.GameObject.SetActive(true);
            sm.active_enemies_list.Add(es);
            placed.Add(es);
        }
        host.Step();
        foreach (var es in placed)
        {
            es.speed = -0.02f;
            es.max_hp = 1_000_000;
            es.current_hp = 1_000_000;
        }
    }
}
