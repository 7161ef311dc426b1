/*
 * Checks the four bomb rates that a roll shares out of 100, by reading the labels on the panel and
 * comparing them with the values the game manager holds. Shown does both for every test that needs
 * the numbers, so each use of it also proves that labels and rates agree. Rolls are made with the
 * panel's button in a run, and by the game itself on the return to the title.
 */
using System.Globalization;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class BombRouletteTests
{
    private static readonly string[] RateNames = ["bomb", "knockback", "pause", "remove"];

    /// <summary>
    /// The last arm takes any other name, so a misnamed label would be compared with
    /// remove_enemy_rate; the test of the label names guards against that.
    /// </summary>
    private static int Rate_Of(GameManager gm, string name) => name switch
    {
        "bomb" => gm.bomb_rate,
        "knockback" => gm.knock_back_rate,
        "pause" => gm.pause_rate,
        _ => gm.remove_enemy_rate,
    };

    private static int[] Shown(GameRun run)
    {
        var shown = new int[4];
        for (int i = 0; i < 4; i++)
        {
            var label = run.Ui.bombs_rate_text_list[i];
            Assert.EndsWith(" %", label.Text);
            // The range drops the last two characters, the space and the percent sign, so "25 %"
            // parses as 25.
            shown[i] = int.Parse(label.Text[..^2], CultureInfo.InvariantCulture);
            // Each label's value is the rate its name names.
            Assert.Equal(shown[i], Rate_Of(run.Gm, label.GameObject.Name));
        }
        return shown;
    }

    [Fact]
    public void The_four_rate_labels_are_named_after_the_rates_they_show()
    {
        using var run = GameRun.Title();
        var names = new List<string>();
        for (int i = 0; i < 4; i++)
            names.Add(run.Ui.bombs_rate_text_list[i].GameObject.Name);
        // The order matters as well as the names, because the roll test treats index 0 as the
        // first rate and index 3 as the last.
        Assert.Equal(RateNames, names);
    }

    [Fact]
    public void Every_roll_adds_up_to_100_with_the_first_from_1_to_29_and_the_last_never_0()
    {
        using var run = GameRun.Upgrading();
        run.Open_Stats();
        var firsts = new HashSet<int>();
        int lastMin = int.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            // A press uses the button up, so it has to be opened again before each roll; without
            // this the 400 passes would read one roll over and over.
            run.Open_Upgrades();
            run.Host.Click(run.Find("Bombs_Roll"));
            var shown = Shown(run);
            Assert.Equal(100, shown.Sum());
            Assert.InRange(shown[0], 1, 29);
            Assert.All(shown, v => Assert.True(v >= 0));
            Assert.True(shown[3] >= 1);
            firsts.Add(shown[0]);
            lastMin = Math.Min(lastMin, shown[3]);
        }
        // All values lie from 1 to 29, so 29 different ones mean that each has come up. The lowest
        // last rate must be exactly 1, which shows that the bound is reached.
        Assert.Equal(29, firsts.Count);
        Assert.Equal(1, lastMin);
    }

    [Fact]
    public void The_rates_on_the_panel_are_in_force_at_the_title_and_after_the_return_to_it()
    {
        using var run = GameRun.Title();
        Assert.Equal(100, Shown(run).Sum());

        run.Start_Normal_Run();
        run.Go_Home();
        Assert.Equal(100, Shown(run).Sum());
        Assert.False(run.Ui.status_button_list[3].Interactable);
    }

    [Fact]
    public void A_roll_in_a_run_clicks_but_the_rolls_outside_a_run_are_silent()
    {
        using var run = GameRun.Title();
        Assert.Equal(0, run.Clip_Count(run.Button_Clip));

        run.Start_Normal_Run();
        run.Open_Upgrades();
        run.Open_Stats();
        // The count is taken after the panel is open, so the clicks that led there are left out
        // and the roll alone must add one.
        int before = run.Clip_Count(run.Button_Clip);
        run.Host.Click(run.Find("Bombs_Roll"));
        Assert.Equal(before + 1, run.Clip_Count(run.Button_Clip));
        run.Close_Stats();

        // The home button clicks once; its roll of new rates adds nothing.
        var shownBefore = Shown(run);
        before = run.Clip_Count(run.Button_Clip);
        run.Go_Home();
        Assert.Equal(before + 1, run.Clip_Count(run.Button_Clip));
        // The arrays are compared element by element, so one changed rate is enough to show that
        // going home rolled again.
        Assert.NotEqual(shownBefore, Shown(run));
    }
}
