/*
 * Stores the display's root and labels in Bind, which must run before the other methods switch or
 * rewrite them.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The barrier's hit-point display on the battlefield overlay.
public sealed partial class UiManager
{
    public GameObject barrier_hp = null!;
    public Label barrier_hp_text1 = null!;
    public Label barrier_hp_text2 = null!;

    private void Bind(BarrierHpDisplay display)
    {
        barrier_hp = display.Root;
        barrier_hp_text1 = display.Current;
        barrier_hp_text2 = display.Max;
    }

    /// <summary>
    /// Hiding this root also hides the bonus target, which is its child.
    /// </summary>
    public void Barrier_Hp_Switch(bool flag) => barrier_hp.SetActive(flag);

    /// <summary>
    /// BarrierScript truncates first, so 62.5 hit points show as 62.
    /// </summary>
    public void Barrier_Current_Hp_Text_Update(int hp) => barrier_hp_text1.Text = NumberText.Of(hp);

    public void Barrier_Max_Hp_Text_Update(int hp) => barrier_hp_text2.Text = NumberText.Of(hp);
}
