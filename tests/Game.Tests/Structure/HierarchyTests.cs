/*
 * Compares the widgets that UiManager holds in its fields with the objects found by walking child
 * indices from its two root objects. One test takes a table of field names and paths and reads
 * each field by reflection; the other covers the lists, where order counts as well. Moving, adding
 * or removing a child in the layout shifts the indices after it, so these paths have to change
 * together with the layout.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Structure;

/// <summary>The scene keeps the places and names the layout gives its widgets, whatever way the manager binds them.</summary>
public sealed class HierarchyTests
{
    /// <summary>Walks a path such as "ui_main 3 > 1" from one of the two roots.</summary>
    private static GameObject At(UiManager ui, string path)
    {
        // Splits at the first space only: "ui_main 3 > 1" gives the root "ui_main" and the steps
        // "3 > 1". At least one step is required.
        var parts = path.Split(' ', 2);
        // Any root name other than ui_main leads to game_main.
        var t = (parts[0] == "ui_main" ? ui.ui_main : ui.game_main).Transform;
        foreach (var step in parts[1].Split(" > "))
            t = t.GetChild(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        return t.GameObject;
    }

    /// <summary>
    /// Each row holds the name of a public UiManager field and its path, with indices counted from
    /// 0. Two fields may share a place, as the game-over and game-win parents do. Names are plain
    /// strings, so renaming a field breaks its row when the test runs, not when it is compiled.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "main_screen", "ui_main 0" },
        { "ui_parent", "ui_main 0 > 1" },
        { "title_screen", "ui_main 0 > 2" },
        { "game_screen", "ui_main 1" },
        { "question_option_rect", "ui_main 2" },
        { "game_over_parent", "ui_main 3" },
        { "game_win_parent", "ui_main 3" },
        { "skin_panel", "ui_main 4" },
        { "opt_credit_panel", "ui_main 5" },
        { "quit_panel", "ui_main 6" },
        { "score_text", "ui_main 1 > 0 > 1" },
        { "exp_navigation", "ui_main 1 > 2" },
        { "exp", "ui_main 1 > 2 > 1" },
        { "question_number_pad", "ui_main 1 > 3" },
        { "question1", "ui_main 1 > 3 > 0 > 0" },
        { "sign", "ui_main 1 > 3 > 0 > 1" },
        { "question2", "ui_main 1 > 3 > 0 > 2" },
        { "input_field", "ui_main 1 > 3 > 1 > 0" },
        { "state_image", "ui_main 1 > 3 > 1 > 1 > 0" },
        { "stats", "ui_main 1 > 5" },
        { "stat_moving_btn", "ui_main 1 > 6" },
        { "stat_btn_text", "ui_main 1 > 6 > 0" },
        { "option_btn", "ui_main 1 > 7" },
        { "alarm_panel", "ui_main 1 > 8" },
        { "spawn_turret_btn_rect", "ui_main 1 > 9" },
        { "spawn_turret_btn", "ui_main 1 > 9" },
        { "tuto_panel", "ui_main 1 > 10" },
        { "bullet_damage_text", "ui_main 1 > 5 > 1 > 0" },
        { "bullet_knockback_rate_text", "ui_main 1 > 5 > 1 > 5" },
        { "min_bullet_damage_text", "ui_main 1 > 5 > 1 > 6" },
        { "min_bullet_size_text", "ui_main 1 > 5 > 1 > 10" },
        { "max_bullet_damage_text", "ui_main 1 > 5 > 1 > 12" },
        { "max_bullet_knockback_rate_text", "ui_main 1 > 5 > 1 > 17" },
        { "turret_add_text", "ui_main 1 > 5 > 3 > 0" },
        { "cool_time_text", "ui_main 1 > 5 > 3 > 3" },
        { "min_turret_add_text", "ui_main 1 > 5 > 3 > 4" },
        { "max_cool_time_text", "ui_main 1 > 5 > 3 > 11" },
        { "barrier_hp_up_text", "ui_main 1 > 5 > 5 > 0" },
        { "barrier_hp_recovery_text", "ui_main 1 > 5 > 5 > 1" },
        { "min_barrier_hp_up_text", "ui_main 1 > 5 > 5 > 2" },
        { "max_barrier_hp_up_text", "ui_main 1 > 5 > 5 > 3" },
        { "min_barrier_recovery_up_text", "ui_main 1 > 5 > 5 > 4" },
        { "max_barrier_recovery_up_text", "ui_main 1 > 5 > 5 > 5" },
        { "status_explain_panel", "ui_main 1 > 5 > 16" },
        { "barrier_hp", "game_main 0" },
        { "barrier_hp_text1", "game_main 0 > 0" },
        { "barrier_hp_text2", "game_main 0 > 2" },
        { "bonus", "game_main 0 > 3" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_bound_widget_sits_at_its_place(string field, string path)
    {
        using var run = GameRun.Title();
        var value = typeof(UiManager).GetField(field)!.GetValue(run.Ui)!;
        // Fields may hold an object, a component or a transform, so each is brought down to its
        // game object before comparing. Any other type gives null and fails the check.
        var go = value switch { GameObject g => g, Component c => c.GameObject, Transform t => t.GameObject, _ => null };
        // Compares identity and not names, so a lookalike widget elsewhere does not pass.
        Assert.Same(At(run.Ui, path), go);
    }

    [Fact]
    public void The_lists_are_taken_from_their_places_in_order()
    {
        using var run = GameRun.Title();
        var ui = run.Ui;
        var rect = ui.question_option_rect;
        // Child 0 is not part of any list. The toggles take children 1 to 4, the plus fields 5 and
        // 6, and the minus fields 7 and 8.
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(i => rect.GetChild(i).GameObject), ui.opt_toggle_list.Select(t => t.GameObject));
        Assert.Equal(new[] { 5, 6 }.Select(i => rect.GetChild(i).GameObject), ui.plus_input_field_list.Select(t => t.GameObject));
        Assert.Equal(new[] { 7, 8 }.Select(i => rect.GetChild(i).GameObject), ui.minus_input_field_list.Select(t => t.GameObject));
        var over = ui.game_over_parent.Transform;
        Assert.Equal(new[] { over.GetChild(1).GameObject, over.GetChild(2).GameObject }, ui.ads_n_practice_retry_btn_list);
        var stats = ui.stats;
        Assert.Equal(new[] { 9, 10, 11, 12 }.Select(i => stats.GetChild(i).GameObject), ui.status_button_list.Select(b => b.GameObject));

        var buttons = new List<Button>();
        At(ui, "ui_main 0 > 0").GetComponentsInChildren(buttons, includeInactive: true);
        // Buttons are gathered in hierarchy order, hidden ones included, and only the first three
        // belong to the list. A button placed ahead of them in the layout would push one out.
        Assert.Equal(buttons.Take(3), ui.start_button_list);
        var rates = new List<Label>();
        At(ui, "ui_main 1 > 5 > 7").GetComponentsInChildren(rates, includeInactive: true);
        // Labels switched off themselves are not expected in the list. ActiveSelf ignores the
        // parents, so a closed stats panel does not empty the expected side.
        Assert.Equal(rates.Where(l => l.GameObject.ActiveSelf), ui.bombs_rate_text_list);
        // The names pin the order down, because the comparison above would still pass if both
        // sides changed together.
        Assert.Equal(new[] { "bomb", "knockback", "pause", "remove" }, ui.bombs_rate_text_list.Select(l => l.GameObject.Name));
        Assert.Equal(new[] { "Practice_Start", "Normal_Start", "Hard_Start" }, ui.start_button_list.Select(b => b.GameObject.Name));
    }
}
