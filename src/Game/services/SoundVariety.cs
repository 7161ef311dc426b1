using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// How one-shots that start in the same frame are spread out: a few milliseconds apart, each a little louder or softer
/// and higher or lower, and together only a little louder than one. Six turrets firing in one step would otherwise
/// start the same clip on the same sample, 15.6 dB over one shot, and the master limiter would pull the whole mix down.
/// </summary>
/// <remarks>
/// Draws come from a stream of their own, seeded from the game's generator without drawing from it, so the game plays
/// the same with or without them.
/// </remarks>
public sealed class SoundVariety
{
    /// <summary>Between the starts of one frame's shots.</summary>
    public const float SpacingSeconds = 0.004f;

    /// <summary>Each start is late by up to this on top.</summary>
    public const float JitterSeconds = 0.003f;

    public const float GainJitterDecibels = 0.75f;

    public const float PitchJitterSemitones = 0.4f;

    /// <summary>
    /// A volley of n shots has the power of n^Growth shots: with 0.4, three turrets sound 1.9 dB over one and six 3.1 dB
    /// over one, where stacked in step they would be 9.5 and 15.6 dB over.
    /// </summary>
    public const double Growth = 0.4;

    private readonly Rng _rng;
    private long _frame = -1;
    private int _count;

    public SoundVariety(Rng rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        _rng = rng;
    }

    /// <summary>A stream for sound, drawn from nothing: derived from where the game's generator stands now.</summary>
    public static SoundVariety From(Rng game) => new(new Rng(SeedFrom(game, 0x5EED_50D5_0F7A_11E5UL)));

    /// <summary>A seed for something of the sound's own (<paramref name="salt"/> tells them apart), read from the game's generator without drawing.</summary>
    public static ulong SeedFrom(Rng game, ulong salt)
    {
        ArgumentNullException.ThrowIfNull(game);
        var (a, b, c, d) = game.State;
        return ((ulong)a << 32 | b) ^ ((ulong)c << 32 | d) ^ salt;
    }

    /// <summary>The gain, in dB against one shot, of the k-th (from 0) of the shots that start together: the first is whole, each later one adds what takes the volley's power from k^Growth to (k + 1)^Growth.</summary>
    public static float ShareDecibels(int k)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(k);
        double share = Math.Pow(k + 1, Growth) - Math.Pow(k, Growth);
        return (float)(10 * Math.Log10(share));
    }

    /// <summary>The variation of the next shot started in frame <paramref name="frame"/>.</summary>
    public OneShotVariation Next(long frame)
    {
        if (frame != _frame)
        {
            _frame = frame;
            _count = 0;
        }

        int k = _count++;
        float delay = k * SpacingSeconds + _rng.Range(0f, JitterSeconds);
        float gain = ShareDecibels(k) + _rng.Range(-GainJitterDecibels, GainJitterDecibels);
        float pitch = _rng.Range(-PitchJitterSemitones, PitchJitterSemitones);
        return new OneShotVariation(delay, gain, pitch);
    }
}
