using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The player's cannon. (Its aiming and firing come with the battle work; a press on the field already closes the panels.)</summary>
public sealed class PlayerScript : Component
{
    public int max_hp = 100;
    public Camera? cam;
    public GameObject? hp_bar;
    public GameObject? bullet_pos;
    public GameObject? aim;
    public float current_hp = 100;

    protected override void Update()
    {
        if (World.Ui.IsPointerOverWidget() || GameManager.state != State.game)
            return;
        if (World.Input.PointerPressed)
            UiManager.Inst?.All_Panel_Close();
    }

    public void Player_Init() { }

    public Vector3 Bullet_Pos_Is() => bullet_pos?.Transform.Position ?? Transform.Position;

    public Vector3 Bullet_Direction_Is() => Vector3.UnitZ;

    public void Aim_Length_Add() { }
}
