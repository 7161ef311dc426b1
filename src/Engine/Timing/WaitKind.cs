namespace OrbitMath.Engine;

public enum WaitKind
{
    /// <summary>Resume in the next frame.</summary>
    Frame,

    /// <summary>Resume once the game time has advanced by the duration.</summary>
    Seconds,

    /// <summary>Resume once the unscaled time has advanced by the duration.</summary>
    UnscaledSeconds,

    /// <summary>Resume in the first later frame in which the condition holds (tested once per frame).</summary>
    Until,
}
