using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>An echo: repeats spaced <see cref="DelaySamples"/> apart, each <see cref="Feedback"/> times the last and a little darker.</summary>
public sealed class FeedbackDelay
{
    private float[] _line = [];

    public FeedbackDelay(int delaySamples, float feedback, float dampingCutoff)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delaySamples, 1);
        DelaySamples = delaySamples;
        Feedback = Math.Clamp(feedback, 0f, 0.95f);
        DampingCutoff = dampingCutoff;
    }

    public int DelaySamples { get; }

    public float Feedback { get; }

    public float DampingCutoff { get; }

    /// <summary>Adds the echoes of <paramref name="input"/> (only the repeats, not the dry signal) into <paramref name="output"/>.</summary>
    /// <param name="loop">Treat the buffer as a loop: the echoes of the end fall on the start, already settled.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEchoes(ReadOnlySpan<float> input, Span<float> output, int sampleRate, bool loop)
    {
        int n = input.Length;
        if (n == 0 || output.Length < n)
            throw new ArgumentException("The output must be at least as long as the input.", nameof(output));
        if (_line.Length < n)
            _line = new float[n];
        Span<float> line = _line.AsSpan(0, n);
        line.Clear();

        // line[i] = what enters the delay at i: the input plus the damped repeat coming out of it.
        var damping = new OnePoleFilter(DampingCutoff, sampleRate);
        int d = DelaySamples;
        int laps = loop ? 2 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float delayed = Delayed(line, i, d, loop);
                line[i] = input[i] + Feedback * damping.LowPass(delayed);
            }
        }

        for (int i = 0; i < n; i++)
            output[i] += Delayed(line, i, d, loop);
    }

    private static float Delayed(Span<float> line, int i, int d, bool loop)
    {
        int j = i - d;
        if (j >= 0)
            return line[j];
        if (!loop)
            return 0f;
        j %= line.Length;
        return line[j < 0 ? j + line.Length : j];
    }
}
