using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// A boss's shield: <see cref="SegmentCount"/> curved panels in a ring of <see cref="Radius"/> around the boss.
/// Each panel is its own object (one renderer, no other renderer below it) turned by <see cref="SegmentAngle"/> about y;
/// the panels share <see cref="SegmentMesh"/> but each needs its own material, since a hit flashes one panel alone.
/// </summary>
public sealed record ShieldLook(int SegmentCount, float Radius, Mesh SegmentMesh, float SegmentHitRadius)
{
    /// <summary>Resting colour of a panel: faint white, as a flash leaves it.</summary>
    public static readonly Color RestColor = new(1, 1, 1, 0.1f);

    /// <summary>Turn of panel <paramref name="index"/> about the shield's y axis, in degrees.</summary>
    public float SegmentAngle(int index) => index * 360f / SegmentCount;

    /// <summary>Local rotation of panel <paramref name="index"/>.</summary>
    public Quaternion SegmentRotation(int index) => Transform.Euler(0, SegmentAngle(index), 0);

    /// <summary>Centre of a panel's hit volume in the panel's own space (the panel faces along its +z).</summary>
    public Vector3 SegmentHitCenter => new(0, 0, Radius);

    /// <summary>A fresh material for one panel.</summary>
    public static Material NewSegmentMaterial(int index) =>
        new("boss_shield_" + index, RestColor) { Transparent = true, Emission = 1f, Rim = 0.9f };
}
