/*
 * Clicks the comfort toggles on the title's options panel and follows each choice to the current
 * settings, the settings file and the font sizes of the question and answer. Each test opens the
 * panel through Open_Options before it clicks or reads a toggle. The persistence test starts two
 * runs one after the other on the same data folder, so the file is the link between them.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Comfort;

public sealed class ComfortOptionsTests
{
    private static Toggle Toggle(GameRun run, string name) => run.Find(name).GetComponent<Toggle>()!;

    /// <summary>
    /// The 0.6 s after the click gives the panel time to open before a toggle is used.
    /// </summary>
    private static void Open_Options(GameRun run)
    {
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
    }

    [Fact]
    public void Comfort_toggles_on_the_options_panel_are_kept_in_the_settings_file_and_found_again_at_the_next_start()
    {
        // A fresh name for each execution keeps settings saved by another one from being loaded
        // here.
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-comfort-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var run = GameRun.Title(dataFolder: folder))
            {
                Open_Options(run);
                // The mark is taken after the panel has opened, so the clips compared below are
                // one menu sound per toggle and not the opening click.
                int mark = run.Mark;
                run.Host.Click(Toggle(run, "Reduced_Motion"));
                run.Host.Click(Toggle(run, "Larger_Text"));
                Assert.Equal(["menu", "menu"], run.Clips_Since(mark));
                Assert.True(run.World.Settings.Current.ReducedMotion);
                Assert.True(run.World.Settings.Current.LargerText);
            }
            string json = File.ReadAllText(Path.Combine(folder, SettingsStore.FileName));
            Assert.Contains("\"reducedMotion\": true", json);
            Assert.Contains("\"largerText\": true", json);

            using (var again = GameRun.Title(dataFolder: folder))
            {
                Open_Options(again);
                Assert.True(Toggle(again, "Reduced_Motion").IsOn);
                Assert.True(Toggle(again, "Larger_Text").IsOn);
                // The toggle alone could look right while nothing was applied; the font size shows
                // that the saved option takes effect at start-up, without a click.
                Assert.Equal(110f * ComfortOptions.Larger_Question_Scale, again.Ui.question1.FontSize, 3);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Larger_text_grows_the_question_and_the_answer_and_switching_it_off_gives_the_first_sizes_back()
    {
        using var run = GameRun.Title();
        var labels = new[] { run.Ui.question1, run.Ui.sign, run.Ui.question2 };
        // The sizes are copied as numbers before the first click, so they stay the reference while
        // the labels change.
        var before = Array.ConvertAll(labels, l => l.FontSize);
        float answer = run.Ui.input_field.FontSize;
        Open_Options(run);
        var larger = Toggle(run, "Larger_Text");

        run.Host.Click(larger);
        for (int i = 0; i < labels.Length; i++)
            Assert.Equal(before[i] * ComfortOptions.Larger_Question_Scale, labels[i].FontSize, 3);
        Assert.Equal(answer * ComfortOptions.Larger_Answer_Scale, run.Ui.input_field.FontSize, 3);

        run.Host.Click(larger);
        // This comparison has no tolerance: the sizes must come back exactly, so dividing by the
        // scale with a rounding error would fail.
        Assert.Equal(before, Array.ConvertAll(labels, l => l.FontSize));
        Assert.Equal(answer, run.Ui.input_field.FontSize);
    }
}
