namespace OrbitMath.Game;

// The bomb-rate roulette: four rates that always add up to 100, drawn one after another.
public sealed partial class UiManager
{
    private static readonly string[] s_percent_texts = Percent_Texts();

    private static string[] Percent_Texts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = NumberText.Of(i) + " %";
        return texts;
    }

    /// <summary>Which bomb kind gets which draw is set by the order of the named labels in the scene.</summary>
    public void Random_Bombs_Rate()
    {
        var rng = World.Rng;
        int a = rng.Range(1, 30);
        int b = rng.Range(0, 100 - a);
        int c = rng.Range(0, 100 - a - b);
        int d = 100 - a - b - c;
        Show_Bomb_Rate(0, a);
        Show_Bomb_Rate(1, b);
        Show_Bomb_Rate(2, c);
        Show_Bomb_Rate(3, d);
        Status_Button_Interactable_Switch(false, 3);
        // The rolls at start-up and on the way back to the title are silent.
        if (GameManager.state == State.game)
            SoundManager.Instance?.Button_Sound();
    }

    private void Show_Bomb_Rate(int index, int value)
    {
        if (index >= bombs_rate_text_list.Count)
            return;
        var label = bombs_rate_text_list[index];
        label.Text = s_percent_texts[value];
        GameManager.Inst!.Bombs_Rate_Update(label.GameObject.Name, value);
    }
}
