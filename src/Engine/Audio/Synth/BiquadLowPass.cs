/*
 * Filters samples with five coefficients and two memory values. SetCutoff computes only the
 * coefficients, while both Process forms advance the same memory, so single samples and blocks can
 * follow each other on one stream. A copy of this struct carries on with its own memory.
 */
using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>A resonant two-pole low-pass filter (the usual "cookbook" biquad), transposed direct form II.</summary>
public struct BiquadLowPass
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public BiquadLowPass(float cutoff, float q, int sampleRate)
    {
        _z1 = _z2 = 0f;
        _b0 = 1f;
        _b1 = _b2 = _a1 = _a2 = 0f;
        SetCutoff(cutoff, q, sampleRate);
    }

    /// <summary>Moves the cutoff without clearing the filter's memory, so it can be swept while it runs.</summary>
    public void SetCutoff(float cutoff, float q, int sampleRate)
    {
        // Holds the cutoff below half the sample rate; at 44100 Hz the limit is 19845 Hz.
        float nyquistSafe = 0.45f * sampleRate;
        float fc = Math.Clamp(cutoff, 10f, nyquistSafe);
        float w0 = 2f * MathF.PI * fc / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * Math.Max(q, 0.1f));
        float a0 = 1f + alpha;
        float inv = 1f / a0;
        // The three b terms sum to 1 + a1 + a2, so a constant signal passes at gain 1.
        _b1 = (1f - cos) * inv;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        _a1 = -2f * cos * inv;
        _a2 = (1f - alpha) * inv;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            samples[i] = y;
        }

        // The loop ran on local copies; without this the next block would start from stale memory.
        _z1 = z1;
        _z2 = z2;
    }
}
