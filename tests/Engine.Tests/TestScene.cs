using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

/// <summary>A headless host around a scene the test builds itself.</summary>
internal static class TestScene
{
    public static HeadlessHost Create(Action<World>? build = null, HeadlessOptions? options = null) =>
        new(host => build?.Invoke(host.World), options);
}
