using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The object templates the pools are filled from: cannon, enemies, missile, bomb and the eight effects.</summary>
internal static class Templates
{
    public const int EnemyLayer = 9;
    public const int BossLayer = 10;
    public const int MissileModels = 16;

    public static Prefab Player(SceneLooks looks) => new("Player", (w, parent) =>
    {
        var root = w.CreateObject("Player", parent);
        root.Transform.Position = new Vector3(0, 1, -18);
        var player = root.AddComponent<PlayerScript>();
        Part(w, root.Transform, "Base", looks.UnitCube, looks.CannonDark, Vector3.Zero, new Vector3(1.4f, 0.6f, 1.4f));
        var barrel = Part(w, root.Transform, "Barrel", looks.Barrel, looks.Cannon, new Vector3(0, 0.3f, 0.6f), Vector3.One);
        barrel.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        player.bullet_pos = w.CreateObject("Bullet_Pos", root.Transform);
        player.bullet_pos.Transform.LocalPosition = new Vector3(0, 0.3f, 1.5f);
        player.aim = Part(w, root.Transform, "Aim", looks.UnitCube, looks.Aim, new Vector3(0, 0.3f, 3f), new Vector3(0.06f, 0.02f, 1f));
        player.hp_bar = Part(w, root.Transform, "Hp_Bar", looks.UnitCube, looks.HpBar, new Vector3(0, 1.1f, 0), new Vector3(1.4f, 0.12f, 0.12f));
        return root;
    });

    /// <summary>Stored inactive: its clones stay free in their pool until a wave switches them on.</summary>
    public static Prefab Enemy(SceneLooks looks, int kindIndex) => new("Enemy_" + (kindIndex + 1), (w, parent) =>
    {
        var stats = EnemyStats.Enemy(kindIndex);
        var root = w.CreateObject("Enemy_" + (kindIndex + 1), parent);
        root.SetActive(false);
        var es = root.AddComponent<EnemyScript>();
        es.max_hp = stats.MaxHp;
        es.experience = stats.Experience;
        es.damage = stats.Damage;
        es.score = stats.Score;
        Part(w, root.Transform, "Body", looks.EnemyBody(kindIndex), looks.EnemyMaterial(kindIndex), Vector3.Zero, Vector3.One);
        Part(w, root.Transform, "Hp_Bar", looks.UnitCube, looks.HpBar, new Vector3(0, 0.9f, 0), new Vector3(1f, 0.1f, 0.1f));
        var hit = w.CreateObject("Hit", root.Transform);
        hit.Tag = "Enemy";
        hit.Layer = EnemyLayer;
        hit.AddComponent<SphereCollider>().Radius = 0.55f;
        var attack = w.CreateObject("Attack", root.Transform);
        attack.AddComponent<AttackScript>().damage = stats.AttackDamage;
        var reach = attack.AddComponent<SphereCollider>();
        reach.Radius = 0.3f;
        reach.Center = new Vector3(0, 0, -0.4f);
        return root;
    });

    /// <summary>Sixteen models, one per phase, each with its own volume; the first is shown.</summary>
    public static Prefab Missile(SceneLooks looks) => new("Bullet", (w, parent) =>
    {
        var root = w.CreateObject("Bullet", parent);
        root.AddComponent<BulletScript>();
        for (int i = 0; i < MissileModels; i++)
        {
            var model = Part(w, root.Transform, "Model_" + i, looks.MissileBody, looks.Missile, Vector3.Zero, new Vector3(1 + 0.04f * i));
            model.Transform.LocalRotation = Transform.Euler(90, 0, 0);
            model.AddComponent<SphereCollider>().Radius = 0.3f;
            model.SetActive(i == 0);
        }
        root.AddComponent<Rigidbody>();
        return root;
    });

    /// <summary>Child 0 carries the hit volume; child 1, named by the kind, holds one model per kind.</summary>
    public static Prefab Bomb(SceneLooks looks) => new("Bomb", (w, parent) =>
    {
        var root = w.CreateObject("Bomb", parent);
        var bomb = root.AddComponent<BombScript>();
        var hit = w.CreateObject("Hit", root.Transform);
        hit.Tag = "Bomb";
        hit.AddComponent<SphereCollider>().Radius = 0.6f;
        var kinds = w.CreateObject("0", root.Transform);
        bomb.types_parent = kinds;
        string[] names = ["Damage", "Knockback", "Pause", "Remove"];
        for (int i = 0; i < 4; i++)
            Part(w, kinds.Transform, names[i], looks.UnitSphere, looks.BombKinds[i], Vector3.Zero, new Vector3(0.9f)).SetActive(i == 0);
        return root;
    });

    public static Prefab Effect(SceneLooks looks, int effectType, string name) => new(name, (w, parent) =>
    {
        var root = w.CreateObject(name, parent);
        root.AddComponent<ParticleEffect>().Settings = looks.Effect(effectType);
        return root;
    });

    /// <summary>A child with a mesh: the one place a template part's look is set.</summary>
    public static GameObject Part(World w, Transform? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = w.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
