namespace OrbitMath.Engine;

/// <summary>A sound the headless host was asked to play.</summary>
public readonly record struct SoundRecord(string Player, string Clip, bool OneShot, long Frame);
