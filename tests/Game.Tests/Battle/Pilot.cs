/*
 * Plays a headless run as a scripted player, for tests that need a long stretch of battle instead
 * of one event. PlayUntil is the loop: it answers a shown question, which arms the cannon, taps
 * the point that Target picks and steps one frame. Target goes for an active boss first, searching
 * for a free line with PastTheShield and Blocked, and otherwise leads the enemy with the lowest z.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

/// <summary>
/// A player who answers every question after a short think and shoots the enemy nearest the barrier, leading it a
/// little; against a boss it looks for a line past the shield panels, as a player learns to.
/// </summary>
internal sealed class Pilot(GameRun run, float thinkSeconds)
{
    private readonly HeadlessHost host = run.Host;

    private static readonly Vector3 Cannon = BulletScript.Pool_Position;

    public int Shots { get; private set; }

    public int BossKills { get; private set; }

    /// <summary>Plays until <paramref name="done"/> holds, the run ends, or <paramref name="seconds"/> of game time pass.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        // The limit is tested once per pass, so thinking and answering can carry the clock a
        // little beyond it. A condition that already holds is accepted before the limit is looked
        // at.
        double end = host.Clock.Time + seconds;
        var battle = GameManager.battle_state;
        while (!done())
        {
            if (GameManager.state != State.game || host.Clock.Time > end)
                return false;
            if (run.Ui.question_number_pad.ActiveInHierarchy && !run.Gm.is_fire)
            {
                host.RunSeconds(thinkSeconds);
                run.Answer();
            }
            if (run.Gm.is_fire && Target() is { } aim)
            {
                host.TapWorld(aim);
                Shots++;
            }
            host.Step();
            // A boss kill is seen as the change from boss to enemy state between two passes, which
            // also catches one that happens during the think time.
            if (battle == Battle_State.boss && GameManager.battle_state == Battle_State.enemy)
                BossKills++;
            battle = GameManager.battle_state;
        }
        return true;
    }

    private Vector3? Target()
    {
        foreach (var boss in run.Spawn.bosses)
        {
            if (boss.GameObject.ActiveSelf)
                return PastTheShield(boss);
        }
        EnemyScript? nearest = null;
        foreach (var e in run.Spawn.active_enemies_list)
        {
            if (nearest is null || e.Transform.Position.Z < nearest.Transform.Position.Z)
                nearest = e;
        }
        if (nearest is null)
            return null;
        var p = nearest.Transform.Position;
        // Takes the launch impulse as the missile's speed to estimate its flight time. Speed is
        // negative, so the aim moves towards the barrier: -1.2 over half a second aims 0.6 lower
        // in z. An arrived enemy stands still and needs no lead.
        float flight = Vector3.Distance(p, Cannon) / BulletScript.Launch_Impulse;
        return new Vector3(p.X, 1, nearest.is_arrival_to_player ? p.Z : p.Z + nearest.speed * flight);
    }

    private Vector3 PastTheShield(EnemyScript boss)
    {
        var centre = boss.Transform.Position;
        // Adding both radii lets the missile be treated as a point moving along a ray.
        float reach = BossLooks.HitRadius(run.Gm.phase) + MissileLooks.HitRadius(run.Gm.missile_index);
        var panels = boss._barrier?.Transform;
        // Widens the angle by half a degree at a time, trying both sides, so the free line closest
        // to the direct one wins. If none is free within 50 degrees, the shot goes at the boss's
        // centre.
        for (float deg = 0; deg <= 50; deg += 0.5f)
        {
            for (int side = 1; side >= -1; side -= 2)
            {
                float a = MathF.Atan2(centre.X - Cannon.X, centre.Z - Cannon.Z) + side * deg * MathF.PI / 180f;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                float toBoss = OrbitMath.Bench.Aim.Touch(dir, centre, reach);
                if (toBoss < 0 || Blocked(dir, toBoss, panels))
                    continue;
                return Cannon + dir * (toBoss + 1f);
            }
        }
        return new Vector3(centre.X, 1, centre.Z);
    }

    private bool Blocked(Vector3 dir, float toBoss, Transform? panels)
    {
        if (panels is null)
            return false;
        for (int i = 0; i < panels.ChildCount; i++)
        {
            var volume = panels.GetChild(i).GameObject.GetComponent<SphereCollider>()!;
            float t = OrbitMath.Bench.Aim.Touch(dir, volume.WorldCenter, volume.WorldRadius + MissileLooks.HitRadius(run.Gm.missile_index) + 0.2f);
            // A panel touched farther along the ray than the boss cannot stop the missile first,
            // so it does not block.
            if (t >= 0 && t <= toBoss)
                return true;
        }
        return false;
    }
}
