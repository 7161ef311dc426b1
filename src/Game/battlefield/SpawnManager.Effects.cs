/*
 * Spawn_Effect turns an effect number into a pool, moves that pool's first idle effect to the
 * position and plays it. An effect counts as taken only while it plays, so callers never hand one
 * back.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// One-shot particle effects, taken from their pools lowest index first; a busy pool plays nothing.
public sealed partial class SpawnManager
{
    public void Spawn_Effect(int effect_type, Vector3 pos)
    {
        var pool = Effect_Pool(effect_type);
        if (pool is null)
            return;
        var effect = Pool.First_Free(pool);
        if (effect is null)
            return;
        effect.Transform.Position = pos;
        effect.Play();
    }

    /// <summary>
    /// A number outside 0 to 7 gives null, which Spawn_Effect quietly ignores.
    /// </summary>
    private List<ParticleEffect>? Effect_Pool(int effect_type) => effect_type switch
    {
        0 => spark_effect_list,
        1 => hit_effect_list,
        2 => hit_barrier_effect_list,
        3 => hit_explosion_effect_list,
        4 => boss_explosion_effect_list,
        5 => bomb_hit_effect_list,
        6 => turret_nozzel_effect_list,
        7 => disappear_effect_list,
        _ => null,
    };
}
