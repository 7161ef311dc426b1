using OrbitMath.Engine;

namespace OrbitMath.Game;

// The bonus target. (Its flight and reward come with the upgrades work; stopping the sequence is here.)
public sealed partial class UiManager
{
    public IEnumerator<Wait> Bonus_Movement()
    {
        yield break;
    }

    public void Stop_Bonus_Movement() => stop_bonus_movement?.Stop();

    private void Positioning_Bonus() { }

    public void Ready_Bonus_Touch(Label _text) => StartSequence(Bonus_Touch(_text));

    private IEnumerator<Wait> Bonus_Touch(Label _text)
    {
        yield break;
    }
}
