using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>An offline peak limiter: no sample leaves above <see cref="Threshold"/>, and the gain dips ahead of each peak and recovers smoothly.</summary>
/// <remarks>
/// It sees the whole buffer, so it can look ahead for free: the gain needed at each sample is smoothed backwards (the
/// attack, which starts before the peak) and then forwards (the release). Both passes only ever lower the gain, so the
/// ceiling holds exactly. In loop mode the passes run around the buffer twice so the seam gets settled state.
/// </remarks>
public sealed class Limiter
{
    private float[] _gain = [];

    public float Threshold { get; init; } = 0.95f;

    public float AttackSeconds { get; init; } = 0.002f;

    public float ReleaseSeconds { get; init; } = 0.12f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples, int sampleRate, bool loop = false)
    {
        int n = samples.Length;
        if (n == 0)
            return;
        if (_gain.Length < n)
            _gain = new float[n];
        Span<float> gain = _gain.AsSpan(0, n);

        float threshold = Math.Clamp(Threshold, 1e-4f, 1f);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float a = Math.Abs(samples[i]);
            if (a > threshold)
            {
                gain[i] = threshold / a;
                any = true;
            }
            else
            {
                gain[i] = 1f;
            }
        }

        if (!any)
            return;

        float attack = Coefficient(AttackSeconds, sampleRate);
        float release = Coefficient(ReleaseSeconds, sampleRate);
        int laps = loop ? 2 : 1;

        // Backwards: a dip spreads to the samples before it, recovering towards 1 at the attack rate.
        float g = 1f;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                g = 1f - (1f - g) * attack;
                if (gain[i] < g)
                    g = gain[i];
                gain[i] = g;
            }
        }

        g = 1f;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                g = 1f - (1f - g) * release;
                if (gain[i] < g)
                    g = gain[i];
                gain[i] = g;
            }
        }

        for (int i = 0; i < n; i++)
        {
            float y = samples[i] * gain[i];
            // Rounding can leave a hair above the line; the ceiling is a promise.
            samples[i] = Math.Clamp(y, -threshold, threshold);
        }
    }

    private static float Coefficient(float seconds, int sampleRate)
        => seconds <= 0f ? 0f : MathF.Exp(-1f / (seconds * sampleRate));
}
