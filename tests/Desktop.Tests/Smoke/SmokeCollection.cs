using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>Runs of the real program share the virtual screen machinery, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SmokeCollection
{
    public const string Name = "Desktop program runs";
}
