/*
 * Fills a host's world with fixed and random objects that exercise meshes, transparency,
 * particles, text, sound and widgets. The short Build passes default counts to the full one, which
 * creates the camera first and the widgets last. Random places and speeds come from the host's
 * generator, so the order of the draws is part of the result for a given seed. Once built, the
 * scene is kept moving by the Demo components attached here.
 */
using System.Numerics;
using OrbitMath.Engine;
using Color = OrbitMath.Engine.Color;

namespace OrbitMath.Desktop;

/// <summary>
/// A stand-in scene for checking the renderer (and for the frame benchmark): stars, a planet under a translucent
/// dome, drifting enemy shapes, particle bursts, a 3D label and a full set of widgets.
/// </summary>
public static class DemoScene
{
    public static void Build(GameHost host) => Build(host, enemies: 15, particleBursts: 2, particlesPerBurst: 10);

    /// <summary>
    /// Zero or negative counts simply skip their loops, so a benchmark can leave out enemies or
    /// bursts.
    /// </summary>
    public static void Build(GameHost host, int enemies, int particleBursts, int particlesPerBurst)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var rng = host.Rng;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex(0x070A1A);
        camera.FieldOfView = 60f;
        cameraObject.Transform.Position = new Vector3(0, 9, -12);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 3));

        var stars = new List<(MeshData, Matrix4x4)>();
        var star = MeshBuilder.Cube(0.12f);
        // Each star takes three position draws and then one scale draw. Adding or reordering draws
        // here also changes the enemies that are placed later from the same generator.
        for (int i = 0; i < 220; i++)
        {
            var p = new Vector3(rng.Range(-40f, 40f), rng.Range(-30f, -6f), rng.Range(-10f, 60f));
            // Scale comes before translation, as System.Numerics multiplies row vectors; the other
            // way round would scale the star's position too.
            stars.Add((star, Matrix4x4.CreateScale(rng.Range(0.6f, 1.6f)) * Matrix4x4.CreateTranslation(p)));
        }
        // All 220 cubes are combined into one mesh, so the star field is a single object with one
        // renderer. The stars' positions are already in the mesh, hence the zero position.
        Renderer(world, "Stars", new Mesh("demo-stars", MeshBuilder.Combine(stars.ToArray())),
                 new Material("star", new Color(0.85f, 0.9f, 1f)) { Emission = 1f }, Vector3.Zero);

        // The colour function whitens both caps (Y above 0.8 or below -0.85) and splits the rest
        // into green and blue by a sine pattern, which also makes the spin visible.
        var planet = Renderer(world, "Planet", new Mesh("demo-planet", MeshBuilder.Sphere(3.2f, 40, 28, null,
                n => n.Y > 0.8f || n.Y < -0.85f ? new Color(0.9f, 0.95f, 1f) : MathF.Sin(n.X * 7 + n.Z * 5) > 0.2f ? new Color(0.25f, 0.7f, 0.35f) : new Color(0.2f, 0.45f, 0.95f))),
            new Material("planet", Color.White) { Rim = 0.35f }, new Vector3(0, 0, -3));
        planet.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(0, 12, 0);

        // Shares the planet's centre with a radius of 4.3 against 3.2, leaving a gap of 1.1; the
        // alpha of 0.22 lets the planet show through.
        Renderer(world, "Barrier", new Mesh("demo-dome", MeshBuilder.Sphere(4.3f, 40, 24)),
                 new Material("barrier", new Color(0.3f, 0.9f, 1f, 0.22f)) { Transparent = true, Rim = 1.2f }, new Vector3(0, 0, -3));

        // Meshes and materials are made once per kind and shared by its enemies, so changing one
        // material changes them all. In the spiky shape, Abs keeps the base of Pow from going
        // negative, since a negative base with exponent 0.5 gives NaN.
        var kinds = new (Mesh Mesh, Material Material)[]
        {
            (new Mesh("demo-spiky", MeshBuilder.Sphere(0.6f, 20, 14, n => 0.35f * MathF.Pow(MathF.Abs(MathF.Sin(n.X * 9) * MathF.Sin(n.Y * 9) * MathF.Sin(n.Z * 9)), 0.5f))),
                new Material("red", Color.FromHex(0xFF4D5E)) { Rim = 0.4f }),
            (new Mesh("demo-ring", MeshBuilder.Torus(0.55f, 0.18f)), new Material("gold", Color.FromHex(0xFFC23D)) { Rim = 0.3f }),
            (new Mesh("demo-cube", MeshBuilder.Cube(0.8f)), new Material("violet", Color.FromHex(0xA46BFF)) { Rim = 0.3f }),
            (new Mesh("demo-blob", MeshBuilder.Sphere(0.6f, 20, 14, n => 0.12f * MathF.Sin(n.X * 5 + n.Y * 3))),
                new Material("green", Color.FromHex(0x53F28A)) { Rim = 0.5f }),
        };
        for (int i = 0; i < enemies; i++)
        {
            // Kinds are dealt in turn: with 15 enemies the first three kinds appear four times and
            // the last one three times.
            var (mesh, material) = kinds[i % kinds.Length];
            var go = Renderer(world, "Enemy " + i, mesh, material, new Vector3(rng.Range(-6f, 6f), rng.Range(-0.5f, 1.5f), rng.Range(5f, 22f)));
            var drift = go.AddComponent<DemoDrift>();
            // A start anywhere in nearly a full turn (6.28 is about 2π) keeps the enemies from
            // swaying in step.
            drift.Phase = rng.Range(0f, 6.28f);
            go.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(rng.Range(-60f, 60f), rng.Range(-90f, 90f), 0);
        }

        for (int i = 0; i < particleBursts; i++)
        {
            var go = world.CreateObject("Burst " + i);
            // Bursts step right and away from the camera: the first is at (-3, 1, 9), the second
            // at (3, 1, 12).
            go.Transform.Position = new Vector3(-3 + 6 * i, 1, 9 + 3 * i);
            var fx = go.AddComponent<ParticleEffect>();
            fx.Settings = new ParticleSettings
            {
                Count = particlesPerBurst,
                LifetimeMin = 0.8f,
                LifetimeMax = 1.4f,
                SpeedMin = 1.5f,
                SpeedMax = 4f,
                SizeStart = 0.9f,
                SizeEnd = 0.1f,
                ColorStart = i % 2 == 0 ? new Color(1f, 0.7f, 0.25f) : new Color(0.4f, 0.9f, 1f),
                ColorEnd = new Color(1f, 0.2f, 0.1f, 0f),
                Drag = 1.5f,
                Stretch = 0.12f,
            };
            // Added after the effect and its settings, because DemoReplay looks up the
            // ParticleEffect in Start and plays it at once.
            go.AddComponent<DemoReplay>();
        }

        var label = world.CreateObject("Damage Label");
        label.Transform.Position = new Vector3(2.5f, 2.2f, 8);
        var text = label.AddComponent<TextMesh>();
        text.Text = "+25";
        text.Size = 0.9f;
        text.Color = new Color(1f, 0.9f, 0.3f);

        var sound = world.CreateObject("Sound");
        // DemoSound finds this player on its own object in Start and does nothing without it.
        sound.AddComponent<AudioPlayer>();
        sound.AddComponent<DemoSound>();

        DemoUi.Build(world);
    }

    private static GameObject Renderer(World world, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }
}
