using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Flies the bonus target across the screen. (Its behaviour comes with the upgrades work.)</summary>
public sealed class BonusScript : Component
{
    public RectTransform? rect;
    public Vector3 target_pos;
    public float speed;
    public bool is_ready;

    private IEnumerator<Wait> Wait_Start()
    {
        yield break;
    }
}
