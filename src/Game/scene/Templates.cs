using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The object templates the pools are filled from: cannon, enemies, missile, bomb and the eight effects.</summary>
internal static class Templates
{
    public const int EnemyLayer = CollisionLayers.Enemy;
    public const int BossLayer = EnemyScript.BossLayer;
    public const int MissileModels = MissileLooks.ModelCount;
    public const float CannonScale = 1.4f;
    public const float BombLift = 1f;

    /// <summary>The cannon on the barrier's rim: body, muzzle point and glow, aim line and a small hit-point bar.</summary>
    public static Prefab Player(SceneLooks looks) => new("Player", (w, parent) =>
    {
        var root = w.CreateObject("Player", parent);
        // Where the pool keeps its missiles: a shot leaves from the cannon and flies where it was aimed.
        root.Transform.Position = BulletScript.Pool_Position;
        root.Transform.LocalScale = new Vector3(CannonScale);
        var player = root.AddComponent<PlayerScript>();
        looks.CannonBody.CreateChild(w, root.Transform, "Body");
        player.bullet_pos = w.CreateObject("Bullet_Pos", root.Transform);
        player.bullet_pos.Transform.LocalPosition = CannonLooks.MuzzleOffset;
        looks.CannonMuzzle.CreateChild(w, root.Transform, "Muzzle", CannonLooks.MuzzleOffset);
        player.aim = looks.CannonAim.CreateChild(w, root.Transform, "Aim", CannonLooks.MuzzleOffset);
        var bar = BarLooks.Offset(BarLooks.CannonWidth, 0.95f);
        looks.CannonBarBack.CreateChild(w, root.Transform, "Hp_Bar_Back", bar);
        player.hp_bar = looks.CannonBarFill.CreateChild(w, root.Transform, "Hp_Bar", bar);
        return root;
    });

    /// <summary>
    /// Stored inactive: its clones stay free in their pool until a wave switches them on. Child 0 is the tumbling
    /// body, child 1 the hit-point bar; then the hit volume with the strike on the barrier, and the bar's back plate.
    /// </summary>
    public static Prefab Enemy(SceneLooks looks, int kindIndex) => new("Enemy_" + (kindIndex + 1), (w, parent) =>
    {
        int kind = kindIndex + 1;
        var stats = EnemyStats.Kind(kind);
        var root = w.CreateObject("Enemy_" + kind, parent);
        root.SetActive(false);
        var es = root.AddComponent<EnemyScript>();
        es.max_hp = stats.MaxHp;
        es.experience = stats.Experience;
        es.damage = stats.Damage;
        es.score = stats.Score;
        looks.Enemies[kindIndex].CreateChild(w, root.Transform, "Body");
        var bar = BarLooks.Offset(BarLooks.EnemyWidth, EnemyLooks.BarHeight(kind));
        looks.EnemyBarFill.CreateChild(w, root.Transform, "Hp_Bar", bar);
        // One volume is both what missiles hit and what strikes the barrier: half the volumes on a full field, and
        // its front reaches the barrier's face before the enemy reaches the line where it would stop.
        var hit = w.CreateObject("Hit", root.Transform);
        hit.Tag = "Enemy";
        hit.Layer = EnemyLayer;
        hit.AddComponent<SphereCollider>().Radius = EnemyLooks.HitRadius(kind);
        hit.AddComponent<AttackScript>().damage = stats.AttackDamage;
        looks.EnemyBarBack.CreateChild(w, root.Transform, "Hp_Bar_Back", bar);
        return root;
    });

    /// <summary>
    /// Sixteen models, one per phase, each with its own contact volume (and no other volume below it); the first is
    /// shown. The rigid body comes first, so the volumes find it as they wake.
    /// </summary>
    public static Prefab Missile(SceneLooks looks) => new("Bullet", (w, parent) =>
    {
        var root = w.CreateObject("Bullet", parent);
        root.Transform.Position = BulletScript.Pool_Position;
        root.AddComponent<Rigidbody>();
        root.AddComponent<BulletScript>();
        for (int i = 0; i < MissileModels; i++)
        {
            var m = looks.Missiles[i];
            var model = m.Body.CreateChild(w, root.Transform, "Model_" + i);
            model.Layer = CollisionLayers.Missile;
            model.AddComponent<SphereCollider>().Radius = m.HitRadius;
            m.Trail.CreateChild(w, model.Transform, "Trail");
            m.Glow.CreateChild(w, model.Transform, "Glow");
            model.SetActive(i == 0);
        }
        return root;
    });

    /// <summary>Child 0 carries the hit volume; child 1, named by the kind, holds one model (one renderer) per kind.</summary>
    public static Prefab Bomb(SceneLooks looks) => new("Bomb", (w, parent) =>
    {
        var root = w.CreateObject("Bomb", parent);
        var bomb = root.AddComponent<BombScript>();
        // Bombs fall at height 0; body and volume sit up at the missiles' flight height, where shots can meet them.
        var hit = w.CreateObject("Hit", root.Transform);
        hit.Tag = "Bomb";
        hit.Layer = CollisionLayers.Bomb;
        hit.Transform.LocalPosition = new Vector3(0, BombLift, 0);
        hit.AddComponent<SphereCollider>().Radius = BombLooks.HitRadius;
        var kinds = w.CreateObject("0", root.Transform);
        kinds.Transform.LocalPosition = new Vector3(0, BombLift, 0);
        bomb.types_parent = kinds;
        for (int i = 0; i < BombLooks.KindCount; i++)
        {
            var kind = looks.Bombs[i].CreateChild(w, kinds.Transform, BombLooks.Name(i));
            // A large symbol per kind, told apart by shape where colours are not (push and remove, to red-green blindness).
            // It floats just over the bomb, so the bomb's colour still shows below it.
            var symbolGo = w.CreateObject("Symbol", kind.Transform);
            symbolGo.Transform.LocalPosition = new Vector3(0, BombLooks.SymbolLift / BombLooks.Scale, 0);
            var symbol = symbolGo.AddComponent<TextMesh>();
            symbol.Text = BombLooks.SymbolText(i);
            symbol.Size = BombLooks.SymbolSize;
            symbol.OutlineWidth = 0.12f;
            kind.SetActive(i == 0);
        }
        return root;
    });

    public static Prefab Effect(SceneLooks looks, int effectType, string name) => new(name, (w, parent) =>
    {
        var root = w.CreateObject(name, parent);
        root.AddComponent<ParticleEffect>().Settings = looks.Effect(effectType);
        return root;
    });
}
