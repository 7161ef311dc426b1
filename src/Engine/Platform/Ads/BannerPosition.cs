/*
 * Names a banner's two places; an unset value is Bottom.
 */
namespace OrbitMath.Engine;

public enum BannerPosition
{
    Bottom,
    Top,
}
