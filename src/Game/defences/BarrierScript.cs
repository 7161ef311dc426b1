using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The planet's barrier. (Its hits, flash and fall come with the battle work; the refill is here already.)</summary>
public sealed class BarrierScript : Component
{
    public Material? barrier_mat;
    public int max_hp = 100;
    public float current_hp = 100;
    public CameraManager? cam;
    public GameObject? hp_bar;
    public MeshRenderer? mr;

    public static BarrierScript? Inst { get; private set; }

    internal static void ResetStatics() => Inst = null;

    protected override void Awake()
    {
        if (Inst is not null && !Inst.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Inst = this;
    }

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

    public void Hp_Update(int _damage) { }

    public void Barrier_Init()
    {
        current_hp = max_hp;
        if (hp_bar is not null)
            hp_bar.Transform.LocalScale = System.Numerics.Vector3.One;
        var ui = UiManager.Inst!;
        if (GameManager.Inst!.difficulty != 0)
            ui.Question_Update();
        else
            ui.Practice_Question_Update();
        ui.NumPad_State_Color_Init();
        ui.Question_Number_Pad_Switch(true);
        ui.Barrier_Current_Hp_Text_Update((int)current_hp);
    }

    public void Barrier_MaxHp_Update(int hp, int _recovery) { }

    public void Barrier_Opacity_Update() { }
}
