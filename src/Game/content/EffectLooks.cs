using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The eight one-shot bursts, by effect type: 0 spark, 1 hit, 2 barrier hit, 3 explosion, 4 boss explosion,
/// 5 bomb hit, 6 turret muzzle flash, 7 disappear. Each ends by itself within 1.2 s, so a pooled effect frees itself.
/// </summary>
public static class EffectLooks
{
    public const int Count = 8;

    private static readonly string[] s_names =
        ["Spark", "Hit", "Barrier hit", "Explosion", "Boss explosion", "Bomb hit", "Turret muzzle flash", "Disappear"];

    private static readonly ParticleSettings[] s_settings =
    [
        // 0: a turret round striking: quick white-gold streaks.
        new()
        {
            Count = 10, LifetimeMin = 0.12f, LifetimeMax = 0.3f, SpeedMin = 4f, SpeedMax = 8f, Drag = 3f,
            SizeStart = 0.12f, SizeEnd = 0f, ColorStart = new Color(1f, 0.95f, 0.7f), ColorEnd = new Color(1f, 0.5f, 0.1f, 0f),
            Stretch = 0.06f,
        },
        // 1: a missile striking: a hot orange pop.
        new()
        {
            Count = 18, LifetimeMin = 0.2f, LifetimeMax = 0.42f, SpeedMin = 2f, SpeedMax = 6f, Drag = 4f,
            SizeStart = 0.35f, SizeEnd = 0.05f, ColorStart = new Color(1f, 0.85f, 0.45f), ColorEnd = new Color(1f, 0.3f, 0.05f, 0f),
            StartRadius = 0.1f, Stretch = 0.03f,
        },
        // 2: an enemy reaching the barrier: a flat cyan splash along the shell.
        new()
        {
            Count = 26, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 2.5f, SpeedMax = 5.5f, Drag = 3f, VerticalSpread = 0.25f,
            SizeStart = 0.3f, SizeEnd = 0f, ColorStart = new Color(0.6f, 1f, 1f), ColorEnd = new Color(0.1f, 0.6f, 1f, 0f),
            StartRadius = 0.2f,
        },
        // 3: an enemy destroyed: a fiery ball with embers that sink a little.
        new()
        {
            Count = 40, LifetimeMin = 0.35f, LifetimeMax = 0.85f, SpeedMin = 2f, SpeedMax = 7f, Drag = 2.5f,
            Gravity = new Vector3(0, -2f, 0), SizeStart = 0.55f, SizeEnd = 0.1f,
            ColorStart = new Color(1f, 0.8f, 0.35f), ColorEnd = new Color(0.8f, 0.1f, 0.05f, 0f), StartRadius = 0.2f,
        },
        // 4: a boss destroyed: a long, wide blast fed over a quarter of a second.
        new()
        {
            Count = 90, EmitDuration = 0.25f, LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = 3f, SpeedMax = 12f, Drag = 2f,
            SizeStart = 1.1f, SizeEnd = 0.2f, ColorStart = new Color(1f, 0.95f, 0.75f), ColorEnd = new Color(1f, 0.2f, 0.35f, 0f),
            StartRadius = 0.6f, Stretch = 0.02f,
        },
        // 5: a damage bomb biting an enemy that lives on: a violet crackle.
        new()
        {
            Count = 24, LifetimeMin = 0.25f, LifetimeMax = 0.55f, SpeedMin = 1.5f, SpeedMax = 4.5f, Drag = 3f,
            SizeStart = 0.3f, SizeEnd = 0f, ColorStart = new Color(1f, 0.55f, 1f), ColorEnd = new Color(0.5f, 0.1f, 1f, 0f),
            StartRadius = 0.25f, Stretch = 0.04f,
        },
        // 6: a turret firing: a tiny, very short flash.
        new()
        {
            Count = 8, LifetimeMin = 0.06f, LifetimeMax = 0.16f, SpeedMin = 3f, SpeedMax = 6f, Drag = 6f,
            SizeStart = 0.18f, SizeEnd = 0f, ColorStart = new Color(1f, 1f, 0.8f), ColorEnd = new Color(1f, 0.6f, 0.2f, 0f),
        },
        // 7: a bomb leaving the field: a soft pale puff that spreads and fades.
        new()
        {
            Count = 16, LifetimeMin = 0.4f, LifetimeMax = 0.75f, SpeedMin = 0.5f, SpeedMax = 1.6f, Drag = 1.5f,
            SizeStart = 0.2f, SizeEnd = 0.7f, ColorStart = new Color(0.75f, 0.85f, 1f, 0.8f), ColorEnd = new Color(0.4f, 0.5f, 1f, 0f),
            StartRadius = 0.15f,
        },
    ];

    public static string Name(int effectType) => s_names[Check(effectType)];

    /// <summary>The settings of an effect type; shared and never changed, so every pooled copy may use the same one.</summary>
    public static ParticleSettings Settings(int effectType) => s_settings[Check(effectType)];

    /// <summary>The longest an effect of this type can play, in seconds of game time.</summary>
    public static float MaxDuration(int effectType)
    {
        var s = Settings(effectType);
        return s.EmitDuration + s.LifetimeMax;
    }

    private static int Check(int effectType) =>
        effectType is >= 0 and < Count ? effectType : throw new ArgumentOutOfRangeException(nameof(effectType), effectType, "Effect types are 0 to 7.");
}
