/*
 * Builds a complete WAV image in a buffer the caller owns: a 44-byte header, then little-endian
 * 16-bit mono samples. The caller sizes the buffer with SizeOf; Write checks that size, fills in
 * the header and converts each sample through ToPcm16.
 */
using System.Buffers.Binary;

namespace OrbitMath.Desktop;

/// <summary>Mono float samples as a 16-bit PCM WAV file image, for raylib's looping music streams.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static int SizeOf(int sampleCount) => HeaderSize + sampleCount * 2;

    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> destination)
    {
        int dataBytes = samples.Length * 2;
        if (destination.Length < HeaderSize + dataBytes)
            throw new ArgumentException("The destination is too small for the WAV image.", nameof(destination));
        "RIFF"u8.CopyTo(destination);
        // The RIFF size leaves out its own 8-byte tag and length, so 44 - 8 = 36 header bytes
        // count with the data.
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], sampleRate);
        // Bytes per second: 44100 Hz at two bytes a sample gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        var pcm = destination[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], ToPcm16(samples[i]));
    }

    public static short ToPcm16(float sample)
    {
        // NaN has no meaningful integer value, so it becomes silence.
        if (float.IsNaN(sample))
            return 0;
        // Too loud input clips instead of wrapping: 2.0 becomes 32767 and -2.0 becomes -32767.
        return (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);
    }
}
