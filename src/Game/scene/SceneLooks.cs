using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Every mesh, material and particle look the scene builders use, chosen in one place so the real looks can be
/// swapped in here without touching the hierarchy. Each is made once and shared by all clones.
/// </summary>
internal sealed class SceneLooks
{
    private static readonly Color[] s_enemyColors =
    [
        Color.FromHex(0x7CFC8A), Color.FromHex(0xFFD166), Color.FromHex(0xFF8C42), Color.FromHex(0xEF476F),
        Color.FromHex(0xB084F5), Color.FromHex(0x4CC9F0), Color.FromHex(0xF72585), Color.FromHex(0x90BE6D),
        Color.FromHex(0xF9C74F), Color.FromHex(0xE63946),
    ];

    private readonly Mesh[] _enemyBodies = new Mesh[10];
    private readonly Material[] _enemyMaterials = new Material[10];
    private readonly Material[] _bossMaterials = new Material[10];

    public SceneLooks()
    {
        for (int k = 0; k < 10; k++)
        {
            _enemyBodies[k] = EnemyBodyMesh(k);
            _enemyMaterials[k] = new Material("Enemy_" + (k + 1), s_enemyColors[k]);
            _bossMaterials[k] = new Material("Boss_" + (k + 1), s_enemyColors[k].Scaled(0.8f)) { Rim = 0.6f };
        }
    }

