/*
 * Lists where a Label's text can sit, Center being its default.
 */
namespace OrbitMath.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
