using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>Where the simulated player taps: ahead of a moving enemy, or through the gap a boss's shield will leave.</summary>
internal static class Aim
{
    private static readonly Vector3 Cannon = BulletScript.Pool_Position;

    /// <summary>The point the enemy will have reached when a missile gets there.</summary>
    public static Vector3 Ahead(EnemyScript enemy)
    {
        var p = enemy.Transform.Position;
        float flight = Vector3.Distance(p, Cannon) / BulletScript.Launch_Impulse;
        return new Vector3(p.X, 1, enemy.is_arrival_to_player ? p.Z : p.Z + enemy.speed * flight);
    }

    /// <summary>The point a falling bomb will have reached when a missile gets there.</summary>
    public static Vector3 Ahead(BombScript bomb)
    {
        var p = bomb.Transform.Position;
        float flight = Vector3.Distance(p, Cannon) / BulletScript.Launch_Impulse;
        return new Vector3(p.X, 1, p.Z + bomb.speed * flight);
    }

    /// <summary>The boss's centre as it is now: a novice taps the boss, not the gap.</summary>
    public static Vector3 Centre(EnemyScript boss)
    {
        var p = boss.Transform.Position;
        return new Vector3(p.X, 1, p.Z);
    }

    /// <summary>
    /// The boss's centre once the gap in its shield faces the cannon as it stands now (no reckoning of the turn during
    /// the flight); null while a panel is in the way.
    /// </summary>
    public static Vector3? CentreWhenOpen(EnemyScript boss, int phase, int missileIndex)
    {
        var now = boss.Transform.Position;
        float missile = MissileLooks.HitRadius(missileIndex);
        var dir = new Vector3(now.X - Cannon.X, 0, now.Z - Cannon.Z);
        if (dir.LengthSquared() < 1e-6f)
            return Centre(boss);
        dir = Vector3.Normalize(dir);
        float toBoss = Touch(dir, now, BossLooks.HitRadius(phase) + missile);
        if (toBoss >= 0 && Blocked(dir, toBoss, boss._barrier?.Transform, missile, Vector3.Zero, 0))
            return null;
        return Centre(boss);
    }

    // A line to the boss that no shield panel will cross when the missile gets there, nearest the straight one: the
    // player watches the boss move and its shield turn, as a player learns to.
    public static Vector3 PastTheShield(EnemyScript boss, int phase, int missileIndex, float launchDelay)
    {
        var now = boss.Transform.Position;
        var drift = boss.is_arrival_to_player ? Vector3.Zero : boss.Transform.Forward * boss.speed;
        float turn = boss.is_arrival_to_player ? 0 : boss.barrier_rotate_speed;
        float missile = MissileLooks.HitRadius(missileIndex);
        float reach = BossLooks.HitRadius(phase) + missile;
        var panels = boss._barrier?.Transform;
        for (float deg = 0; deg <= 50; deg += 0.5f)
        {
            for (int side = 1; side >= -1; side -= 2)
            {
                // Where the boss will be when the missile meets it, found by a few refinements of the flight time.
                float flight = Vector3.Distance(now, Cannon) / BulletScript.Launch_Impulse;
                var centre = now;
                float toBoss = -1;
                Vector3 dir = default;
                for (int k = 0; k < 3; k++)
                {
                    centre = now + drift * (flight + launchDelay);
                    float a = MathF.Atan2(now.X - Cannon.X, now.Z - Cannon.Z) + side * deg * MathF.PI / 180f;
                    dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    toBoss = Touch(dir, centre, reach);
                    if (toBoss < 0)
                        break;
                    flight = toBoss / BulletScript.Launch_Impulse;
                }
                if (toBoss < 0 || Blocked(dir, toBoss, panels, missile, centre - now, turn * (flight + launchDelay)))
                    continue;
                return Cannon + dir * (toBoss + 1f);
            }
        }
        return new Vector3(now.X, 1, now.Z);
    }

    private static bool Blocked(Vector3 dir, float toBoss, Transform? panels, float missile, Vector3 moved, float turnDegrees)
    {
        if (panels is null)
            return false;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var pivot = panels.Position;
        for (int i = 0; i < panels.ChildCount; i++)
        {
            var volume = panels.GetChild(i).GameObject.GetComponent<SphereCollider>();
            if (volume is null)
                continue;
            var then = pivot + moved + Vector3.Transform(volume.WorldCenter - pivot, spin);
            float t = Touch(dir, then, volume.WorldRadius + missile + 0.2f);
            if (t >= 0 && t <= toBoss)
                return true;
        }
        return false;
    }

    /// <summary>How far from the cannon a shot along <paramref name="dir"/> first touches a circle on the field; −1 if it never does.</summary>
    internal static float Touch(Vector3 dir, Vector3 centre, float radius)
    {
        var oc = Cannon - centre;
        oc.Y = 0;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0)
            return -1;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0 ? t : (c <= 0 ? 0 : -1);
    }
}
