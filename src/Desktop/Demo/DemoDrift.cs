/*
 * Moves its object on three sine waves of different speeds around the position it had at Start;
 * Phase shifts all three.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>Sways its object around where it started (demo scene).</summary>
public sealed class DemoDrift : Component
{
    private Vector3 _home;
    private float _t;

    public float Phase { get; set; }

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        _t += World.Clock.DeltaTime;
        // Offsets are added to the fixed home, so rounding errors don't pile up.
        Transform.Position = _home + new Vector3(MathF.Sin(_t * 0.7f + Phase) * 1.2f, MathF.Sin(_t * 1.3f + Phase) * 0.3f, MathF.Cos(_t * 0.5f + Phase));
    }
}
