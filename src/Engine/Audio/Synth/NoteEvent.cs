namespace OrbitMath.Engine;

/// <summary>One note of a <see cref="Pattern"/>: where it starts and how long it is held, in steps, its note number and loudness.</summary>
public readonly record struct NoteEvent(int Step, int Length, int Note, float Velocity);
