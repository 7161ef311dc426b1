using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The one entry every host builds the game through.</summary>
public static class OrbitMathGame
{
    /// <summary>Builds the whole scene into the host's world. Each build is a program start: class-wide values are reset.</summary>
    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
    }
}
