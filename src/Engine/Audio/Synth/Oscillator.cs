using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>A phase-accumulating oscillator; saw and square are band-limited with polyBLEP so high notes stay clean.</summary>
/// <remarks>
/// Noise is sample-and-hold: a new random value each time the phase wraps, so its "frequency" sets how coarse it
/// sounds; ask for the sample rate or more to get plain white noise.
/// </remarks>
public struct Oscillator
{
    private double _phase;
    private uint _noiseState;
    private float _held;
    private readonly float _pulseWidth;
    private readonly Waveform _wave;

    public Oscillator(Waveform wave, float pulseWidth = 0.5f, uint seed = 0x9E3779B9u, double startPhase = 0)
    {
        _wave = wave;
        _pulseWidth = Math.Clamp(pulseWidth, 0.05f, 0.95f);
        _phase = startPhase - Math.Floor(startPhase);
        _noiseState = seed == 0 ? 0x9E3779B9u : seed;
        _held = 0f;
        if (wave == Waveform.Noise)
            _held = NextNoise(ref _noiseState);
    }

    public readonly Waveform Wave => _wave;

    /// <summary>High part of a square's period, 0.5 for a plain square.</summary>
    public readonly float PulseWidth => _pulseWidth;

    /// <summary>Position in the current period, in [0, 1).</summary>
    public readonly double Phase => _phase;

    /// <summary>Returns the current sample and advances by <paramref name="increment"/> = frequency / sample rate.</summary>
    public float Next(double increment)
    {
        Span<float> one = stackalloc float[1];
        one[0] = 0f;
        Add(one, increment, 1.0, 1f);
        return one[0];
    }

    /// <summary>
    /// Adds <paramref name="gain"/> × the next samples into <paramref name="destination"/>, starting at
    /// <paramref name="increment"/> and multiplying it by <paramref name="incrementFactor"/> after each sample (a sweep).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Span<float> destination, double increment, double incrementFactor, float gain)
    {
        double p = _phase;
        double dt = increment;
        int n = destination.Length;
        switch (_wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < n; i++)
                {
                    destination[i] += gain * MathF.Sin((float)(p * (2.0 * Math.PI)));
                    p = Wrap(p + dt);
                    dt *= incrementFactor;
                }

                break;
            case Waveform.Saw:
                for (int i = 0; i < n; i++)
                {
                    destination[i] += gain * (float)(2.0 * p - 1.0 - PolyBlep(p, dt));
                    p = Wrap(p + dt);
                    dt *= incrementFactor;
                }

                break;
            case Waveform.Square:
            {
                double pw = _pulseWidth;
                // A narrow pulse averages below zero; centring it keeps headroom and stops thumps at note edges.
                double offset = 1.0 - 2.0 * pw;
                for (int i = 0; i < n; i++)
                {
                    double v = (p < pw ? 1.0 : -1.0) + offset;
                    double q = p - pw;
                    if (q < 0)
                        q += 1.0;
                    v += PolyBlep(p, dt) - PolyBlep(q, dt);
                    destination[i] += gain * (float)v;
                    p = Wrap(p + dt);
                    dt *= incrementFactor;
                }

                break;
            }

            case Waveform.Triangle:
                for (int i = 0; i < n; i++)
                {
                    destination[i] += gain * (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
                    p = Wrap(p + dt);
                    dt *= incrementFactor;
                }

                break;
            default:
            {
                uint state = _noiseState;
                float held = _held;
                for (int i = 0; i < n; i++)
                {
                    destination[i] += gain * held;
                    p += dt;
                    if (p >= 1.0)
                    {
                        p -= Math.Floor(p);
                        held = NextNoise(ref state);
                    }

                    dt *= incrementFactor;
                }

                _noiseState = state;
                _held = held;
                break;
            }
        }

        _phase = p;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Wrap(double p) => p >= 1.0 ? p - Math.Floor(p) : p;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, deterministic, and good enough for audio noise.
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    // Smooths the jump of a saw/square edge over one sample on each side, which removes most audible aliasing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0;
    }
}
