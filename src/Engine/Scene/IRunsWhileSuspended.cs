namespace OrbitMath.Engine;

/// <summary>
/// A component with this mark gets its first-run and per-frame callbacks while the world is suspended (with a game
/// frame time of 0; it reads the unscaled frame time).
/// </summary>
public interface IRunsWhileSuspended;
