using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The player's cannon. It fires only after a right answer: the next release of the pointer on the battlefield
/// (not on a widget) aims a missile at the point under it, at the missiles' flight height, and a new question follows.
/// </summary>
public sealed class PlayerScript : Component
{
    /// <summary>The height the missiles fly at; the pointer's ray is met with this plane.</summary>
    public const float AimHeight = 1f;

    public int max_hp = 100;
    public Camera? cam;
    public GameObject? hp_bar;
    public GameObject? bullet_pos;
    public GameObject? aim;
    public float current_hp = 100;

    protected override void OnEnable()
    {
        max_hp = 100;
        current_hp = 100;
    }

    protected override void Start() => cam = World.MainCamera;

    protected override void Update()
    {
        if (World.Ui.IsPointerOverWidget())
            return;
        if (GameManager.state != State.game)
            return;
        var input = World.Input;
        if (input.PointerPressed)
            UiManager.Inst?.All_Panel_Close();
        var gm = GameManager.Inst!;
        if (!input.PointerReleased || !gm.is_fire)
            return;
        cam ??= World.MainCamera;
        if (cam is null || !cam.TryGetFieldPoint(input.PointerPosition, AimHeight, out var w))
            return;
        Fire_At(w);
    }

    /// <summary>Fires the armed cannon towards a field point (at the missiles' flight height), as a tap there does.</summary>
    public bool Fire_At(Vector3 w)
    {
        var gm = GameManager.Inst!;
        if (!gm.is_fire)
            return false;
        var p = Transform.Position;
        var d = new Vector3(w.X - p.X, AimHeight - p.Y, w.Z - p.Z);
        if (d.LengthSquared() < 1e-8f)
            return false;
        gm.target_point = 100 * d;
        gm.direction = Vector3.Normalize(d);
        Fire();
        return true;
    }

    private void Fire()
    {
        var gm = GameManager.Inst!;
        var ui = UiManager.Inst!;
        gm.is_fire = false;
        SpawnManager.Inst?.Spawn_Bullet();
        ui.Next_Question_Of_Mode();
        SoundManager.Instance?.Missile_Shot_Sound();
    }

    public void Player_Init()
    {
        current_hp = max_hp;
        if (hp_bar is not null)
            hp_bar.Transform.LocalScale = Vector3.One;
        var ui = UiManager.Inst!;
        ui.Next_Question_Of_Mode();
    }

    public Vector3 Bullet_Pos_Is() => bullet_pos?.Transform.Position ?? Transform.Position;

    public Vector3 Bullet_Direction_Is()
    {
        var d = Bullet_Pos_Is() - Transform.Position;
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    public void Aim_Length_Add()
    {
        if (aim is null)
            return;
        float z = aim.Transform.LocalScale.Z;
        aim.Transform.LocalScale = new Vector3(1, 1, MathF.Min(z + 0.2f, 3f));
    }
}
