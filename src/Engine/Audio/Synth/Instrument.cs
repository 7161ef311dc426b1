using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>A synth voice recipe: two oscillators and noise, a swept low-pass filter, pitch sweep, vibrato and drive, shaped by an envelope.</summary>
/// <remarks>Presets for the usual parts of a track are in <see cref="Instruments"/>; tweak them with <c>with</c>.</remarks>
public sealed record Instrument
{
    private const int ControlInterval = 32;

    public Waveform Wave { get; init; } = Waveform.Saw;

    public float PulseWidth { get; init; } = 0.5f;

    public Waveform Wave2 { get; init; } = Waveform.Saw;

    /// <summary>Share of the second oscillator, 0 (off) to 1 (only it).</summary>
    public float Wave2Mix { get; init; }

    /// <summary>Interval of the second oscillator above the note, e.g. 12 for an octave, -12 for a sub.</summary>
    public float Wave2Semitones { get; init; }

    /// <summary>Detune of the second oscillator; a few cents make the slow beating of a wide synth.</summary>
    public float DetuneCents { get; init; }

    public float NoiseMix { get; init; }

    /// <summary>Noise changes value at this multiple of the note's frequency; 0 gives plain white noise.</summary>
    public float NoiseRatio { get; init; }

    public Envelope Amp { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);

    public PitchSweep Sweep { get; init; } = PitchSweep.None;

