namespace OrbitMath.Engine;

/// <summary>Why an advertisement failed to load or to show.</summary>
public sealed class AdFailureEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
