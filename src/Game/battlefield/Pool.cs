using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The one rule every pool takes its members by: the free member with the lowest index, or none.</summary>
internal static class Pool
{
    /// <summary>Enemies, missiles and bombs are free while inactive.</summary>
    public static T? First_Free<T>(List<T> pool) where T : Component
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].GameObject.ActiveSelf)
                return pool[i];
        }
        return null;
    }

    /// <summary>Effects are free while not playing.</summary>
    public static ParticleEffect? First_Free(List<ParticleEffect> pool)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].IsPlaying)
                return pool[i];
        }
        return null;
    }
}
