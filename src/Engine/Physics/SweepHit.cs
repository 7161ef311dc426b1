using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>The first volume met by a sweep.</summary>
public readonly record struct SweepHit(Collider Collider, float Distance, Vector3 Point);
