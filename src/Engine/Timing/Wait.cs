/*
 * Pairs a wait kind with its duration or condition, from which SequenceRunner decides when the
 * routine that yielded it resumes.
 */
namespace OrbitMath.Engine;

/// <summary>What a timed sequence waits for before it goes on.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public static Wait Frame => new(WaitKind.Frame, 0, null);

    /// <summary>
    /// Negatives become 0, so Seconds(-1) resumes in the next game frame, not the current one.
    /// </summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, Math.Max(0, seconds), null);

    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, Math.Max(0, seconds), null);

    /// <summary>
    /// Null is rejected here because SequenceRunner calls Condition without a check.
    /// </summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
