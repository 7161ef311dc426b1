using System.Numerics;
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class FreshSeedTests
{
    // Two starts a tick apart, or at the same moment in two processes, get seeds far apart (not neighbours that would
    // start the generator in step).
    [Theory]
    [InlineData(1_000_000L, 638_000_000_000_000_000L, 4242, 1_000_001L, 638_000_000_000_000_000L, 4242)]
    [InlineData(1_000_000L, 638_000_000_000_000_000L, 4242, 1_000_000L, 638_000_000_000_000_001L, 4242)]
    [InlineData(1_000_000L, 638_000_000_000_000_000L, 4242, 1_000_000L, 638_000_000_000_000_000L, 4243)]
    [InlineData(0L, 0L, 0, 0L, 0L, 1)]
    public void Neighbouring_starts_get_seeds_that_differ_in_many_bits(long t1, long u1, int p1, long t2, long u2, int p2)
    {
        ulong a = Program.FreshSeed(t1, u1, p1), b = Program.FreshSeed(t2, u2, p2);
        Assert.True(BitOperations.PopCount(a ^ b) >= 16, $"{a:X16} and {b:X16}");
    }
}
