/*
 * Synthesizes the game's short effects by layering instruments on a timeline. SoundLibrary sizes a
 * clip with Samples, then calls the recipe with that same count when the clip first renders. A
 * recipe describes its instruments, adds each to a SoundBuilder with a pitch, start, length and
 * often a level, and Build turns them into samples. The library then levels the result to the
 * target for its kind, so the numbers here set the balance between layers rather than the final
 * loudness. No state is kept between calls.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Recipes for the one-shot effects; each returns finished samples at <see cref="SoundLibrary.EffectSampleRate"/>.</summary>
internal static class SoundEffects
{
    private const int Rate = SoundLibrary.EffectSampleRate;

    /// <summary>
    /// Uses the same rate as the builders below, so the length a clip declares and the count its
    /// recipe receives agree.
    /// </summary>
    public static int Samples(float seconds) => SoundBuilder.SamplesFor(seconds, Rate);

    private static readonly Envelope Blip = Envelope.Percussive(0.002f, 0.12f);

    // Cannon launch: a falling zap over a whoosh of air and a low push.
    public static float[] MissileShot(int variant, int count)
    {
        // Sweeps start at the first number times the second and fall to the second: variant 0
        // drops from 1100 to 220 Hz in 0.22 s, variant 1 from 1320 to 330, variant 2 from 990 to
        // 165. Any variant other than 0 or 1 takes the last row.
        var (zapFrom, zapBase, zapTime, wave) = variant switch
        {
            0 => (5f, 220.0, 0.22f, Waveform.Square),
            1 => (4f, 330.0, 0.16f, Waveform.Saw),
            _ => (6f, 165.0, 0.28f, Waveform.Square),
        };
        // The second wave sits an octave below the first to give the zap body. Its fade is tied to
        // zapTime, so a longer fall also rings longer: 0.30, 0.24 and 0.36 s for the three
        // variants.
        var zap = new Instrument
        {
            Wave = wave,
            PulseWidth = 0.35f,
            Wave2 = Waveform.Triangle,
            Wave2Mix = 0.4f,
            Wave2Semitones = -12f,
            Sweep = new PitchSweep(zapFrom, 1f, zapTime),
            Amp = Envelope.Percussive(0.002f, zapTime + 0.08f),
            Cutoff = 1800f,
            CutoffEnvelope = 4000f,
            CutoffDecay = 0.12f,
        };
        var whoosh = new Instrument
        {
            NoiseMix = 1f,
            Amp = new Envelope(0.01f, 0.3f, 0f, 0.02f),
            Cutoff = 500f,
            CutoffEnvelope = 5500f,
            CutoffDecay = 0.1f,
            HighPass = 150f,
        };
        var push = new Instrument { Wave = Waveform.Sine, Sweep = new PitchSweep(2.5f, 1f, 0.1f), Amp = Envelope.Percussive(0.002f, 0.16f) };
        // The last number of a noise layer changes with both variant and layer (11 to 13, 21 to
        // 23), so no two of them share one.
        return new SoundBuilder(count, Rate)
            .Add(zap, zapBase, 0f, 0.3f, 1f, (uint)(11 + variant))
            .Add(whoosh, 1000.0, 0f, 0.3f, 0.55f, (uint)(21 + variant))
            .Add(push, 70.0, 0f, 0.1f, 0.7f)
            .Build(0.8f);
    }

    // Hits and kills: a thump, a roar of noise closing down, and chip-style crunch that falls in pitch.
    public static float[] Explosion(int variant, int count)
    {
        // The decay scales roar and crunch together, so one number sets the size of the blast; the
        // thump keeps its own fixed timing. A debris value above zero is the start in seconds of a
        // second roar, which only the last row has.
        var (decay, crunchFrom, thumpBase, debris) = variant switch
        {
            0 => (1.0f, 3500f, 90.0, 0f),
            1 => (0.65f, 5000f, 120.0, 0f),
            _ => (1.25f, 2500f, 70.0, 0.14f),
        };
        var roar = new Instrument
        {
            NoiseMix = 1f,
            Amp = Envelope.Percussive(0.002f, decay),
            Cutoff = 160f,
            CutoffEnvelope = 4200f,
            CutoffDecay = decay * 0.22f,
            Resonance = 0.9f,
        };
        // Falls to 0.08 of its starting pitch over 70% of the decay; variant 0 goes from 3500 to
        // 280 in 0.7 s. It fades faster than the roar, which is left to carry the tail.
        var crunch = new Instrument
        {
            NoiseMix = 1f,
            NoiseRatio = 1f,
            Sweep = new PitchSweep(1f, 0.08f, decay * 0.7f),
            Amp = Envelope.Percussive(0.001f, decay * 0.6f),
            Cutoff = 6000f,
        };
        var thump = new Instrument
        {
            Wave = Waveform.Sine,
            Sweep = new PitchSweep(2.8f, 0.5f, 0.35f),
            Amp = Envelope.Percussive(0.002f, 0.5f),
            Drive = 0.8f,
        };
        var builder = new SoundBuilder(count, Rate)
            .Add(roar, 1000.0, 0f, decay, 1f, (uint)(31 + variant))
            .Add(crunch, crunchFrom, 0f, decay, 0.45f, (uint)(41 + variant))
            .Add(thump, thumpBase, 0f, 0.5f, 0.9f);
        // The copy made by "with" leaves the first roar as it was, only duller here. For the last
        // variant it starts at 0.14 s and lasts 0.75 s. The returned value is dropped, so this
        // step relies on Add changing the builder itself.
        if (debris > 0f)
            builder.Add(roar with { CutoffEnvelope = 2500f }, 1000.0, debris, decay * 0.6f, 0.6f, 57);
        return builder.Build(0.95f);
    }

    // Menu: two quick rising blips with a short echo.
    public static float[] Menu(int count)
    {
        // Each blip lasts 0.05 s and the second starts at 0.06 s, a fourth higher, so the two are
        // heard apart.
        var blip = new Instrument { Wave = Waveform.Square, PulseWidth = 0.25f, Amp = Blip, Cutoff = 3200f, Wave2 = Waveform.Triangle, Wave2Mix = 0.4f };
        return new SoundBuilder(count, Rate)
            .Add(blip, "B5", 0f, 0.05f)
            .Add(blip, "E6", 0.06f, 0.05f)
            .Echo(0.09f, 0.3f, 0.35f)
            .Build(0.6f);
    }

    // Panel slides: a breath of noise whose grain sweeps up (options) or down (stats), under a soft glide; the gesture
    // lasts `seconds`, and the clip may end sooner, once it has died away.
    public static float[] Slide(bool up, float seconds, int count)
    {
        // One pair of ratios serves both directions, swapped. The options slide takes the air from
        // 1000 up to 5600, and the stats slide runs the same range downwards.
        float from = up ? 0.25f : 1.4f;
        float to = up ? 1.4f : 0.25f;
        // Attack and decay add up to 90% of the gesture in both layers, and the sustain is zero.
        // With 0.32 s the sound is gone by 0.288 s, inside the library's 0.30 s clip; changing
        // these fractions means checking the clip lengths there.
        var air = new Instrument
        {
            NoiseMix = 1f,
            NoiseRatio = 1f,
            Sweep = new PitchSweep(from, to, seconds * 0.8f),
            Amp = new Envelope(seconds * 0.35f, seconds * 0.55f, 0f, 0.01f),
            Cutoff = 5000f,
            HighPass = 300f,
        };
        var glide = new Instrument
        {
            Wave = Waveform.Triangle,
            Sweep = new PitchSweep(from, to, seconds * 0.8f),
            Amp = new Envelope(seconds * 0.3f, seconds * 0.6f, 0f, 0.01f),
        };
        return new SoundBuilder(count, Rate)
            .Add(air, 4000.0, 0f, seconds, 1f, up ? 61u : 62u)
            .Add(glide, up ? 520.0 : 440.0, 0f, seconds, 0.35f)
            .Build(0.5f);
    }

    // A field confirmed: a soft glassy tick.
    public static float[] InputField(int count)
    {
        var tick = new Instrument { Wave = Waveform.Sine, Amp = Envelope.Percussive(0.001f, 0.07f) };
        var shine = new Instrument { Wave = Waveform.Triangle, Amp = Envelope.Percussive(0.001f, 0.09f) };
        return new SoundBuilder(count, Rate)
            .Add(tick, "E6", 0f, 0.05f)
            .Add(shine, "B6", 0.035f, 0.05f, 0.7f)
            .Build(0.55f);
    }

    // Right answer: a bright major arpeggio, C E G C, with a little sparkle echo.
    public static float[] Correct(int count)
    {
        // The sine an octave above each note gives the bell its shine.
        var bell = new Instrument
        {
            Wave = Waveform.Square,
            PulseWidth = 0.3f,
            Wave2 = Waveform.Sine,
            Wave2Mix = 0.5f,
            Wave2Semitones = 12f,
            Amp = Envelope.Percussive(0.002f, 0.22f),
            Cutoff = 2500f,
            CutoffEnvelope = 3000f,
            CutoffDecay = 0.05f,
        };
        // Notes start 0.055 s apart but last 0.1 s, so they overlap. Levels climb to the top C,
        // which is held twice as long.
        return new SoundBuilder(count, Rate)
            .Add(bell, "C6", 0f, 0.1f, 0.8f)
            .Add(bell, "E6", 0.055f, 0.1f, 0.85f)
            .Add(bell, "G6", 0.11f, 0.1f, 0.9f)
            .Add(bell, "C7", 0.165f, 0.2f, 1f)
            .Echo(0.12f, 0.3f, 0.3f)
            .Build(0.75f);
    }

    // Wrong answer: a low, rounded two-note "bwow" falling a minor third; muffled so it stings without hurting.
    public static float[] Wrong(int count)
    {
        // Sustains at 0.7 instead of dying away like the percussive recipes, so note length
        // matters. Each note also sags by about a semitone (0.94).
        var buzz = new Instrument
        {
            Wave = Waveform.Saw,
            Wave2 = Waveform.Square,
            Wave2Mix = 0.5f,
            DetuneCents = 12f,
            Amp = new Envelope(0.006f, 0.1f, 0.7f, 0.06f),
            Sweep = new PitchSweep(1f, 0.94f, 0.16f),
            Cutoff = 900f,
            CutoffEnvelope = 600f,
            CutoffDecay = 0.1f,
            Drive = 0.3f,
        };
        // The second note ends at 0.35 s and its 0.06 s release takes it to 0.41 s, just inside
        // the library's 0.42 s clip.
        return new SoundBuilder(count, Rate)
            .Add(buzz, "E3", 0f, 0.12f)
            .Add(buzz, "C#3", 0.15f, 0.2f)
            .Build(0.5f);
    }

    // Warning: one clear, slightly hollow tone.
    public static float[] Beep(int count)
    {
        var tone = new Instrument
        {
            Wave = Waveform.Square,
            Wave2 = Waveform.Triangle,
            Wave2Mix = 0.5f,
            Amp = new Envelope(0.004f, 0.05f, 0.8f, 0.03f),
            Cutoff = 3000f,
        };
        return new SoundBuilder(count, Rate).Add(tone, "A5", 0f, 0.16f).Build(0.55f);
    }

    // Button: a click with a tiny upward chirp.
    public static float[] Button(int count)
    {
        var click = new Instrument { NoiseMix = 1f, Amp = Envelope.Percussive(0.0005f, 0.012f), HighPass = 2000f };
        // Rises from three quarters of G5 to G5 within 0.03 s.
        var chirp = new Instrument
        {
            Wave = Waveform.Square,
            PulseWidth = 0.4f,
            Sweep = new PitchSweep(0.75f, 1f, 0.03f),
            Amp = Envelope.Percussive(0.001f, 0.07f),
            Cutoff = 2800f,
        };
        // The chirp waits 4 ms so the click's attack is heard first.
        return new SoundBuilder(count, Rate)
            .Add(click, 1000.0, 0f, 0.01f, 0.6f, 71)
            .Add(chirp, "G5", 0.004f, 0.05f)
            .Build(0.6f);
    }

    // Mini turret: a small, fast "pew".
    public static float[] TurretShot(int count)
    {
        // Drops from 2176 to 680 Hz in 0.07 s.
        var pew = new Instrument
        {
            Wave = Waveform.Square,
            PulseWidth = 0.3f,
            Sweep = new PitchSweep(3.2f, 1f, 0.07f),
            Amp = Envelope.Percussive(0.001f, 0.1f),
            Cutoff = 4000f,
        };
        var snap = new Instrument { NoiseMix = 1f, Amp = Envelope.Percussive(0.0005f, 0.02f), HighPass = 3000f };
        return new SoundBuilder(count, Rate)
            .Add(pew, 680.0, 0f, 0.08f)
            .Add(snap, 1000.0, 0f, 0.02f, 0.4f, 81)
            .Build(0.5f);
    }

    // Turret round landing: a short crunchy tick over a tiny thud.
    public static float[] TurretHit(int count)
    {
        // Falls from 2600 to 520 while it fades, so the grain coarsens.
        var crunch = new Instrument
        {
            NoiseMix = 1f,
            NoiseRatio = 1f,
            Sweep = new PitchSweep(1f, 0.2f, 0.08f),
            Amp = Envelope.Percussive(0.001f, 0.09f),
        };
        var thud = new Instrument { Wave = Waveform.Sine, Sweep = new PitchSweep(2.5f, 1f, 0.06f), Amp = Envelope.Percussive(0.001f, 0.1f) };
        return new SoundBuilder(count, Rate)
            .Add(crunch, 2600.0, 0f, 0.08f, 0.8f, 91)
            .Add(thud, 95.0, 0f, 0.08f)
            .Build(0.55f);
    }
}
