using OrbitMath.Engine;

namespace OrbitMath.Game;

// The turret button: it switches the turrets on for 11 s, then counts its recharge down before it rises again.
public sealed partial class UiManager
{
    public RectTransform spawn_turret_btn_rect = null!;
    public Button spawn_turret_btn = null!;
    private Label _spawn_turret_btn_label = null!;

    private void Bind(TurretButton button)
    {
        spawn_turret_btn_rect = button.Rect;
        spawn_turret_btn = button.Button;
        _spawn_turret_btn_label = button.Caption;
    }

    public const float Turret_Btn_Ready_Y = -650f;
    public const float Turret_Btn_Lowered_Y = -810f;
    public const string Turret_Btn_Caption = "Turret";

    private SequenceHandle _turret_button_sequence;

    public void Ready_Spawn_Turret_Button(Button _this)
    {
        if (is_stats_open || is_tuto_open || is_question_opt_open || !Flow.May_Open_Run_Panel())
            return;
        _turret_button_sequence = StartSequence(Spawn_Turret_Button(_this));
    }

    private IEnumerator<Wait> Spawn_Turret_Button(Button _this)
    {
        // The only turret button is the bound one; its caption was handed back by its builder.
        Label? label = _this == spawn_turret_btn ? _spawn_turret_btn_label : null;
        var sm = SpawnManager.Inst!;
        sm.Turn_On_Turret();
        World.Tweens.AnchoredY(spawn_turret_btn_rect, Turret_Btn_Lowered_Y, 0.5f);
        _this.Interactable = false;

        // On for 11 s: one second, then a count from 10 that waits a second for each value down to 0.
        yield return Wait.Seconds(1f);
        int count = 10;
        while (--count >= 0)
            yield return Wait.Seconds(1f);
        yield return Wait.Frame;
        sm.Turn_Off_Turret();
        if (label is not null)
        {
            label.Text = "";
            label.FontSize = 100;
        }

        for (int t = GameManager.Inst!.turret_cool_time; t >= 0; t--)
        {
            if (label is not null)
                label.Text = NumberText.Of(t);
            yield return Wait.Seconds(1f);
        }

        World.Tweens.AnchoredY(spawn_turret_btn_rect, Turret_Btn_Ready_Y, 0.5f);
        _this.Interactable = true;
        Reset_Turret_Label(label);
    }

    private static void Reset_Turret_Label(Label? label)
    {
        if (label is null)
            return;
        label.Text = Turret_Btn_Caption;
        label.FontSize = 60;
    }

    /// <summary>
    /// On the way back to the title: the button's sequence ends where it is and no pending start-up survives,
    /// so no turret comes on in the next run and the button stays down until the next turret upgrade.
    /// </summary>
    private void Cancel_Turret_Sequences()
    {
        if (_turret_button_sequence.IsRunning)
        {
            _turret_button_sequence.Stop();
            Reset_Turret_Label(_spawn_turret_btn_label);
        }
        _turret_button_sequence = default;
        SpawnManager.Inst?.Cancel_Turret_Start_Ups();
    }
}
