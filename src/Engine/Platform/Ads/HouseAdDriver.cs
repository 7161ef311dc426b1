namespace OrbitMath.Engine;

/// <summary>Advances the client's loads in real time, also while the world is suspended.</summary>
internal sealed class HouseAdDriver : Component, IRunsWhileSuspended
{
    public HouseAdClient? Client { get; set; }

    protected internal override void Update() => Client?.Tick(World.Clock.UnscaledDeltaTime);
}
