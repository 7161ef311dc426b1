namespace OrbitMath.Engine;

/// <summary>The reward a rewarded advertisement grants once watched to the end.</summary>
public sealed class AdRewardEventArgs(string type, int amount) : EventArgs
{
    public string Type { get; } = type;

    public int Amount { get; } = amount;
}
