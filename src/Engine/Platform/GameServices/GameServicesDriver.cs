namespace OrbitMath.Engine;

/// <summary>Writes the leaderboards a moment after they change, in real time.</summary>
internal sealed class GameServicesDriver : Component, IRunsWhileSuspended
{
    public LocalGameServices? Services { get; set; }

    protected internal override void Update() => Services?.Tick(World.Clock.UnscaledDeltaTime);
}
