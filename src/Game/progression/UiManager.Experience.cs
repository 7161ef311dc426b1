using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Experience, levels and score. A full bar is a level; every second level advances the phase, which brings a boss
// fight and the next missile model.
public sealed partial class UiManager
{
    public SequenceHandle stop_alarm;
    public int total_experience;
    public int max_experience;
    public int total_score;

    public Label score_text = null!;
    public GameObject exp_navigation = null!;
    public GameObject exp = null!;

    private void Bind(ScoreBar bar, ExperienceBar experience)
    {
        score_text = bar.Score;
        exp_navigation = experience.Navigation;
        exp = experience.Fill;
    }

    public void Score_Update(int _score)
    {
        total_score += _score;
        Score_Text_Update(total_score);
    }

    public void Exp_Update(int _exp)
    {
        var gm = GameManager.Inst!;
        // Experience past the threshold is lost; it does not carry over to the next level.
        total_experience = Math.Min(total_experience + _exp, max_experience);
        World.Tweens.ScaleX(exp.Transform, (float)total_experience / max_experience, 0.5f);
        if (total_experience >= max_experience)
        {
            total_experience = 0;
            StartSequence(Exp_Bar_Init());
            max_experience = Next_Max_Experience(max_experience);
            gm.player_level++;
            if (gm.player_level >= 2)
            {
                // One alarm at a time: a level-up while it still blinks leaves it be, so the return to the title,
                // which stops the alarm by its handle, can always stop it.
                if (!stop_alarm.IsRunning)
                    stop_alarm = StartSequence(Alarm_Level_Up());
                Status_Button_Interactable_Switch(true, -1);
            }
            if (gm.player_level % 2 == 0 && gm.phase <= 9)
            {
                gm.missile_index++;
                gm.phase++;
                GameManager.battle_state = Battle_State.boss;
            }
        }
        // A calmer run counts in the personal bests only: on the boards it would outrank the normal ones.
        if (gm.difficulty != 0 && gm.pace == Pace.Normal)
            GpgsManager.Inst?.ReportScore(total_score);
    }

    /// <summary>The next threshold: 30 % more, rounded up, computed in 32-bit floats (so 380 grows to 495).</summary>
    public static int Next_Max_Experience(int max)
    {
        float growth = max * 0.3f;
        return max + (int)MathF.Ceiling(growth);
    }

    private void Score_Text_Update(int _score) => score_text.Text = NumberText.Of(_score);

    private IEnumerator<Wait> Exp_Bar_Init()
    {
        yield return Wait.Seconds(1f);
        exp.Transform.LocalScale = new Vector3(0, 1, 1);
    }

    private IEnumerator<Wait> Alarm_Level_Up()
    {
        while (true)
        {
            if (is_stats_open)
            {
                stat_btn_text.OutlineWidth = 0;
                yield break;
            }
            stat_btn_text.OutlineWidth = 0.2f;
            SoundManager.Instance?.Menu_Sound();
            yield return Wait.Seconds(0.25f);
            stat_btn_text.OutlineWidth = 0;
            SoundManager.Instance?.Menu_Sound();
            yield return Wait.Seconds(0.25f);
        }
    }
}
