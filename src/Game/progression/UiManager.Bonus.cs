using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The bonus target: from time to time it crosses the screen; a touch on the way pays 2 to 5 points.
public sealed partial class UiManager
{
    public SequenceHandle stop_bonus_movement;

    public RectTransform bonus = null!;

    private void Bind(BonusTarget target) => bonus = target.Rect;

    private static readonly Vector2[] s_bonus_corners = [new(700, 1100), new(700, 600), new(-700, 1100), new(-700, 600)];

    private Func<bool>? _is_bonus_stopped;

    public IEnumerator<Wait> Bonus_Movement()
    {
        if (GameManager.state != State.game)
        {
            Bonus_End();
            yield break;
        }
        yield return Wait.Seconds(10f);
        _is_bonus_stopped ??= () => GameManager.Inst!.is_bonus_stop;
        while (true)
        {
            Positioning_Bonus();
            bonus.GameObject.SetActive(true);
            yield return Wait.Until(_is_bonus_stopped);
            float pause = World.Rng.Range(5f, 10f);
            if (GameManager.state != State.game)
            {
                Bonus_End();
                yield break;
            }
            yield return Wait.Seconds(pause);
        }
    }

    private void Bonus_End() => World.Platform.LogDebug("Bonus End");

    public void Stop_Bonus_Movement() => stop_bonus_movement.Stop();

    private void Positioning_Bonus()
    {
        var rng = World.Rng;
        int h = rng.Range(0, 2);
        int v = rng.Range(0, 2);
        bonus.AnchoredPosition = s_bonus_corners[h * 2 + v];
        GameManager.Inst!.is_bonus_stop = false;
        Bonus_Takes_Taps(true);
    }

    // A paid target only shows its points: taps on it go to the field beneath, so a tap at an enemy behind it fires.
    private void Bonus_Takes_Taps(bool on)
    {
        var go = bonus.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Widget w)
                w.RaycastTarget = on;
        }
    }

    /// <summary>A target pays once per flight: a touch while it shows its reward (or has stopped) is ignored.</summary>
    public void Ready_Bonus_Touch(Label _text)
    {
        if (GameManager.Inst!.is_bonus_stop)
            return;
        StartSequence(Bonus_Touch(_text));
    }

    private IEnumerator<Wait> Bonus_Touch(Label _text)
    {
        int score = World.Rng.Range(2, 6);
        Score_Update(score);
        _text.Text = NumberText.Of(score);
        GameManager.Inst!.is_bonus_stop = true;
        Bonus_Takes_Taps(false);
        yield return Wait.Seconds(1f);
        bonus.GameObject.SetActive(false);
        _text.Text = "";
    }
}
