using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The battlefield objects of the scene: camera, planet, barrier, turrets, bosses, backdrops and bounds.</summary>
internal static class BattlefieldBuilder
{
    // Looking down the field from behind the planet: spawns (z 7 to 10) just under the question, the barrier's
    // front just above the number pad, the planet's crown at the bottom, and x within ±7 on screen from far to near.
    public static readonly Vector3 CameraPosition = new(0, 30, -42);
    public static readonly Vector3 CameraTarget = new(0, 0, -6);
    public const float CameraFieldOfView = 45f;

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

    public static readonly Vector3 PlanetPosition = new(0, -9, -28);
    public const float PlanetDiameter = 20f;

    public static void Build_Planet(World w, SceneLooks looks)
    {
        var earth = w.CreateObject("Earth");
        earth.Transform.Position = PlanetPosition;
        // Its axis leans away from the camera, which looks down on it: seas and continents face the player, not a pole.
        earth.Transform.LocalRotation = Transform.Euler(70, 0, 15);
        looks.Planet.AttachTo(earth);
        earth.Transform.LocalScale = new Vector3(PlanetDiameter);
        looks.Atmosphere.CreateChild(w, earth.Transform, "Atmosphere");
        earth.AddComponent<EarthScript>();
    }

    /// <summary>
    /// The barrier: its own volume (tag "Barrier") whose front face is where the enemies strike, child 1 the
    /// hit-point bar (child 0 its back plate), child 2 the shell, a dome over the front of the planet.
    /// </summary>
    public static GameObject Build_Barrier(World w, SceneLooks looks)
    {
        var root = w.CreateObject("Barrier");
        root.Tag = "Barrier";
        root.Layer = CollisionLayers.Barrier;
        root.Transform.Position = new Vector3(0, 0, -23);
        root.SetActive(false);
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(20, 8, 12);
        var barrier = root.AddComponent<BarrierScript>();
        var bar = BarLooks.Offset(BarLooks.BarrierWidth, 5.6f) + new Vector3(0, 0, -1);
        looks.BarrierBarBack.CreateChild(w, root.Transform, "Hp_Bar_Back", bar);
        looks.BarrierBarFill.CreateChild(w, root.Transform, "Hp_Bar", bar);
        var shell = looks.BarrierShell.CreateChild(w, root.Transform, "Shell");
        // The volume's front face (z + 6) is the shell's pole.
        shell.Transform.LocalScale = new Vector3(20, 10, 12);
        barrier.barrier_mat = looks.BarrierShell.Material;
        looks.BarrierGlow.CreateChild(w, shell.Transform, "Glow");
        looks.BarrierRim.CreateChild(w, shell.Transform, "Rim");
        return root;
    }

    public const float TurretScale = 2.2f;

