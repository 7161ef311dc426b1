using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OrbitMath.Engine;

/// <summary>Adds signals into buffers, either clipped at the end or wrapped around it (for loops).</summary>
public static class Mixer
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> at <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Add(Span<float> destination, ReadOnlySpan<float> source, int offset, float gain)
    {
        int start = Math.Max(offset, 0);
        int skip = start - offset;
        int count = Math.Min(source.Length - skip, destination.Length - start);
        if (count > 0)
            AddScaled(destination.Slice(start, count), source.Slice(skip, count), gain);
    }

    /// <summary>Adds with wrap-around: what rings past the end of a loop plays over its start, as it does when the loop repeats.</summary>
    public static void AddWrapped(Span<float> destination, ReadOnlySpan<float> source, int offset, float gain)
    {
        int n = destination.Length;
        if (n == 0)
            return;
        int position = offset % n;
        if (position < 0)
            position += n;
        int read = 0;
        while (read < source.Length)
        {
            int count = Math.Min(source.Length - read, n - position);
            AddScaled(destination.Slice(position, count), source.Slice(read, count), gain);
            read += count;
            position = 0;
        }
    }

    /// <summary>Largest absolute sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = Math.Abs(samples[i]);
            if (a > peak)
                peak = a;
        }

        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> samples, float gain)
    {
        var vectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var g = new Vector<float>(gain);
        for (int i = 0; i < vectors.Length; i++)
            vectors[i] *= g;
        for (int i = vectors.Length * Vector<float>.Count; i < samples.Length; i++)
            samples[i] *= gain;
    }

    // destination += source × gain over equal lengths, a vector at a time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> destination, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && destination.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            int last = destination.Length - Vector<float>.Count;
            for (; i <= last; i += Vector<float>.Count)
            {
                var d = new Vector<float>(destination[i..]);
                (d + new Vector<float>(source[i..]) * g).CopyTo(destination[i..]);
            }
        }

        for (; i < destination.Length; i++)
            destination[i] += source[i] * gain;
    }
}
