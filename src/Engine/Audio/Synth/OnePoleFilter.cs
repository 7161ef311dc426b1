/*
 * Tracks the input with a running low-pass value and gets the high-pass by subtracting it. That
 * value carries over between calls, so keep one filter per signal and feed blocks in order.
 */
using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>A gentle 6 dB/octave filter; <see cref="LowPass"/> and <see cref="HighPass"/> share one state.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _state;

    public OnePoleFilter(float cutoff, int sampleRate)
    {
        _state = 0f;
        _a = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(float cutoff, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 1f, 0.49f * sampleRate);
        // The share of the gap closed per sample: 1000 Hz at 48000 gives 1 - exp(-0.131), about
        // 0.123.
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
    }

    public float LowPass(float x)
    {
        _state += _a * (x - _state);
        return _state;
    }

    public float HighPass(float x) => x - LowPass(x);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(Span<float> samples)
    {
        float a = _a, state = _state;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            state += a * (x - state);
            samples[i] = x - state;
        }

        // Stored back so the next block continues without a jump.
        _state = state;
    }
}
