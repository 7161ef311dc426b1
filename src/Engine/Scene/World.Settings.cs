namespace OrbitMath.Engine;

public sealed partial class World
{
    /// <summary>The player's settings; the host sets the store it read from the data folder.</summary>
    public SettingsStore Settings { get; set; } = SettingsStore.InMemory();
}
