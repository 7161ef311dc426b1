/*
 * Brings up a screen in the headless game, then walks the object tree from its roots and tests
 * each label for size and contrast. Walk hands labels to Check, which adds a line per problem to a
 * shared list; a test passes when that list is empty, so one failure names all the offending
 * labels together. Behind supplies the possible background colours, and Over flattens transparency
 * before Contrast compares them. A separate theory holds the contrast formula itself to known
 * ratios.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// Every text of every screen, read as a player in a 540 × 960 window reads it: at least 16 pixels tall (32 canvas
/// units), and standing out from what is behind it by the contrast that large and small text each need.
/// </summary>
public sealed class ReadabilityTests
{
    /// <summary>The darkest and the lightest the space behind the screens gets (the backdrop with its nebula).</summary>
    private static readonly Color[] s_space = [Color.FromHex(0x05070E), Color.FromHex(0x2A3350)];

    public const float SmallestFont = 32f;

    [Fact]
    public void Every_label_is_large_enough_and_stands_out_from_what_is_behind_it()
    {
        using var run = GameRun.Title();
        var problems = new List<string>();
        foreach (var root in run.World.Roots)
            Walk(root, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_advertisements_read_as_well_as_the_game()
    {
        using var run = GameRun.Title(ads: true);
        run.Host.RunSeconds(2.5f);
        AdMob.Instance!.ShowRewardedAd();
        run.Host.RunSeconds(6f);
        AdMob.Instance.ShowInterstitial();
        run.Host.RunSeconds(0.5f);
        var problems = new List<string>();
        // One walk at the end serves both advertisements, since Walk also reads hidden objects
        // that are still in the tree.
        foreach (var root in run.World.Roots)
            Walk(root, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Screens built on first use, and what a run shows: each walked once it is up.
    [Theory]
    [InlineData("leaderboards")]
    [InlineData("achievements")]
    [InlineData("a run with its hints and marks")]
    [InlineData("the game-over review")]
    public void Every_label_of_a_screen_built_later_is_large_enough_too(string screen)
    {
        using var run = GameRun.Title();
        switch (screen)
        {
            case "leaderboards":
                run.Host.Click(run.Find("Leaderboard_Button"));
                break;
            case "achievements":
                run.Host.Click(run.Find("Leaderboard_Button"));
                run.Host.Click(run.Find("Achievements_Button"));
                break;
            case "a run with its hints and marks":
                // Muted first, so that the run's speaker mark is up when the labels are read.
                run.World.Settings.SetMute(true);
                run.Start_Normal_Run();
                run.Answer();
                run.Host.RunSeconds(0.5f);
                break;
            case "the game-over review":
                run.Start_Normal_Run();
                run.Answer();
                run.Barrier_Falls();
                run.Until("the game-over screen", () => GameManager.state == State.over, 2f);
                run.Host.Click(run.Find("Review_Button"));
                break;
        }
        run.Host.RunSeconds(0.6f);
        var problems = new List<string>();
        foreach (var root in run.World.Roots)
            Walk(root, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(0xFFFFFF, 0x777777, 4.48)]
    [InlineData(0xFFFFFF, 0x0000FF, 8.59)]
    [InlineData(0xFFFFFF, 0x000000, 21)]
    [InlineData(0x777777, 0x777777, 1)]
    public void The_contrast_measure_is_the_usual_one(uint text, uint back, double expected)
    {
        Assert.Equal(expected, Contrast(Color.FromHex(text), Color.FromHex(back)), 0.01);
    }

    /// <summary>
    /// Does not ask whether an object is active, so labels on hidden panels must meet the limits
    /// too.
    /// </summary>
    private static void Walk(GameObject go, List<string> problems)
    {
        if (go.GetComponent<Label>() is { } label)
            Check(label, problems);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            Walk(go.Transform.GetChild(i).GameObject, problems);
    }

    private static void Check(Label label, List<string> problems)
    {
        string name = PathOf(label.GameObject);
        // The smaller axis decides, so a label squeezed in one direction is judged by its squeezed
        // size. Font 40 at scale (1, 0.5) counts as 20 units and is reported as 10 px.
        float scale = MathF.Min(MathF.Abs(label.Rect.CanvasScale.X), MathF.Abs(label.Rect.CanvasScale.Y));
        float size = label.FontSize * scale;
        // The 0.01 allows for rounding in the scale product, so a computed 31.995 still passes.
        if (size < SmallestFont - 0.01f)
            problems.Add($"{name} \"{label.Text}\": {size / 2:0.#} px");

        // Large bold text (19 px and up) needs 3:1, the rest 4.5:1.
        double needed = label.Bold && size >= 38f ? 3 : 4.5;
        var backs = Behind(label.GameObject);
        foreach (var back in backs)
        {
            // Translucent text is blended with its background first, because that is the colour
            // the eye gets. White at half alpha on black becomes mid grey and scores about 5.3,
            // not 21.
            double ratio = Contrast(Over(label.Color, back), back);
            if (ratio < needed)
            {
                problems.Add($"{name} \"{label.Text}\": contrast {ratio:0.00} < {needed}");
                // One failing background is enough; a second line for the same label would add
                // nothing.
                break;
            }
        }
    }

    /// <summary>The colours the label can stand on: the first filled widget at or above it, laid over space.</summary>
    private static Color[] Behind(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            // Images with an alpha of 0.3 or less are passed over as too faint to count as a
            // background. The first stronger one ends the search, and panels further up are not
            // mixed in.
            if (t.GameObject.GetComponent<Image>() is { } image && image.Color.A > 0.3f)
            {
                var result = new Color[s_space.Length];
                for (int i = 0; i < s_space.Length; i++)
                    result[i] = Over(image.Color, s_space[i]);
                return result;
            }
        }
        return s_space;
    }

    /// <summary>
    /// The result is opaque, so it can serve as the next background. A channel of 1 at alpha 0.25
    /// over 0.2 gives 0.25 + 0.15 = 0.4.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. The 0.05
    /// keeps the divisor above zero and sets the range: 1 for equal colours, 1.05 / 0.05 = 21 for
    /// white on black.
    /// </summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1. Pure blue has just 0.0722, which gives
    /// white on blue 1.05 / 0.1222 = 8.59.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, since luminance has to be summed from linear light. Grey 0x77 is
    /// 0.467 as stored but about 0.184 here.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
            names.Add(t.GameObject.Name);
        // The names were gathered from the label upwards; reversed, the path reads from the root
        // down.
        names.Reverse();
        return string.Join("/", names);
    }
}
