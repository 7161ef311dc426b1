using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A falling bomb of one of four kinds. (Its behaviour comes with the battle work.)</summary>
public sealed class BombScript : Component
{
    public GameObject?[] bomb_types = new GameObject?[4];
    public GameObject? types_parent;
    public float speed;
    public int bomb_type;

    public void Bomb_Type_Select(int _type) { }
}
