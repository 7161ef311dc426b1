using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The layer of every contact volume and which layers can meet. Only pairs that someone listens to are kept: missiles
/// meet the bounds, enemies, bosses, shield segments and bombs; the barrier meets enemies and bosses (their strike).
/// Enemies never meet each other. Layer 0 still meets everything, so a volume nobody placed is never silently lost.
/// </summary>
public static class CollisionLayers
{
    public const int Default = 0;
    public const int Bounds = 6;
    public const int Barrier = 7;
    public const int Missile = 8;
    public const int Enemy = 9;
    public const int Boss = EnemyScript.BossLayer;
    public const int Shield = 11;
    public const int Bomb = 12;

    private const int Everything = -1;

    public static void Apply(LayerMatrix layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetCollidesWith(Default, Everything);
        Only(layers, Bounds, Bit(Missile));
        Only(layers, Barrier, Bit(Enemy) | Bit(Boss));
        Only(layers, Missile, Bit(Bounds) | Bit(Enemy) | Bit(Boss) | Bit(Shield) | Bit(Bomb));
        Only(layers, Enemy, Bit(Missile) | Bit(Barrier));
        Only(layers, Boss, Bit(Missile) | Bit(Barrier));
        Only(layers, Shield, Bit(Missile));
        Only(layers, Bomb, Bit(Missile));
    }

    private static void Only(LayerMatrix layers, int layer, int mask) => layers.SetCollidesWith(layer, mask | Bit(Default));

    private static int Bit(int layer) => 1 << layer;
}
