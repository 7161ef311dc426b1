using System.Diagnostics;
using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>Frame cost of the real game: a stress field, and a run played by a pilot who answers every two seconds.</summary>
internal static class BattleBench
{
    /// <summary>
    /// An iterator, so a scenario starts only when the caller asks for its result, and its host is
    /// disposed before the next one begins.
    /// </summary>
    public static IEnumerable<BenchResult> Run()
    {
        yield return Stress(BenchMode.Frames(3000));
        yield return Quiet(BenchMode.Frames(3000));
        yield return Played(BenchMode.Frames(18000));
    }

    private static HeadlessHost StartRun(ulong seed)
    {
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, ExpectedSounds = 1 << 16, Ads = false });
        host.RunUntil(() => GameManager.state == State.ready, 2f);
        host.Click(UiManager.Inst!.start_button_list[1]);
        host.RunUntil(() => GameManager.state == State.game, 3f);
        host.Step();
        return host;
    }

    /// <summary>All 300 enemies on the field, three missiles always in flight, ten bombs, every effect playing, six turrets shooting.</summary>
    private static BenchResult Stress(int frames = 3000)
    {
        using var host = StartRun(42);
        var sm = SpawnManager.Inst!;
        // Automatic spawning is stopped first, otherwise it would add to the hand-placed field and
        // change the load while it is measured.
        sm.Stop_Auto_Spawn_Enemy();
        sm.Stop_Auto_Spawn_Bomb();
        sm.Enemies_Init();
        var rng = new Rng(9);
        List<EnemyScript>[] pools = [sm.enemy1_list, sm.enemy2_list, sm.enemy3_list, sm.enemy4_list, sm.enemy5_list,
            sm.enemy6_list, sm.enemy7_list, sm.enemy8_list, sm.enemy9_list, sm.enemy10_list];
        foreach (var pool in pools)
        {
            foreach (var es in pool)
            {
                es.Transform.Position = new Vector3(rng.Range(-7f, 7f), 1, rng.Range(-15f, 7f));
                es.GameObject.SetActive(true);
                // Switching an enemy on here does not go through the spawner, so it is entered in
                // the active list by hand.
                sm.active_enemies_list.Add(es);
            }
        }
        for (int i = 0; i < sm.bomb_list.Count; i++)
        {
            // Spaces the bombs evenly from x = -6.5; the tenth, i = 9, lands at 6.1.
            sm.bomb_list[i].Transform.Position = new Vector3(-6.5f + 1.4f * i, 0, 9);
            sm.bomb_list[i].GameObject.SetActive(true);
        }
        // One frame runs between activation and the overrides below, so values set on an enemy
        // during that frame are replaced by the benchmark's own.
        host.Step();
        foreach (var pool in pools)
        {
            foreach (var es in pool)
            {
                // They creep and never die, so the field stays full.
                es.speed = -0.02f;
                es.max_hp = 1_000_000;
                es.current_hp = 1_000_000;
            }
        }
        var gm = GameManager.Inst!;
        // All six mini turrets on and shooting twice a second.
        gm.mini_turret_number = 6;
        gm.mini_turret_speed = 0.5f;
        sm.Turn_On_Turret();
        host.RunSeconds(1.2f);
        return Measure(host, frames, "battle: stress (300 enemies, 3 missiles, 10 bombs, 57 effects, 6 turrets)", f =>
        {
            bool launched = false;
            for (int i = 0; i < sm.bullet_list.Count; i++)
            {
                var b = sm.bullet_list[i];
                if (b.GameObject.ActiveSelf)
                    continue;
                // Fans the missiles out in degrees from straight ahead (+Z). For f = 10, i = 1:
                // (70 + 40) % 120 - 60 = 50. Measured frames give -60 to 59; warm-up frames have a
                // negative f, and as C# remainders keep the sign, their angles can fall below -60.
                float a = (f * 7 + i * 40) % 120 - 60;
                // The aim is held in the one GameManager, so it is set again before each missile
                // is switched on.
                gm.direction = Vector3.Normalize(new Vector3(MathF.Sin(a * MathF.PI / 180f), 0, MathF.Cos(a * MathF.PI / 180f)));
                gm.target_point = 100 * gm.direction;
                b.GameObject.SetActive(true);
                b.Is_fire = true;
                launched = true;
            }
            if (f % 60 == 0)
                Play_All_Effects(sm);
            // Launch and effect frames count as events: their time is kept, their allocation is
            // not.
            return launched || f % 60 == 0;
        });
    }

    private static void Play_All_Effects(SpawnManager sm)
    {
        List<ParticleEffect>[] effects = [sm.spark_effect_list, sm.hit_effect_list, sm.hit_barrier_effect_list, sm.hit_explosion_effect_list,
            sm.boss_explosion_effect_list, sm.bomb_hit_effect_list, sm.turret_nozzel_effect_list, sm.disappear_effect_list];
        foreach (var list in effects)
            foreach (var e in list)
                e.Play();
    }

    /// <summary>A typical field: a dozen enemies drifting, no input; the steady frame should allocate nothing.</summary>
    private static BenchResult Quiet(int frames = 3000)
    {
        using var host = StartRun(43);
        var sm = SpawnManager.Inst!;
        sm.Stop_Auto_Spawn_Enemy();
        sm.Stop_Auto_Spawn_Bomb();
        sm.Enemies_Init();
        for (int i = 0; i < 12; i++)
        {
            var es = sm.enemy1_list[i];
            // Twelve enemies 1.2 apart fill x from -6.5 to 6.7 in a single row.
            es.Transform.Position = new Vector3(-6.5f + 1.2f * i, 1, 8);
            es.GameObject.SetActive(true);
            sm.active_enemies_list.Add(es);
        }
        host.Step();
        foreach (var es in sm.active_enemies_list)
            es.speed = -0.05f;
        // The callback reports no event, so every frame below the one-off limit enters the
        // allocation average.
        return Measure(host, frames, "battle: typical field (12 enemies), no events", _ => false);
    }

    /// <summary>A run as played: an answer every two seconds, a shot at the nearest enemy; events included.</summary>
    private static BenchResult Played(int frames = 18000)
    {
        using var host = StartRun(44);
        var ui = UiManager.Inst!;
        var gm = GameManager.Inst!;
        var sm = SpawnManager.Inst!;
        double nextAnswer = host.Clock.Time + 2;
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var result = Measure(host, frames, "battle: played run (5 min, an answer every 2 s)", f =>
        {
            if (GameManager.state == State.over)
            {
                BarrierScript.Inst!.Barrier_Init();
                GameManager.state = State.game;
                sm.Ready_Auto_Spawn_Enemy();
            }
            if (ui.question_number_pad.ActiveInHierarchy && !gm.is_fire && host.Clock.Time >= nextAnswer)
            {
                ui.input_field.Text = gm.question_answer;
                ui.input_field.Submit();
                nextAnswer = host.Clock.Time + 2;
                return true;
            }
            if (gm.is_fire && Nearest(sm) is { } p)
            {
                var cam = host.World.MainCamera!;
                var screen = cam.WorldToScreenPoint(p);
                host.World.Input.PointerPosition = new Vector2(screen.X, screen.Y);
                host.World.Input.PointerPressed = true;
                host.World.Input.PointerReleased = true;
                return true;
            }
            return false;
        });
        Console.WriteLine($"  played run: gen-0 collections {GC.CollectionCount(0) - gen0}, gen-2 {GC.CollectionCount(2) - gen2}, " +
                          $"phase {gm.phase}, score {ui.total_score}, questions recorded {ui.Learning.Record.Run_Answers.Count}");
        return result;
    }

    /// <summary>Where a player aims: a boss on the field first (a little to its side), else the enemy nearest the barrier.</summary>
    internal static Vector3? Nearest(SpawnManager sm)
    {
        foreach (var b in sm.bosses)
            if (b.GameObject.ActiveSelf)
                return b.Transform.Position + new Vector3(1.5f, 0, 0);
        EnemyScript? best = null;
        foreach (var e in sm.active_enemies_list)
            if (best is null || e.Transform.Position.Z < best.Transform.Position.Z)
                best = e;
        return best?.Transform.Position;
    }

    // A steady frame that allocates this much at once is a one-off table growing, not the frame's garbage: the
    // runtime's cast cache doubles from 512 to 1,024 entries (exactly 24,624 B) at a moment its hashing decides.
    private const long OneOff = 16 * 1024;

    // Times every frame; frames where the driver made something happen are left out of the allocation figure, and so
    // are one-offs, which are told apart.
    private static BenchResult Measure(HeadlessHost host, int frames, string name, Func<int, bool> drive)
    {
        BenchMode.WarmUp(120, f =>
        {
            drive(-1 - f);
            host.Step(1f / 60f);
        });
        var times = new double[frames];
        long allocated = 0, processAllocated = 0;
        int steady = 0;
        var oneOffs = new List<long>();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            bool eventful = drive(f);
            long processBefore = GC.GetTotalAllocatedBytes(precise: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1f / 60f);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            long processAfter = GC.GetTotalAllocatedBytes(precise: true);
            if (!eventful && after - before >= OneOff)
            {
                oneOffs.Add(after - before);
            }
            else if (!eventful)
            {
                allocated += after - before;
                processAllocated += processAfter - processBefore;
                steady++;
            }
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        string? note = oneOffs.Count == 0 ? null
            : $"left out of bytes/frame: {oneOffs.Count} one-off frame(s) of {string.Join(", ", oneOffs)} B";
        return new BenchResult(name, times[frames / 2], times[(int)(frames * 0.99)], steady == 0 ? 0 : allocated / (double)steady)
        {
            Note = note,
            ProcessBytesPerFrame = steady == 0 ? 0 : processAllocated / (double)steady,
        };
    }
}
