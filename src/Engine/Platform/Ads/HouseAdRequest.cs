namespace OrbitMath.Engine;

/// <summary>What a load asks for. House advertisements need no keywords or targeting: the default is all there is.</summary>
public sealed class HouseAdRequest
{
    private HouseAdRequest() { }

    public static HouseAdRequest Default { get; } = new();
}
