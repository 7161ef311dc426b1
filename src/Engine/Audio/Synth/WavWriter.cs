using System.Buffers.Binary;

namespace OrbitMath.Engine;

/// <summary>Mono samples as a WAV file: 16-bit PCM into memory (for a host's music stream) or to a file, or 32-bit float to a file (a mix as it left the mixer, for listening checks).</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    /// <summary>Bytes of the WAV image of <paramref name="sampleCount"/> samples.</summary>
    public static int SizeOf(int sampleCount) => checked(HeaderSize + sampleCount * 2);

    /// <summary>Writes the whole WAV image into <paramref name="destination"/> (at least <see cref="SizeOf"/> bytes).</summary>
    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        int dataBytes = checked(samples.Length * 2);
        if (destination.Length < HeaderSize + dataBytes)
            throw new ArgumentException("The destination is too small for the WAV image.", nameof(destination));
        WriteHeader(destination, sampleRate, dataBytes);
        var pcm = destination[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], ToPcm16(samples[i]));
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        int dataBytes = checked(samples.Length * 2);
        Span<byte> header = stackalloc byte[HeaderSize];
        WriteHeader(header, sampleRate, dataBytes);
        stream.Write(header);

        var block = new byte[8192];
        int i = 0;
        while (i < samples.Length)
        {
            int count = Math.Min(block.Length / 2, samples.Length - i);
            for (int k = 0; k < count; k++)
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(k * 2), ToPcm16(samples[i + k]));
            stream.Write(block, 0, count * 2);
            i += count;
        }
    }

    /// <summary>Writes the samples as they are, 32-bit IEEE float, so nothing is rounded or clipped on the way to the listener.</summary>
    public static void WriteFloat(Stream file, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        int dataBytes = checked(samples.Length * 4);
        Span<byte> h = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 32);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        file.Write(h);
        var block = new byte[8192];
        int i = 0;
        while (i < samples.Length)
        {
            int count = Math.Min(block.Length / 4, samples.Length - i);
            for (int k = 0; k < count; k++)
                BinaryPrimitives.WriteSingleLittleEndian(block.AsSpan(k * 4), samples[i + k]);
            file.Write(block, 0, count * 4);
            i += count;
        }
    }

    /// <summary>A sample in [-1, 1] as a signed 16-bit value (NaN is silence, anything beyond the range is clamped).</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;
        return (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);
    }

    private static void WriteHeader(Span<byte> h, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
