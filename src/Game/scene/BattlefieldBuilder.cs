using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The battlefield objects of the scene: camera, planet, barrier, turrets, bosses, backdrops and bounds.</summary>
internal static class BattlefieldBuilder
{
    // Looking down the field from behind the planet: spawns (z 7 to 10) a third of the way down the picture,
    // the planet near the bottom, and x within ±7 on screen from far to near.
    public static readonly Vector3 CameraPosition = new(0, 30, -36);
    public static readonly Vector3 CameraTarget = new(0, 0, -2);
    public const float CameraFieldOfView = 55f;

    public static void Build_Camera(World w)
    {
        var go = w.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearColor = Color.Black;
        go.AddComponent<CameraManager>();
    }

    public static void Build_Planet(World w, SceneLooks looks)
    {
        var earth = Templates.Part(w, null, "Earth", looks.Planet, looks.Earth, new Vector3(0, -4, -25), new Vector3(14));
        earth.AddComponent<EarthScript>();
    }

    /// <summary>The barrier: its own volume (tag "Barrier"), child 1 the hit-point bar, child 2 the shell.</summary>
    public static GameObject Build_Barrier(World w, SceneLooks looks)
    {
        var root = w.CreateObject("Barrier");
        root.Tag = "Barrier";
        root.Transform.Position = new Vector3(0, 0, -23);
        root.SetActive(false);
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(20, 8, 12);
        var barrier = root.AddComponent<BarrierScript>();
        barrier.barrier_mat = looks.BarrierShell;
        Templates.Part(w, root.Transform, "Hp_Bar_Back", looks.UnitCube, looks.HpBarBack, new Vector3(0, 5.5f, -1), new Vector3(8.2f, 0.3f, 0.2f));
        Templates.Part(w, root.Transform, "Hp_Bar", looks.UnitCube, looks.HpBar, new Vector3(0, 5.5f, -1.05f), new Vector3(8f, 0.25f, 0.2f));
        Templates.Part(w, root.Transform, "Shell", looks.Dome, looks.BarrierShell, new Vector3(0, -1, 0), new Vector3(19, 11, 12.5f));
        return root;
    }

    /// <summary>Six turrets along the barrier's front, each with its muzzle three levels down.</summary>
    public static GameObject Build_Mini_Turrets(World w, SceneLooks looks)
    {
        var group = w.CreateObject("Mini_Turrets");
        group.SetActive(false);
        for (int i = 0; i < 6; i++)
        {
            var turret = w.CreateObject("Turret_" + i, group.Transform);
            turret.Transform.Position = new Vector3(-7.5f + 3f * i, 0.5f, -17.5f);
            var script = turret.AddComponent<TurretScript>();
            script.target_mask = 1 << Templates.EnemyLayer;
            var mount = Templates.Part(w, turret.Transform, "Base", looks.UnitCube, looks.CannonDark, Vector3.Zero, new Vector3(0.7f, 0.4f, 0.7f));
            var head = Templates.Part(w, mount.Transform, "Head", looks.UnitSphere, looks.Turret, new Vector3(0, 0.8f, 0), new Vector3(0.9f));
            var nozzel = w.CreateObject("Nozzel", head.Transform);
            nozzel.Transform.LocalPosition = new Vector3(0, 0, 0.7f);
            script.nozzel = nozzel;
        }
        return group;
    }

    /// <summary>One boss per phase, standing where it will appear; switched on by the wave sequence.</summary>
    public static EnemyScript[] Build_Bosses(World w, SceneLooks looks)
    {
        var folder = w.CreateObject("Bosses");
        var bosses = new EnemyScript[10];
        for (int p = 0; p < 10; p++)
        {
            var stats = EnemyStats.Boss(p);
            var root = w.CreateObject("Boss_" + (p + 1), folder.Transform);
            root.Layer = Templates.BossLayer;
            root.Transform.Position = new Vector3(0, 1, 8);
            root.SetActive(false);
            var es = root.AddComponent<EnemyScript>();
            es.max_hp = stats.MaxHp;
            es.experience = stats.Experience;
            es.damage = stats.Damage;
            es.score = stats.Score;
            root.AddComponent<BossScript>();
            Templates.Part(w, root.Transform, "Body", looks.EnemyBody(p), looks.BossMaterial(p), Vector3.Zero, new Vector3(2.4f));
            Templates.Part(w, root.Transform, "Hp_Bar", looks.UnitCube, looks.HpBar, new Vector3(0, 2.2f, 0), new Vector3(2.5f, 0.15f, 0.15f));
            var shield = w.CreateObject("Shield", root.Transform);
            shield.Layer = Templates.BossLayer;
            shield.AddComponent<Boss_Barrier_Script>();
            for (int s = 0; s < 8; s++)
            {
                float a = s * MathF.Tau / 8;
                var segment = Templates.Part(w, shield.Transform, NumberText.Of(s), looks.ShieldSegment, looks.ShieldSegmentMaterial,
                    new Vector3(2.1f * MathF.Sin(a), 0, 2.1f * MathF.Cos(a)), Vector3.One);
                segment.Transform.LocalRotation = Transform.Euler(0, s * 45f, 0);
                segment.Tag = "Boss_Barrier";
                segment.Layer = Templates.BossLayer;
                segment.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.15f);
            }
            var hit = w.CreateObject("Hit", root.Transform);
            hit.Tag = "Enemy";
            hit.Layer = Templates.BossLayer;
            hit.AddComponent<SphereCollider>().Radius = 1.2f;
            bosses[p] = es;
        }
        return bosses;
    }

    public static GameObject[] Build_Backgrounds(World w, SceneLooks looks)
    {
        var folder = w.CreateObject("Backgrounds");
        var bgs = new GameObject[looks.Backgrounds.Length];
        for (int i = 0; i < bgs.Length; i++)
        {
            bgs[i] = Templates.Part(w, folder.Transform, "Bg_" + i, looks.Quad, looks.Backgrounds[i], new Vector3(0, 10, 90), new Vector3(320, 200, 1));
            bgs[i].SetActive(i == 0);
        }
        return bgs;
    }

    /// <summary>Walls around the field tagged "Out": a missile that reaches one goes back to its pool.</summary>
    public static void Build_Out_Bounds(World w)
    {
        var folder = w.CreateObject("Out_Bounds");
        Wall(w, folder.Transform, "Far", new Vector3(0, 0, 16), new Vector3(40, 30, 2));
        Wall(w, folder.Transform, "Left", new Vector3(-12, 0, -8), new Vector3(2, 30, 50));
        Wall(w, folder.Transform, "Right", new Vector3(12, 0, -8), new Vector3(2, 30, 50));
        Wall(w, folder.Transform, "Near", new Vector3(0, 0, -34), new Vector3(40, 30, 2));
    }

    private static void Wall(World w, Transform parent, string name, Vector3 position, Vector3 size)
    {
        var go = w.CreateObject(name, parent);
        go.Tag = "Out";
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