    /// <summary>Six turrets along the barrier's front: base on the turret, head, barrel and muzzle one below the other.</summary>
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
            looks.TurretBase.AttachTo(turret);
            turret.Transform.LocalScale = new Vector3(TurretScale);
            var head = looks.TurretHead.CreateChild(w, turret.Transform, "Head", TurretLooks.HeadOffset);
            var barrel = looks.TurretBarrel.CreateChild(w, head.Transform, "Barrel", TurretLooks.BarrelOffset);
            var nozzel = w.CreateObject("Nozzel", barrel.Transform);
            nozzel.Transform.LocalPosition = TurretLooks.NozzelOffset;
            script.nozzel = nozzel;
            // The head sinks into its base while off; "is_start" raises it.
            var anim = turret.AddComponent<Animator>();
            script.anim = anim;
            var down = Pose.Of(head.Transform) with { Position = TurretLooks.HeadOffset - new Vector3(0, TurretLooks.HeadSink, 0) };
            anim.AddTrack("is_start", head.Transform, down, Pose.Of(head.Transform), 0.4f);
        }
        return group;
    }

    public static readonly Vector3 BossPosition = new(0, 1, 12);

    /// <summary>
    /// One boss per phase, standing where it will appear; switched on by the wave sequence. Child 0 the body,
    /// child 1 the bar, child 2 the shield (only its panels have renderers below it), then the hit volume (layer 10),
    /// the shield's glowing band and the bar's back plate. The hit volume also carries the boss's strike on the
    /// barrier, so a boss left alone costs the barrier once and is gone.
    /// </summary>
    public static EnemyScript[] Build_Bosses(World w, SceneLooks looks)
    {
        var folder = w.CreateObject("Bosses");
        var bosses = new EnemyScript[BossLooks.BossCount];
        for (int p = 0; p < bosses.Length; p++)
        {
            int phase = p + 1;
            var stats = EnemyStats.Boss(phase);
            var root = w.CreateObject("Boss_" + phase, folder.Transform);
            root.Layer = Templates.BossLayer;
            root.Transform.Position = BossPosition;
            root.SetActive(false);
            var es = root.AddComponent<EnemyScript>();
            es.max_hp = stats.MaxHp;
            es.experience = stats.Experience;
            es.damage = stats.Damage;
            es.score = stats.Score;
            root.AddComponent<BossScript>();
            looks.Bosses[p].CreateChild(w, root.Transform, "Body");
            var bar = BarLooks.Offset(BarLooks.BossWidth, BossLooks.BarHeight(phase));
            looks.BossBarFill.CreateChild(w, root.Transform, "Hp_Bar", bar);
            Build_Shield(w, root.Transform, phase);
            var hit = w.CreateObject("Hit", root.Transform);
            hit.Tag = "Enemy";
            hit.Layer = Templates.BossLayer;
            hit.AddComponent<SphereCollider>().Radius = BossLooks.HitRadius(phase);
            hit.AddComponent<AttackScript>().damage = stats.AttackDamage;
            looks.BossBands[p].CreateChild(w, root.Transform, "Shield_Band");
            looks.BossBarBack.CreateChild(w, root.Transform, "Hp_Bar_Back", bar);
            bosses[p] = es;
        }
        return bosses;
    }

    // Panels named after their renderer's index, each with its own material so that a flash shows on one alone.
    private static void Build_Shield(World w, Transform boss, int phase)
    {
        var look = BossLooks.Shield(phase);
        var shield = w.CreateObject("Shield", boss);
        shield.Layer = Templates.BossLayer;
        shield.AddComponent<Boss_Barrier_Script>();
        for (int s = 0; s < look.SegmentCount; s++)
        {
            var segment = w.CreateObject(NumberText.Of(s), shield.Transform);
            segment.Transform.LocalRotation = look.SegmentRotation(s);
            segment.Tag = "Boss_Barrier";
            segment.Layer = CollisionLayers.Shield;
            var renderer = segment.AddComponent<MeshRenderer>();
            renderer.Mesh = look.SegmentMesh;
            renderer.Material = ShieldLook.NewSegmentMaterial(s);
            var volume = segment.AddComponent<SphereCollider>();
            volume.Center = look.SegmentHitCenter;
            volume.Radius = look.SegmentHitRadius;
        }
    }

    /// <summary>The backgrounds, each a nebula and a starfield around the camera; one is shown at a time.</summary>
    public static GameObject[] Build_Backgrounds(World w, SceneLooks looks)
    {
        var folder = w.CreateObject("Backgrounds");
        var bgs = new GameObject[BackdropLooks.Count];
        for (int i = 0; i < bgs.Length; i++)
        {
            bgs[i] = w.CreateObject("Bg_" + i, folder.Transform);
            bgs[i].Transform.Position = CameraPosition;
            looks.Nebulae[i].CreateChild(w, bgs[i].Transform, "Nebula");
            looks.Stars[i].CreateChild(w, bgs[i].Transform, "Stars");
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
        go.Layer = CollisionLayers.Bounds;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
