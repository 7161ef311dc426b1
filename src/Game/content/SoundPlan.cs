using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The loudness plan of the mix: one target per kind of sound, in LUFS, and the peak ceiling of every effect.</summary>
/// <remarks>
/// Effects are measured by their loudest 400 ms, music by its gated loudness over the whole track. docs/sound.md gives
/// the reasons for each level.
/// </remarks>
public static class SoundPlan
{
    /// <summary>−1 dBFS: no effect's peak goes higher.</summary>
    public const float EffectCeiling = 0.891f;

    /// <summary>
    /// The gain on the whole mix before the master limiter: the loudest effect peak (the ceiling above) over the loudest
    /// music peak (about −7.2 dBFS at the music's level) stays under <see cref="MasterCeiling"/>, so one effect over the
    /// music never reaches the limiter; it only works when several effects peak together.
    /// </summary>
    public const float MasterGain = 0.633f;

    /// <summary>−0.5 dBFS: the limiter holds every sample of the mix at or under it.</summary>
    public const float MasterCeiling = 0.841f;

    /// <summary>How far a clip may land from its kind's target.</summary>
    public const double Tolerance = 1.0;

    public static double Target(SoundKind kind) => kind switch
    {
        SoundKind.Feedback => -15.0,
        SoundKind.Interface => -18.0,
        SoundKind.Turret => -21.0,
        SoundKind.Music => -24.0,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The loudness of a clip as the plan measures it for its kind.</summary>
    public static double Measure(SoundKind kind, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return kind == SoundKind.Music
            ? Loudness.Integrated(clip.Samples, clip.SampleRate)
            : Loudness.MaxMomentary(clip.Samples, clip.SampleRate);
    }
}
