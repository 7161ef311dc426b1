/*
 * Selects the property TweenRunner.Apply writes and the type it casts to.
 */
namespace OrbitMath.Engine;

/// <summary>What a tween animates.</summary>
public enum TweenTarget
{
    AnchoredPosition,
    AnchoredX,
    AnchoredY,
    LocalScale,
    LocalScaleX,
    MaterialColor,
    ImageColor,
    Volume,
    Custom,
}
