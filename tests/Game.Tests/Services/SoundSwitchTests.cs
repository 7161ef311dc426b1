/*
 * Plays the headless game through GameRun and follows the mute setting to the places that show it.
 * One test clicks the SOUND button and restarts on the same folder to see the setting kept; the
 * other sets it directly, without the button.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Sound off is seen: the options' SOUND button, the speaker marks on the title and the play screen, the music slider.</summary>
public class SoundSwitchTests
{
    /// <summary>
    /// Asks for the state in the hierarchy, so a mark whose screen is hidden counts as not shown.
    /// </summary>
    private static bool Mark_Shown(GameRun run, string screen) =>
        run.Find(screen).Transform.FindChild("Mute_Mark")!.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_SOUND_button_switches_the_sound_off_and_on_and_the_title_shows_it_and_it_is_kept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This block has to end before the second run starts, so that the next game reads what
            // this one left in the folder.
            using (var run = GameRun.Title(dataFolder: folder))
            {
                var button = run.Button("Sound_Button");
                var caption = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
                Assert.False(Mark_Shown(run, "Main_Screen"));
                run.Host.Click(run.Find("Option_Button"));
                // Gives the options panel time to open before its button is clicked.
                run.Host.RunSeconds(0.6f);
                Assert.Equal("SOUND ON", caption.Text);

                run.Host.Click(button);
                Assert.True(run.World.Settings.Current.Mute);
                Assert.Equal("SOUND OFF", caption.Text);
                Assert.True(Mark_Shown(run, "Main_Screen"));
                Assert.False(run.Find("Volume_Slider").GetComponent<Slider>()!.Interactable);
                Assert.Contains("\"mute\": true", File.ReadAllText(Path.Combine(folder, "Settings.json")), StringComparison.Ordinal);
            }
            // Kept for the next start, and shown from its first frame.
            using (var again = GameRun.Title(dataFolder: folder))
            {
                Assert.True(Mark_Shown(again, "Main_Screen"));
                again.Host.Click(again.Find("Option_Button"));
                again.Host.RunSeconds(0.6f);
                again.Host.Click(again.Button("Sound_Button"));
                Assert.False(again.World.Settings.Current.Mute);
                Assert.False(Mark_Shown(again, "Main_Screen"));
                Assert.True(again.Find("Volume_Slider").GetComponent<Slider>()!.Interactable);
            }
        }
        finally
        {
            // The test does not create the folder itself, so it may be missing if the start
            // failed; deleting it unchecked would then hide the first error.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_play_screen_shows_the_mark_while_the_sound_is_off_however_it_was_switched()
    {
        using var run = GameRun.Upgrading();
        Assert.False(Mark_Shown(run, "Game_Screen"));
        // The M key is the window's; it changes the same setting.
        run.World.Settings.SetMute(true);
        run.Host.Step();
        Assert.True(Mark_Shown(run, "Game_Screen"));
        run.World.Settings.SetMute(false);
        // Unlike the check after switching off, this one has no step before it: the mark must
        // vanish at once.
        Assert.False(Mark_Shown(run, "Game_Screen"));
    }
}
