namespace OrbitMath.Game;

/// <summary>
/// One missile model: a body facing +z, a glow around it and a trail behind it (each its own renderer),
/// and the radius of the model's contact volume. Only the contact volume may carry a collider.
/// </summary>
public sealed record MissileModel(int Index, Look Body, Look Glow, Look Trail, float HitRadius);