    public Mesh UnitSphere { get; } = new("Sphere", () => MeshBuilder.Sphere(0.5f));
    public Mesh UnitCube { get; } = new("Cube", () => MeshBuilder.Cube(1f));
    public Mesh Barrel { get; } = new("Barrel", () => MeshBuilder.Cylinder(0.22f, 0.18f, 1.4f));
    public Mesh MissileBody { get; } = new("Missile", () => MeshBuilder.Cone(0.25f, 0.9f));
    public Mesh Quad { get; } = new("Quad", () => MeshBuilder.Quad(1f, 1f));
    public Mesh Planet { get; } = new("Planet", () => MeshBuilder.Sphere(0.5f, 48, 32));
    public Mesh Dome { get; } = new("Barrier_Dome", () => MeshBuilder.Sphere(0.5f, 48, 24));
    public Mesh ShieldSegment { get; } = new("Shield_Segment", () => MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.15f)));

    public Material Cannon { get; } = new("Cannon", Color.FromHex(0x9BE7FF));
    public Material CannonDark { get; } = new("Cannon_Dark", Color.FromHex(0x2B3A55));
    public Material HpBar { get; } = new("Hp_Bar", Color.FromHex(0x5CFF7A)) { Emission = 1f };
    public Material HpBarBack { get; } = new("Hp_Bar_Back", Color.FromHex(0x1B1F2A)) { Emission = 1f };
    public Material Aim { get; } = new("Aim", new Color(1, 1, 1, 0.35f)) { Transparent = true, Emission = 1f };
    public Material Missile { get; } = new("Missile", Color.FromHex(0xFFF3B0)) { Emission = 0.8f };
    public Material Earth { get; } = new("Earth", Color.FromHex(0x2E86DE));

    /// <summary>The barrier shell's material; shared, so its hit flash shows on the whole dome.</summary>
    public Material BarrierShell { get; } = new("Barrier_Shell", new Color(0.4f, 0.9f, 1f, 0.25f)) { Transparent = true, Rim = 0.8f };

    public Material Turret { get; } = new("Turret", Color.FromHex(0xC8D6E5));
    public Material ShieldSegmentMaterial { get; } = new("Boss_Shield", new Color(0.5f, 0.8f, 1f, 0.35f)) { Transparent = true };

    public Material[] BombKinds { get; } =
    [
        new("Bomb_Damage", Color.FromHex(0xFF5E5B)) { Emission = 0.5f },
        new("Bomb_Knockback", Color.FromHex(0x5BC0EB)) { Emission = 0.5f },
        new("Bomb_Pause", Color.FromHex(0xFDE74C)) { Emission = 0.5f },
        new("Bomb_Remove", Color.FromHex(0x9BC53D)) { Emission = 0.5f },
    ];

    public Material[] Backgrounds { get; } =
    [
        new("Nebula_Violet", Color.FromHex(0x1A1033)) { Emission = 1f },
        new("Nebula_Teal", Color.FromHex(0x0B2230)) { Emission = 1f },
        new("Nebula_Crimson", Color.FromHex(0x2A0E1A)) { Emission = 1f },
    ];

    public Mesh EnemyBody(int kindIndex) => _enemyBodies[kindIndex];

    public Material EnemyMaterial(int kindIndex) => _enemyMaterials[kindIndex];

    public Material BossMaterial(int phaseIndex) => _bossMaterials[phaseIndex];

    /// <summary>The eight one-shot bursts, in effect-type order.</summary>
    public ParticleSettings Effect(int effectType) => effectType switch
    {
        0 => new ParticleSettings { Count = 8, SpeedMin = 2, SpeedMax = 4, LifetimeMin = 0.15f, LifetimeMax = 0.3f, ColorStart = Color.FromHex(0xFFE66D), SizeStart = 0.15f, Stretch = 1 },
        1 => new ParticleSettings { Count = 14, SpeedMin = 2, SpeedMax = 5, LifetimeMin = 0.2f, LifetimeMax = 0.4f, ColorStart = Color.FromHex(0xFFFFFF), SizeStart = 0.25f },
        2 => new ParticleSettings { Count = 16, SpeedMin = 1, SpeedMax = 3, LifetimeMin = 0.3f, LifetimeMax = 0.6f, ColorStart = Color.FromHex(0x6FE7FF), SizeStart = 0.3f },
        3 => new ParticleSettings { Count = 28, SpeedMin = 3, SpeedMax = 7, LifetimeMin = 0.4f, LifetimeMax = 0.8f, ColorStart = Color.FromHex(0xFF9F1C), SizeStart = 0.45f, Drag = 2 },
        4 => new ParticleSettings { Count = 60, SpeedMin = 4, SpeedMax = 10, LifetimeMin = 0.6f, LifetimeMax = 1.2f, ColorStart = Color.FromHex(0xFF4D6D), SizeStart = 0.7f, Drag = 1.5f },
        5 => new ParticleSettings { Count = 20, SpeedMin = 2, SpeedMax = 5, LifetimeMin = 0.3f, LifetimeMax = 0.6f, ColorStart = Color.FromHex(0xFF5E5B), SizeStart = 0.35f },
        6 => new ParticleSettings { Count = 6, SpeedMin = 1, SpeedMax = 2, LifetimeMin = 0.08f, LifetimeMax = 0.15f, ColorStart = Color.FromHex(0xFFF1A8), SizeStart = 0.2f },
        _ => new ParticleSettings { Count = 12, SpeedMin = 0.5f, SpeedMax = 1.5f, LifetimeMin = 0.3f, LifetimeMax = 0.5f, ColorStart = Color.FromHex(0xB8C0FF), SizeStart = 0.3f },
    };

    // Plain stand-ins told apart by shape: lumpy, spiky, boxy and ringed kinds.
    private static Mesh EnemyBodyMesh(int k) => (k % 4) switch
    {
        0 => new Mesh("Enemy_Body_" + (k + 1), () => MeshBuilder.Sphere(0.5f, 20, 14, n => 0.08f * MathF.Sin(5 * n.X + 3 * n.Y))),
        1 => new Mesh("Enemy_Body_" + (k + 1), () => MeshBuilder.Sphere(0.5f, 20, 14, n => 0.25f * MathF.Pow(MathF.Abs(MathF.Sin(6 * n.X) * MathF.Sin(6 * n.Z)), 3))),
        2 => new Mesh("Enemy_Body_" + (k + 1), () => MeshBuilder.Cube(0.8f)),
        _ => new Mesh("Enemy_Body_" + (k + 1), () => MeshBuilder.Torus(0.4f, 0.15f)),
    };
}