    public float VibratoCents { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Seconds before vibrato starts fading in, so short notes stay steady.</summary>
    public float VibratoDelay { get; init; } = 0.2f;

    /// <summary>Low-pass cutoff in Hz; at or above 0.45 × the sample rate the filter is left out.</summary>
    public float Cutoff { get; init; } = 20000f;

    /// <summary>Hz added to the cutoff at the start of the note, dying away over <see cref="CutoffDecay"/>.</summary>
    public float CutoffEnvelope { get; init; }

    public float CutoffDecay { get; init; } = 0.2f;

    /// <summary>Cutoff added per Hz of the note's frequency, so high notes are not duller than low ones.</summary>
    public float KeyTracking { get; init; }

    public float Resonance { get; init; } = 0.707f;

    /// <summary>One-pole high-pass cutoff in Hz; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Soft saturation amount; 0 keeps the voice clean.</summary>
    public float Drive { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>Drums: the envelope alone decides the length, whatever length the note is written with.</summary>
    public bool IgnoreLength { get; init; }

    /// <summary>Share of a written note for which the key is held; below 1 for detached playing.</summary>
    public float GateFraction { get; init; } = 1f;

    public float GateSeconds(float writtenSeconds)
        => IgnoreLength ? Amp.Attack + Amp.Decay : writtenSeconds * GateFraction;

    public int SampleLength(float gateSeconds, int sampleRate)
        => (int)MathF.Ceiling(Amp.Duration(gateSeconds) * sampleRate) + 1;

    /// <summary>Writes one note into the start of <paramref name="output"/> and returns how many samples it took.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Render(Span<float> output, double frequency, float gateSeconds, float velocity, int sampleRate, uint seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        int n = Math.Min(output.Length, SampleLength(gateSeconds, sampleRate));
        if (n <= 0)
            return 0;

        double dt = 1.0 / sampleRate;
        float fdt = (float)dt;
        var osc1 = new Oscillator(Wave, PulseWidth, seed);
        bool useOsc2 = Wave2Mix > 0f;
        var osc2 = new Oscillator(Wave2, PulseWidth, seed ^ 0x5bd1e995u, 0.37);
        bool useNoise = NoiseMix > 0f;
        var noise = new Oscillator(Waveform.Noise, 0.5f, seed * 747796405u + 2891336453u);
        double osc2Ratio = Math.Pow(2.0, (Wave2Semitones + DetuneCents / 100.0) / 12.0);
        float noiseMix = Math.Clamp(NoiseMix, 0f, 1f);
        float toneMix = 1f - noiseMix;
        float mix1 = (useOsc2 ? 1f - Wave2Mix : 1f) * toneMix;
        float mix2 = Wave2Mix * toneMix;
        bool useTone = toneMix > 0f;

        bool filtered = Cutoff + KeyTracking * frequency < 0.45f * sampleRate;
        var filter = new BiquadLowPass(FilterCutoff(0f, frequency), Resonance, sampleRate);
        bool highPassed = HighPass > 0f;
        var highPass = new OnePoleFilter(Math.Max(HighPass, 1f), sampleRate);
        bool driven = Drive > 0f;
        float drive = 1f + Drive;
        float driveNorm = 1f / SoftClip.Saturate(Math.Min(drive, 1.5f));

        bool sweeping = Sweep.IsActive;
        double sweepRatio = sweeping ? Sweep.StartRatio : 1.0;
        double sweepStep = Sweep.StepFactor(sampleRate);
        int sweepEnd = sweeping ? (int)(Sweep.Seconds * sampleRate) : 0;
        double vibratoRatio = 1.0;
        bool vibrato = VibratoCents > 0f;
        bool modulatedFilter = filtered && (CutoffEnvelope > 0f || (sweeping && KeyTracking > 0f));

        // Work goes block by block: control values (envelope, filter, vibrato, sweep end) are set per block and the
        // envelope eased across it; inside, each stage runs a tight loop of its own.
        Span<float> block = stackalloc float[ControlInterval];
        Envelope amp = Amp;
        float gain = Gain * velocity;
        float env = amp.Level(0f, gateSeconds);
        for (int blockStart = 0; blockStart < n; blockStart += ControlInterval)
        {
            int count = Math.Min(ControlInterval, n - blockStart);
            var b = block[..count];
            b.Clear();
            float t = blockStart * fdt;
            float envEnd = amp.Level((blockStart + count) * fdt, gateSeconds);
            if (modulatedFilter)
                filter.SetCutoff(FilterCutoff(t, frequency * sweepRatio), Resonance, sampleRate);
            if (vibrato)
            {
                float depth = Math.Clamp((t - VibratoDelay) / 0.3f, 0f, 1f) * VibratoCents;
                vibratoRatio = depth > 0f ? Math.Pow(2.0, depth * MathF.Sin(2f * MathF.PI * VibratoRate * t) / 1200.0) : 1.0;
            }

            double factor = 1.0;
            if (sweeping)
            {
                if (blockStart + count <= sweepEnd)
                    factor = sweepStep;
                else
                    sweepRatio = Sweep.EndRatio;
            }

            double increment = frequency * vibratoRatio * sweepRatio * dt;
            if (useTone)
            {
                osc1.Add(b, increment, factor, mix1);
                if (useOsc2)
                    osc2.Add(b, increment * osc2Ratio, factor, mix2);
            }

            if (useNoise)
                noise.Add(b, NoiseRatio > 0f ? increment * NoiseRatio : 1.0, NoiseRatio > 0f ? factor : 1.0, noiseMix);
            if (factor != 1.0)
                sweepRatio *= Math.Pow(factor, count);

            if (filtered)
                filter.Process(b);
            if (highPassed)
                highPass.HighPass(b);
            if (driven)
            {
                for (int i = 0; i < b.Length; i++)
                    b[i] = SoftClip.Saturate(b[i] * drive) * driveNorm;
            }

            float step = (envEnd - env) / count;
            var o = output.Slice(blockStart, count);
            for (int i = 0; i < o.Length; i++)
            {
                o[i] = b[i] * env * gain;
                env += step;
            }

            env = envEnd;
        }

        return n;
    }

    private float FilterCutoff(float time, double frequency)
    {
        float env = CutoffEnvelope > 0f ? CutoffEnvelope * MathF.Exp(-time / Math.Max(CutoffDecay, 1e-3f)) : 0f;
        return Cutoff + env + KeyTracking * (float)frequency;
    }
}
