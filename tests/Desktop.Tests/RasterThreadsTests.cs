/*
 * Checks that RasterThreads.Choose gives four when the variable is null or blank and there are 8
 * or more processors, and null when there are few or a value is already set.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class RasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 4)]
    [InlineData("", 64, 4)]
    [InlineData("  ", 8, 4)]
    [InlineData(null, 4, null)]
    [InlineData(null, 2, null)]
    [InlineData("16", 15, null)]
    [InlineData("1", 64, null)]
    public void Many_processors_share_the_drawing_among_four_unless_the_player_chose(string? set, int processors, int? expected)
    {
        int? chosen = RasterThreads.Choose(name => name == RasterThreads.Variable ? set : null, processors);
        Assert.Equal(expected, chosen);
    }
}
