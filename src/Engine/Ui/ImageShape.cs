/*
 * Lists the shapes an Image can take, RoundedRectangle being its default.
 */
namespace OrbitMath.Engine;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
