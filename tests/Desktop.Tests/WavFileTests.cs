/*
 * Writes five samples into a buffer sized by SizeOf and reads the WAV header back at its fixed
 * offsets, then checks the conversion of single samples.
 */
using System.Buffers.Binary;
using System.Text;
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class WavFileTests
{
    [Fact]
    public void The_image_is_a_mono_16_bit_wav_whose_sizes_add_up()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f];
        var bytes = new byte[WavFile.SizeOf(samples.Length)];
        WavFile.Write(samples, 22050, bytes);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));   // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // 22050 samples of two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples start at 44, so 46 holds the second: 0.5 × 32767 = 16383.5, rounded to 16384.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2)));
        Assert.Equal(-16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4)));
    }

    /// <summary>
    /// Both ends stop at 32767 in size, so -32768 is not produced. NaN fails every comparison, so
    /// clipping alone would not settle it; it must become silence.
    /// </summary>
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
        Assert.Equal(expected, WavFile.ToPcm16(sample));
    }
}
