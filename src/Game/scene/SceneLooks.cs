using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The looks the scene builders put on the objects, made once per build from the content library: one material per
/// template, shared by all of its clones (the boss shield panels, which flash one by one, get one each).
/// </summary>
internal sealed class SceneLooks
{
    public SceneLooks()
    {
        for (int k = 0; k < EnemyLooks.KindCount; k++)
            Enemies[k] = EnemyLooks.Body(k + 1);
        for (int p = 0; p < BossLooks.BossCount; p++)
        {
            Bosses[p] = BossLooks.Body(p + 1);
            BossBands[p] = BossLooks.ShieldBand(p + 1);
        }
        for (int i = 0; i < MissileLooks.ModelCount; i++)
            Missiles[i] = MissileLooks.Model(i);
        for (int k = 0; k < BombLooks.KindCount; k++)
            Bombs[k] = BombLooks.Kind(k);
        for (int i = 0; i < BackdropLooks.Count; i++)
        {
            Nebulae[i] = BackdropLooks.Nebula(i);
            Stars[i] = BackdropLooks.Stars(i);
        }
    }

    /// <summary>By kind index 0 to 9 (kind 1 to 10).</summary>
    public Look[] Enemies { get; } = new Look[EnemyLooks.KindCount];

    /// <summary>By phase index 0 to 9 (phase 1 to 10).</summary>
    public Look[] Bosses { get; } = new Look[BossLooks.BossCount];

    public Look[] BossBands { get; } = new Look[BossLooks.BossCount];

    public MissileModel[] Missiles { get; } = new MissileModel[MissileLooks.ModelCount];

    public Look[] Bombs { get; } = new Look[BombLooks.KindCount];

    public Look[] Nebulae { get; } = new Look[BackdropLooks.Count];

    public Look[] Stars { get; } = new Look[BackdropLooks.Count];

    public Look EnemyBarFill { get; } = BarLooks.EnemyFill();
    public Look EnemyBarBack { get; } = BarLooks.EnemyBack();
    public Look BossBarFill { get; } = BarLooks.BossFill();
    public Look BossBarBack { get; } = BarLooks.BossBack();
    public Look BarrierBarFill { get; } = BarLooks.BarrierFill();
    public Look BarrierBarBack { get; } = BarLooks.BarrierBack();
    public Look CannonBarFill { get; } = BarLooks.CannonFill();
    public Look CannonBarBack { get; } = BarLooks.CannonBack();

    public Look Planet { get; } = PlanetLooks.Planet(1);
    public Look Atmosphere { get; } = PlanetLooks.Atmosphere(1);

    /// <summary>The shell's material is the one the barrier flashes: the renderer and the barrier script share it.</summary>
    public Look BarrierShell { get; } = BarrierLooks.Shell(1);
    public Look BarrierGlow { get; } = BarrierLooks.Glow(1);
    public Look BarrierRim { get; } = BarrierLooks.Rim(1);

    public Look CannonBody { get; } = CannonLooks.Body();
    public Look CannonMuzzle { get; } = CannonLooks.Muzzle();
    public Look CannonAim { get; } = CannonLooks.Aim();

    public Look TurretBase { get; } = TurretLooks.Base();
    public Look TurretHead { get; } = TurretLooks.Head();
    public Look TurretBarrel { get; } = TurretLooks.Barrel();

    /// <summary>The eight one-shot bursts, in effect-type order.</summary>
    public ParticleSettings Effect(int effectType) => EffectLooks.Settings(effectType);
}
