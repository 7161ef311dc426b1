using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The planet's barrier, the player's life: enemies that reach it strike it, and at zero hit points the run is over.</summary>
public sealed class BarrierScript : SingleInstance<BarrierScript>
{
    public static readonly Color FlashColor = new(1, 0.9463935f, 0.6084906f, 0.3f);
    public static readonly Color RestColor = new(1, 1, 1, 0.05f);

    public Material? barrier_mat;
    public int max_hp = 100;
    public float current_hp = 100;
    public CameraManager? cam;
    public GameObject? hp_bar;
    public MeshRenderer? mr;



    protected override void Start()
    {
        hp_bar = Transform.GetChild(1).GameObject;
        mr = Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>();
        cam = World.MainCamera?.GameObject.GetComponent<CameraManager>();
    }

    protected override void OnEnable()
    {
        max_hp = 100;
        current_hp = 100;
        UiManager.Inst?.Barrier_Current_Hp_Text_Update(100);
    }

    public void Hp_Update(int _damage)
    {
        var ui = UiManager.Inst!;
        current_hp -= _damage;
        if (current_hp <= 0)
        {
            current_hp = 0;
            if (hp_bar is not null)
                hp_bar.Transform.LocalScale = new Vector3(0, 1, 1);
            ui.Barrier_Current_Hp_Text_Update(0);
            Run_Over();
            return;
        }
        float f = Current_Hp_Update();
        ui.Barrier_Current_Hp_Text_Update((int)(f * max_hp));
        Barrier_Opacity_Update();
        // The shake belongs to the camera, so a run that ends mid-shake still leaves the camera at rest.
        cam?.Shake(0.25f, World.Rng.Range(0.1f, 0.25f));
    }

    /// <summary>The end of a run as a loss ends it (the barrier's fall, or END RUN): the state, the sequences, the game-over panel.</summary>
    public static void Run_Over()
    {
        var ui = UiManager.Inst!;
        GameManager.state = State.over;
        ui.Question_Number_Pad_Switch(false);
        var sm = SpawnManager.Inst;
        sm?.Stop_Auto_Spawn_Enemy();
        sm?.Stop_Auto_Spawn_Bomb();
        ui.Stop_Bonus_Movement();
        ui.Game_Over(true);
    }

    private float Current_Hp_Update()
    {
        float f = current_hp / max_hp;
        if (hp_bar is not null)
        {
            var s = hp_bar.Transform.LocalScale;
            hp_bar.Transform.LocalScale = new Vector3(f, s.Y, s.Z);
        }
        return f;
    }

    public void Barrier_Init()
    {
        current_hp = max_hp;
        if (hp_bar is not null)
            hp_bar.Transform.LocalScale = Vector3.One;
        var ui = UiManager.Inst!;
        ui.Next_Question_Of_Mode();
        ui.Barrier_Current_Hp_Text_Update((int)current_hp);
    }

    /// <summary>A new maximum, and a one-time heal of <paramref name="_recovery"/> per cent of it.</summary>
    public void Barrier_MaxHp_Update(int hp, int _recovery)
    {
        current_hp = MathF.Min(hp, current_hp + _recovery / 100f * hp);
        max_hp = hp;
        Current_Hp_Update();
        var ui = UiManager.Inst!;
        ui.Barrier_Current_Hp_Text_Update((int)current_hp);
        ui.Barrier_Max_Hp_Text_Update(max_hp);
    }

    /// <summary>The hit flash of the shell's shared material: warm yellow, then back to faint white.</summary>
    public void Barrier_Opacity_Update()
    {
        var shell = mr?.Material ?? barrier_mat;
        // The shell spans the screen: with reduced motion it does not flash.
        if (shell is null || ComfortOptions.Reduced_Motion(World))
            return;
        World.Tweens.Color(shell, FlashColor, 0.5f).OnComplete(Reset_Shell);
    }

    private void Reset_Shell()
    {
        if (barrier_mat is not null)
            barrier_mat.Color = RestColor;
    }
}
