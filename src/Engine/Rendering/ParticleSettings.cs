using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>How a one-shot particle burst looks and moves.</summary>
public sealed class ParticleSettings
{
    public int Count { get; init; } = 16;

    /// <summary>Seconds over which the particles are emitted; 0 emits them all at once.</summary>
    public float EmitDuration { get; init; }

    public float LifetimeMin { get; init; } = 0.4f;

    public float LifetimeMax { get; init; } = 0.8f;

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 3f;

    public float SizeStart { get; init; } = 0.4f;

    public float SizeEnd { get; init; }

    public Color ColorStart { get; init; } = Color.White;

    public Color ColorEnd { get; init; } = new(1, 1, 1, 0);

    public Vector3 Gravity { get; init; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Particles start this far from the centre, in a random direction.</summary>
    public float StartRadius { get; init; }

    /// <summary>Directions are drawn from the sphere, then flattened along y by this factor (1 keeps the sphere).</summary>
    public float VerticalSpread { get; init; } = 1f;

    /// <summary>Added onto what is behind, for glows and sparks.</summary>
    public bool Additive { get; init; } = true;

    /// <summary>Drawn as streaks along their velocity.</summary>
    public float Stretch { get; init; }
}
