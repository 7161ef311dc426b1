/*
 * Declares an xUnit collection that is not run in parallel with others.
 */
namespace OrbitMath.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundManagerCollection
{
    public const string Name = "Sound manager";
}
