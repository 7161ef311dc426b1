using OrbitMath.Engine;

namespace OrbitMath.Game;

// Experience, levels and score. (Levelling comes with the upgrades work; the score label and the alarm panel are here.)
public sealed partial class UiManager
{
    public void Score_Update(int _score) { }

    public void Exp_Update(int _exp) { }

    private void Score_Text_Update(int _score) => score_text.Text = NumberText.Of(_score);

    private IEnumerator<Wait> Exp_Bar_Init()
    {
        yield break;
    }

    private IEnumerator<Wait> Alarm_Level_Up()
    {
        yield break;
    }

    public void Alarm_Panel_Switch(bool flag) => alarm_panel.SetActive(flag);
}
