/*
 * Drives menus and runs with scripted key presses and checks which widget has the focus or which
 * enemy is marked. Play turns a script such as "tab enter wait" into calls on the headless host;
 * the tests then read World.Ui.KeyFocus on menus and KeyboardAim.marked in a run. Run helpers set
 * the scene where keys are not the point, for example by placing enemies or giving the right
 * answer. Starting a run or going home takes time, so tests wait with Until for the game state
 * before pressing on.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Every screen used with the keyboard alone, through the host's key input: the focus, its keys, and the run's keys.</summary>
public class KeyboardTests
{
    // Steps: tab, stab (Shift+Tab), up, down, left, right, enter, space, back, a letter key as "key:S", and "wait"
    // (0.6 s for a slide to end). Each case ends on a screen with the widget that should have the focus.
    [Theory]
    [InlineData("title", "", "Normal_Start")]
    [InlineData("the focus moves on with Tab and the arrows, back with Shift+Tab", "tab right down stab up left", "Normal_Start")]
    [InlineData("it wraps round", "stab stab", "Leaderboard_Button")]
    [InlineData("quit panel: NO, never YES", "back", "No")]
    [InlineData("Enter on NO leaves the quit panel", "back enter", "Normal_Start")]
    [InlineData("NO stays first after a move and back", "back left right", "No")]
    [InlineData("change mode with Enter", "down enter", "Mode_Button")]
    [InlineData("the scores open with Enter", "tab tab tab tab enter wait", "Normal_Tab")]
    [InlineData("and close from the keyboard", "tab tab tab tab enter wait stab enter wait", "Leaderboard_Button")]
    [InlineData("the progress screen", "stab enter wait", "Clear_History")]
    [InlineData("skins open and close with Space", "tab tab tab space wait space wait", "Skin_Button")]
    public void A_screen_takes_the_focus_and_the_keys_move_and_press_it(string screen, string steps, string focused)
    {
        using var run = GameRun.Title();
        run.Host.Step();
        // Together the cases fix a ring of six on the title: four Tabs reach Leaderboard_Button
        // and so do two steps back, as 6 − 2 = 4. The skins are at index 3 and the progress
        // screen's button at 5. Closing a screen must return the focus to the button that opened
        // it.
        Play(run, steps);
        run.Host.Step();
        // The null-conditional makes a missing focus fail the comparison, and the message then
        // says "nothing" and lists the focus order.
        Assert.True(run.World.Ui.KeyFocus?.GameObject.Name == focused,
            $"{screen}: the focus is on {run.World.Ui.KeyFocus?.GameObject.Name ?? "nothing"} of [{string.Join(", ", run.World.Ui.KeyFocusOrder.Select(s => s.GameObject.Name))}]");
        Assert.False(run.Host.QuitRequested, screen);
    }

    [Fact]
    public void The_quit_panel_closes_on_Enter_and_the_title_goes_on()
    {
        using var run = GameRun.Title();
        Play(run, "back");
        Assert.True(run.Ui.quit_panel.ActiveSelf);
        // Enter is pressed without moving first, so this works just because the panel opens with
        // its focus on No.
        Play(run, "enter");
        Assert.False(run.Ui.quit_panel.ActiveSelf);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void On_the_game_over_screen_the_focus_is_on_its_first_button_and_Tab_walks_its_buttons_only()
    {
        using var run = GameRun.Title();
        Play(run, "enter");
        run.Until("the run begins", () => GameManager.state == State.game, 3f);
        run.Barrier_Falls();
        run.Host.RunSeconds(2f);
        var order = run.World.Ui.KeyFocusOrder.Select(s => s.GameObject.Name).ToList();
        Assert.Equal("Ads_Retry", run.World.Ui.KeyFocus?.GameObject.Name);
        Assert.Contains("Home_Button", order);
        // This button belongs to the run behind the game-over screen; if it stayed in the order,
        // Tab could leave the screen in front.
        Assert.DoesNotContain("Stat_Moving_Btn", order);
        // One Tab from Ads_Retry has to land on a button that leads to the title.
        Play(run, "tab enter");
        run.Until("HOME leads back to the title", () => GameManager.state == State.ready, 3f);
    }

    // With the advertisements' banner on screen too: it never takes the keyboard.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_is_played_from_the_keyboard_alone_and_Space_fires_at_the_enemy_nearest_the_barrier(bool ads)
    {
        using var run = GameRun.Title(ads: ads);
        Play(run, "enter");
        run.Until("the run begins", () => GameManager.state == State.game, 3f);
        run.Host.Step();
        // Both spawners are stopped before the field is cleared, so that the two enemies placed
        // next are the only candidates for the mark.
        run.Spawn.Stop_Auto_Spawn_Enemy();
        run.Spawn.Stop_Auto_Spawn_Bomb();
        run.Spawn.Enemies_Init();
        // The barrier lies toward negative Z, so enemies[1] at Z 4 is nearer to it than enemies[0]
        // at Z 8 and must be marked first.
        var enemies = run.Put_Enemies(new Vector3(-3, 1, 8), new Vector3(3, 1, 4));
        var aim = run.World.FindComponent<KeyboardAim>()!;
        // Nothing is marked until a right answer arms the cannon.
        Assert.Null(aim.marked);

        // Letters never reach the answer field; the right answer and Enter arm the cannon.
        run.Host.Type("abc");
        run.Answer();
        run.Host.Step();
        Assert.Same(enemies[1], aim.marked);
        Assert.True(aim.mark!.GameObject.ActiveInHierarchy);
        Play(run, "tab");
        Assert.Same(enemies[0], aim.marked);
        // With two enemies, Left leads from the one at X −3 to the one at X 3, back to where Tab
        // started.
        Play(run, "left");
        Assert.Same(enemies[1], aim.marked);

        // Taken before the shot, because the hit is recognised by a drop from this value. The wait
        // below also accepts the enemy being switched off, which covers a killing hit.
        float hp = enemies[1].current_hp;
        Play(run, "space");
        // Firing uses up the armed shot: the flag is down again and exactly one missile is flying.
        Assert.False(run.Gm.is_fire);
        Assert.Equal(1, run.Active_Missiles());
        run.Until("the missile hits the marked enemy", () => enemies[1].current_hp < hp || !enemies[1].GameObject.ActiveSelf, 5f);
        Assert.Equal(enemies[0].max_hp, enemies[0].current_hp);
    }

    [Fact]
    public void A_boss_is_marked_before_nearer_enemies()
    {
        using var run = GameRun.Title();
        var boss = run.Start_Quiet_Run_With_First_Boss();
        // Placed 3 units closer to the barrier than the boss, so distance alone would mark this
        // enemy first; the boss has to win by its kind, and Tab then reaches the enemy.
        var near = run.Put_Enemies(new Vector3(0, 1, boss.Transform.Position.Z - 3))[0];
        run.Answer();
        run.Host.Step();
        var aim = run.World.FindComponent<KeyboardAim>()!;
        Assert.Same(boss, aim.marked);
        Play(run, "tab");
        Assert.Same(near, aim.marked);
    }

    // The run's buttons answer to the letter shown on them; M is left to mute.
    [Theory]
    [InlineData("S", "Stat_Moving_Btn")]
    [InlineData("H", "Tutorial_Button")]
    [InlineData("T", "Spawn_Turret_Btn")]
    public void A_run_s_button_answers_to_its_letter_shown_on_it(string letter, string button)
    {
        using var run = GameRun.Upgrading();
        var b = run.Button(button);
        // A missing badge or label gives null here, so the test fails on the letter comparison
        // instead of throwing.
        var hint = b.GameObject.Transform.FindChild("Key_Hint_Badge")?.FindChild("Key_Hint")?.GameObject.GetComponent<Label>();
        Assert.Equal(letter, hint?.Text);
        Assert.Equal(Enum.Parse<Key>(letter), b.Shortcut);
        Assert.NotEqual(Key.M, b.Shortcut);

        bool clicked = false;
        b.Clicked += () => clicked = true;
        // Forced on so that the result depends on the shortcut and not on whether the game allows
        // this button at the moment.
        b.Interactable = true;
        Play(run, "key:" + letter);
        Assert.True(clicked, $"{letter} did not press {button}");
        // The same key press must not also be typed into the answer field.
        Assert.DoesNotContain(letter.ToLowerInvariant(), run.Ui.input_field.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void S_opens_the_stats_and_S_closes_them_and_the_panel_s_buttons_take_the_focus_meanwhile()
    {
        using var run = GameRun.Upgrading();
        run.Open_Upgrades();
        Play(run, "key:S wait");
        Assert.True(run.Ui.is_stats_open);
        Assert.NotNull(run.World.Ui.KeyFocus);
        Play(run, "key:S wait");
        Assert.False(run.Ui.is_stats_open);
        // With the panel shut, the run holds no focus at all.
        Assert.Null(run.World.Ui.KeyFocus);
    }

    /// <summary>
    /// Plays the words of a script in order. Empty entries are dropped, so an empty script presses
    /// nothing, as in the plain title case. An unknown word throws, so a misspelt step cannot pass
    /// unnoticed.
    /// </summary>
    internal static void Play(GameRun run, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "tab": run.Host.PressKey(Key.Tab); break;
                case "stab": run.Host.PressKey(Key.Tab, shift: true); break;
                case "up": run.Host.PressKey(Key.Up); break;
                case "down": run.Host.PressKey(Key.Down); break;
                case "left": run.Host.PressKey(Key.Left); break;
                case "right": run.Host.PressKey(Key.Right); break;
                case "space": run.Host.PressKey(Key.Space); break;
                case "enter": run.Host.PressEnter(); break;
                // Back gets an extra step after it, unlike the other keys, so callers can check
                // the quit panel straight away.
                case "back": run.Host.PressBack(); run.Host.Step(); break;
                case "wait": run.Host.RunSeconds(0.6f); break;
                default:
                    if (!step.StartsWith("key:", StringComparison.Ordinal))
                        throw new ArgumentException($"No step '{step}'.");
                    // Cuts the four characters of "key:", so "key:S" becomes Key.S. Enum.Parse
                    // minds upper and lower case and throws on a name that Key does not have.
                    run.Host.PressKey(Enum.Parse<Key>(step[4..]));
                    break;
            }
        }
    }
}
