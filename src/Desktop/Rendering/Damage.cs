namespace OrbitMath.Desktop;

/// <summary>How much of a frame must be drawn again when the last frame's picture is still in the back buffer.</summary>
public enum Damage
{
    /// <summary>Nothing visible changed: the last picture stands.</summary>
    None,

    /// <summary>Only <see cref="FrameDamage.Region"/> changed.</summary>
    Partial,

    Full,
}
