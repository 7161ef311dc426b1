using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The tests of the Windows build share its one publish and take turns with the other program runs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowsCollection : ICollectionFixture<WindowsBuild>
{
    public const string Name = "Windows build";
}
