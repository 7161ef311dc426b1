/*
 * Opens one panel of the learner's screens at a time and checks the rectangles of its active
 * buttons on the canvas. The theory picks a panel by name, brings it up through the UI's own
 * methods or by moving it into place, and hands it to Pressables. The rectangles are then tested
 * against the canvas edges and the banner, and against each other with Overlap.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The learner's buttons sit on the canvas, above the banner strip, and never on top of another button.</summary>
public sealed class LearningLayoutTests
{
    // The banner takes the bottom of the canvas; nothing a player must press goes under it.
    private const float Banner_Top = 150f;

    /// <summary>
    /// Inactive controls are skipped, so the panel must be showing before this is called.
    /// </summary>
    private static List<(string Name, CanvasRect Rect)> Pressables(GameObject panel)
    {
        var found = new List<Selectable>();
        panel.GetComponentsInChildren(found, includeInactive: false);
        var rects = new List<(string, CanvasRect)>();
        foreach (var s in found)
            rects.Add((s.GameObject.Name, s.GameObject.RectTransform!.CanvasRect));
        return rects;
    }

    /// <summary>
    /// Two rectangles overlap when they share more than half a unit on both axes. If one ends at
    /// 100, a neighbour starting at 99.6 merely touches it, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    /// <summary>
    /// Each name must match a case in the switch below; one without a case falls to the default and
    /// tests the progress screen.
    /// </summary>
    public static TheoryData<string> Panels => new() { "practice options", "game over", "review", "progress", "clear history" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_is_on_the_canvas_above_the_banner_and_clear_of_the_others(string which)
    {
        using var run = GameRun.Title();
        var ui = run.Ui;
        GameObject panel;
        switch (which)
        {
            case "practice options":
                ui.question_option_rect.AnchoredPosition = new System.Numerics.Vector2(0, ui.question_option_rect.AnchoredPosition.Y);
                // Away from its closed place, the panel is drawn from the next frame.
                run.Host.Step();
                panel = ui.question_option_rect.GameObject;
                break;
            case "game over":
                ui.Game_Over(true);
                panel = ui.game_over_parent;
                break;
            case "review":
                ui.Game_Over(true);
                ui.Learning.Review!.Show(RunReview.Of([]));
                panel = ui.Learning.Review!.Root;
                break;
            default:
                ui.Learning.Progress_Switch();
                if (which == "clear history")
                    ui.Learning.Progress_Clear_Ask();
                panel = which == "clear history" ? ui.Learning.Progress!.Confirm : ui.Learning.Progress!.Root;
                break;
        }
        var pressables = Pressables(panel);
        // Without this, a panel with no active buttons would pass both loops unchecked.
        Assert.NotEmpty(pressables);
        foreach (var (name, r) in pressables)
            Assert.True(r.Min.X >= 0 && r.Max.X <= 1080 && r.Min.Y >= Banner_Top && r.Max.Y <= 1920, $"{name} spans {r.Min}..{r.Max}");
        // Starting j after i compares each pair once: with three buttons, 0-1, 0-2 and 1-2.
        for (int i = 0; i < pressables.Count; i++)
            for (int j = i + 1; j < pressables.Count; j++)
                Assert.False(Overlap(pressables[i].Rect, pressables[j].Rect), $"{pressables[i].Name} overlaps {pressables[j].Name}");
    }
}
