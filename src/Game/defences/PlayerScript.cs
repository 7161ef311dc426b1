using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The player's cannon. (Its aiming and firing come with the battle work.)</summary>
public sealed class PlayerScript : Component
{
    public int max_hp = 100;
    public Camera? cam;
    public GameObject? hp_bar;
    public GameObject? bullet_pos;
    public GameObject? aim;
    public float current_hp = 100;

    public void Player_Init() { }

    public Vector3 Bullet_Pos_Is() => bullet_pos?.Transform.Position ?? Transform.Position;

    public Vector3 Bullet_Direction_Is() => Vector3.UnitZ;

    public void Aim_Length_Add() { }
}
