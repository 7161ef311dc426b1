/*
 * Checks the WAV bytes that WavWriter produces, field by field for a short clip and by length and
 * last sample for a long one. The stream and in-memory overloads must agree exactly, and ToPcm16
 * is tested alone for the values at and beyond the edges of the sample range.
 */
using System.Buffers.Binary;
using System.Text;

namespace OrbitMath.Engine.Tests;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_mono_wav_with_clamped_samples()
    {
        using var stream = new MemoryStream();
        WavWriter.Write(stream, [0f, 1f, -1f, 0.5f, 2f, -3f], 22050);
        var bytes = stream.ToArray();

        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the eight bytes of the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // 22050 samples a second * 2 bytes * 1 channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 * 32767 = 16383.5
        // rounds to 16384, and 2 and -3 are held at the ends.
        short[] expected = [0, 32767, -32767, 16384, 32767, -32767];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)));
    }

    [Fact]
    public void Long_clips_are_written_whole()
    {
        // Longer than the writer's internal block, with an odd remainder.
        var samples = new float[10007];
        // Only the last sample is not zero, so a dropped or misplaced remainder shows at the end
        // of the file.
        samples[^1] = 1f;
        using var stream = new MemoryStream();
        WavWriter.Write(stream, samples, 44100);
        var bytes = stream.ToArray();
        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(bytes.Length - 2)));
    }

    [Fact]
    public void The_image_in_memory_is_byte_for_byte_the_file()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        using var stream = new MemoryStream();
        WavWriter.Write(stream, samples, 22050);
        var image = new byte[WavWriter.SizeOf(samples.Length)];
        WavWriter.Write(samples, 22050, image);
        Assert.Equal(stream.ToArray(), image);
        // A target one byte short is refused with an exception rather than filled with a clipped
        // image.
        Assert.Throws<ArgumentException>(() => WavWriter.Write(samples, 22050, new byte[image.Length - 1]));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_outside_the_range_are_clipped_not_wrapped(float sample, short expected)
    {
        Assert.Equal(expected, WavWriter.ToPcm16(sample));
    }
}
