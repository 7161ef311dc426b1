/*
 * Checks the mixing primitives against small arrays worked out by hand. Add drops whatever falls
 * outside the destination, AddWrapped folds it back around, and Scale multiplies in place.
 */
namespace OrbitMath.Engine.Tests;

public class MixerTests
{
    /// <summary>
    /// Rising values make each sample recognisable, so one landing in the wrong place shows up in
    /// the result.
    /// </summary>
    private static float[] Ramp(int n, float from = 1f)
    {
        var x = new float[n];
        for (int i = 0; i < n; i++)
            x[i] = from + i;
        return x;
    }

    [Theory]
    [InlineData(2, new float[] { 0, 0, 2, 4, 6, 8 })]
    [InlineData(4, new float[] { 0, 0, 0, 0, 2, 4 })]   // the rest falls past the end and is dropped
    [InlineData(-1, new float[] { 4, 6, 8, 0, 0, 0 })]  // starting before the buffer
    public void Add_mixes_in_at_an_offset_and_cuts_at_the_edges(int offset, float[] expected)
    {
        var destination = new float[6];
        // With offset −1 the source's first sample is lost, and 2, 3, 4 at gain 2 become 4, 6, 8
        // from index 0.
        Mixer.Add(destination, Ramp(4), offset, 2f);
        Assert.Equal(expected, destination);
    }

    [Fact]
    public void Add_wrapped_plays_the_tail_over_the_start()
    {
        var destination = new float[5];
        Mixer.AddWrapped(destination, Ramp(4), 3, 1f);
        Assert.Equal(new float[] { 3, 4, 0, 1, 2 }, destination);
    }

    [Fact]
    public void Add_wrapped_folds_a_source_longer_than_the_loop_as_many_times_as_needed()
    {
        var destination = new float[3];
        Mixer.AddWrapped(destination, Ramp(8), 1, 1f); // 1..8 over positions 1,2,0,1,2,0,1,2
        Assert.Equal(new float[] { 3 + 6, 1 + 4 + 7, 2 + 5 + 8 }, destination);
    }

    [Fact]
    public void Vector_and_remainder_paths_agree()
    {
        // An odd length makes the vector loop leave a remainder.
        var destination = new float[37];
        Mixer.Add(destination, Ramp(37, 0f), 0, 0.5f);
        // Halves and whole numbers this small are exact in a float, so both loops can demand
        // equality without a tolerance.
        for (int i = 0; i < destination.Length; i++)
            Assert.Equal(i * 0.5f, destination[i]);
        Mixer.Scale(destination, 2f);
        for (int i = 0; i < destination.Length; i++)
            Assert.Equal(i, destination[i]);
    }
}
