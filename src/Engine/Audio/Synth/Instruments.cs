/*
 * Builds ready-made settings for melodic parts and drums, with a new Instrument from each call. An
 * initializer names only some settings; the rest keep the defaults of Instrument, so changing a
 * default there also changes these sounds. Pattern.Parse puts hits on note 60 unless told
 * otherwise, so drum patterns need DrumNote passed as its hitNote.
 */
namespace OrbitMath.Engine;

/// <summary>Starting points for the parts of a track: bass, lead, pad, arp and a small drum kit.</summary>
public static class Instruments
{
    /// <summary>Kick drums and the like are written on this note; the pitch comes from the instrument's sweep.</summary>
    public const int DrumNote = 36;

    /// <summary>
    /// The second wave sits at -12 semitones, a frequency ratio of 2^(-12/12) = 0.5, one octave
    /// down.
    /// </summary>
    public static Instrument Bass() => new()
    {
        Wave = Waveform.Saw,
        Wave2 = Waveform.Square,
        Wave2Mix = 0.45f,
        Wave2Semitones = -12f,
        Amp = new Envelope(0.004f, 0.18f, 0.55f, 0.05f),
        Cutoff = 380f,
        CutoffEnvelope = 1400f,
        CutoffDecay = 0.09f,
        KeyTracking = 1.5f,
        Resonance = 1.1f,
        Drive = 0.4f,
        GateFraction = 0.85f,
    };

    /// <summary>
    /// Oscillator centres a 0.3 pulse by adding 1 - 2 × 0.3 = 0.4, so it swings between 1.4 and
    /// -0.6.
    /// </summary>
    public static Instrument Lead() => new()
    {
        Wave = Waveform.Square,
        PulseWidth = 0.3f,
        Wave2 = Waveform.Saw,
        Wave2Mix = 0.35f,
        DetuneCents = 7f,
        Amp = new Envelope(0.008f, 0.25f, 0.7f, 0.12f),
        Cutoff = 1800f,
        CutoffEnvelope = 2200f,
        CutoffDecay = 0.25f,
        KeyTracking = 1f,
        VibratoCents = 18f,
        VibratoRate = 5.5f,
        VibratoDelay = 0.22f,
        GateFraction = 0.92f,
    };

    /// <summary>
    /// Both waves are saws, so the 11 cents of detune, a ratio of about 1.0064, sets them apart.
    /// </summary>
    public static Instrument Pad() => new()
    {
        Wave = Waveform.Saw,
        Wave2 = Waveform.Saw,
        Wave2Mix = 0.5f,
        DetuneCents = 11f,
        Amp = new Envelope(0.35f, 0.6f, 0.75f, 0.7f),
        Cutoff = 1100f,
        KeyTracking = 0.5f,
        Resonance = 0.8f,
    };

    /// <summary>
    /// A 0.25 pulse, thinner than the lead's, swings between 1.5 and -0.5 once centred.
    /// </summary>
    public static Instrument Arp() => new()
    {
        Wave = Waveform.Square,
        PulseWidth = 0.25f,
        Amp = new Envelope(0.002f, 0.14f, 0.15f, 0.06f),
        Cutoff = 1400f,
        CutoffEnvelope = 2600f,
        CutoffDecay = 0.06f,
        KeyTracking = 0.8f,
        GateFraction = 0.6f,
    };

    public static Instrument Kick() => new()
    {
        Wave = Waveform.Sine,
        Amp = Envelope.Percussive(0.001f, 0.32f),
        Sweep = new PitchSweep(4.2f, 1f, 0.07f),
        Drive = 0.6f,
        IgnoreLength = true,
    };

    /// <summary>
    /// Noise dominates at 0.72, over a swept triangle.
    /// </summary>
    public static Instrument Snare() => new()
    {
        Wave = Waveform.Triangle,
        Sweep = new PitchSweep(1.6f, 1f, 0.04f),
        NoiseMix = 0.72f,
        Amp = Envelope.Percussive(0.001f, 0.2f),
        Cutoff = 6500f,
        HighPass = 180f,
        IgnoreLength = true,
    };

    public static Instrument HiHat() => new()
    {
        Wave = Waveform.Square,
        NoiseMix = 1f,
        Amp = Envelope.Percussive(0.001f, 0.05f),
        Cutoff = 14000f,
        HighPass = 6500f,
        Gain = 0.8f,
        IgnoreLength = true,
    };
}
