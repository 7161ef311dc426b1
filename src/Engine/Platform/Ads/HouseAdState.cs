namespace OrbitMath.Engine;

/// <summary>Where an advertisement is in its life: created, loading, loaded or failed, shown (then used up), destroyed.</summary>
public enum HouseAdState
{
    Created,
    Loading,
    Loaded,
    Failed,
    Showing,
    Shown,
    Destroyed,
}
