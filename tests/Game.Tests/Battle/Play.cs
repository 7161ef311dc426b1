using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

/// <summary>What a player does in a run, and a few peer moves that set up a field for a test.</summary>
internal static class Play
{
    public static HeadlessHost NewGame(Rng? rng = null, ulong seed = 7)
    {
        // Advertisements have tests of their own; a full-screen one would only hold up the battle.
        SceneSettings.AdsEnabled = false;
        return new(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, Rng = rng });
    }

    public static SpawnManager Spawn => SpawnManager.Inst!;
    public static UiManager Ui => UiManager.Inst!;
    public static GameManager Gm => GameManager.Inst!;

    /// <summary>Clicks "normal" on the title screen and waits for the run to begin.</summary>
    public static void StartNormalRun(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f), "the title never came");
        host.Click(Ui.start_button_list[1]);
        Assert.True(host.RunUntil(() => GameManager.state == State.game, 3f), "the run never began");
        host.Step();
    }

    /// <summary>A run whose field the test fills itself: the waves are stopped and the first enemy is taken away.</summary>
    public static void StartQuietRun(HeadlessHost host)
    {
        StartNormalRun(host);
        Spawn.Stop_Auto_Spawn_Enemy();
        Spawn.Stop_Auto_Spawn_Bomb();
        Spawn.Enemies_Init();
        host.Step();
    }

    /// <summary>A quiet run with the phase-1 boss switched on where it stands.</summary>
    public static EnemyScript StartQuietRunWithFirstBoss(HeadlessHost host)
    {
        StartQuietRun(host);
        var boss = Spawn.bosses[0];
        boss.GameObject.SetActive(true);
        host.Step();
        return boss;
    }

    /// <summary>Types the right answer and confirms it; the cannon is then armed.</summary>
    public static void Answer(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Ui.question_number_pad.ActiveInHierarchy && host.World.Ui.FocusedField == Ui.input_field, 2f),
            "no question is shown, or its answer field has not got the keyboard");
        if (Ui.input_field.Text.Length > 0)
            host.PressBackspace(Ui.input_field.Text.Length);
        host.Type(Gm.question_answer);
        host.PressEnter();
        Assert.True(host.RunUntil(() => Gm.is_fire, 2f), "the right answer did not arm the cannon");
    }

    /// <summary>A right answer and a tap on the battlefield at <paramref name="point"/>.</summary>
    public static void Shoot(HeadlessHost host, Vector3 point)
    {
        Answer(host);
        host.TapWorld(point);
    }

    /// <summary>Puts the first free enemy of <paramref name="kind"/> on the field, as a wave would.</summary>
    public static EnemyScript PlaceEnemy(int kind, Vector3 position)
    {
        var pool = kind switch
        {
            1 => Spawn.enemy1_list,
            2 => Spawn.enemy2_list,
            3 => Spawn.enemy3_list,
            4 => Spawn.enemy4_list,
            5 => Spawn.enemy5_list,
            6 => Spawn.enemy6_list,
            7 => Spawn.enemy7_list,
            8 => Spawn.enemy8_list,
            9 => Spawn.enemy9_list,
            _ => Spawn.enemy10_list,
        };
        var es = pool.First(e => !e.GameObject.ActiveSelf);
        es.Transform.Position = position;
        es.GameObject.SetActive(true);
        Spawn.active_enemies_list.Add(es);
        return es;
    }

    public static int ActiveMissiles() => Spawn.bullet_list.Count(b => b.GameObject.ActiveSelf);

    public static int SoundCount(HeadlessHost host, string clipPrefix) =>
        host.Sounds.Count(s => s.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));
}
