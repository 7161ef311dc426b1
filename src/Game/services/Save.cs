namespace OrbitMath.Game;

/// <summary>The saved record; it has no fields, so the file carries no progress.</summary>
public sealed class Save
{
}
