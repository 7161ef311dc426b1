/*
 * Checks the engine's UI layer: where rects land, which widget a point hits, when buttons click
 * and how a text field edits. The tests build their scene inside the callback given to
 * TestScene.Create and keep the objects they need in captured locals. They then read rects
 * directly, or send pointer and key input through the host and look at events, focus and text. The
 * expected numbers rest on a canvas of 1080 by 1920 units, so its middle is (540, 960).
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Makes a child of a fixed size. The one anchor given to Place serves as the pivot too, so pos
    /// is the offset of the widget's own anchor point from the same point of its parent: with
    /// anchor (1, 1) the top right corners are compared.
    /// </summary>
    private static GameObject Widget(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = w.CreateUiObject(name, parent);
        go.RectTransform!.Place(anchor, pos, size);
        return go;
    }

    [Theory]
    // anchor, pivot (= anchor), position, size → expected min corner on the canvas
    [InlineData(0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f)]
    [InlineData(0f, 0f, 10f, 20f, 100f, 100f, 10f, 20f)]
    [InlineData(1f, 1f, -10f, -20f, 100f, 100f, 970f, 1800f)]
    [InlineData(0.5f, 0f, 0f, -810f, 300f, 200f, 390f, -810f)]
    public void A_rect_anchored_at_a_point_lies_where_its_anchor_pivot_and_position_say(
        float ax, float ay, float px, float py, float w, float h, float minX, float minY)
    {
        // Assigned inside the scene callback, which has run by the time Create returns; that is
        // why the later uses can assert it is not null.
        GameObject? go = null;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.Stretch();
            go = Widget(world, "w", canvas.Transform, new Vector2(ax, ay), new Vector2(px, py), new Vector2(w, h));
        });
        // The min corner is anchor × canvas size + position − pivot × size. For the first row x is
        // 540 + 0 − 100 = 440 and y is 960 − 50 = 910; for the third, x is 1080 − 10 − 100 = 970
        // and y is 1920 − 20 − 100 = 1800. The last row shows that a rect may lie outside the
        // canvas, at a negative y.
        var r = go!.RectTransform!.CanvasRect;
        Assert.Equal(minX, r.Min.X, 3);
        Assert.Equal(minY, r.Min.Y, 3);
        Assert.Equal(new Vector2(w, h), r.Size);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_scale_applies_about_the_pivot()
    {
        GameObject? bar = null, fill = null;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            bar = Widget(world, "bar", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(800, 40));
            fill = world.CreateUiObject("fill", bar.Transform);
            // Anchors at (0, 0) and (1, 1) with no offsets make the fill as large as the bar. The
            // pivot in the middle of the left edge is what lets a scale in x shrink it from the
            // right only, as a progress bar does.
            fill.RectTransform!.Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        });
        fill!.Transform.LocalScale = new Vector3(0.25f, 1, 1);
        var r = fill.RectTransform!.CanvasRect;
        // The bar runs from 540 − 400 = 140 to 940. A quarter of its 800, kept from the left edge,
        // ends at 140 + 200 = 340, while the height stays the bar's 40.
        Assert.Equal(140f, r.Min.X, 3);
        Assert.Equal(340f, r.Max.X, 3);
        Assert.Equal(40f, r.Height, 3);
        // Moving or scaling the parent moves what was already measured below it.
        bar!.RectTransform!.AnchoredPosition = new Vector2(100, 50);
        bar.Transform.LocalScale = new Vector3(1, 2, 1);
        // The rect is read again on purpose: the first reading must not survive a change to the
        // parent. The left edge moves by 100 to 240, the height doubles to 80, and the middle
        // rises to 960 + 50 = 1010, which puts the lower edge 40 below it.
        r = fill.RectTransform.CanvasRect;
        Assert.Equal(240f, r.Min.X, 3);
        Assert.Equal(80f, r.Height, 3);
        Assert.Equal(1010f - 40f, r.Min.Y, 3);
    }

    [Theory]
    // A point of the round button's box, from its middle: on the disc, or in a corner the disc leaves out.
    [InlineData(0f, 0f, "round")]
    [InlineData(90f, 0f, "round")]
    [InlineData(80f, 80f, "back")]
    [InlineData(-80f, -80f, "back")]
    public void A_round_widget_takes_only_taps_on_its_disc_and_one_that_takes_none_lets_them_through(float dx, float dy, string hit)
    {
        GameObject? round = null;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.Stretch();
            // The larger square lies under the round widget at every tested point, so a miss on
            // the disc shows up as a hit on "back" and not as null.
            Widget(world, "back", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600)).AddComponent<Image>();
            round = Widget(world, "round", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            round.AddComponent<Image>().Shape = ImageShape.Circle;
            round.AddComponent<Button>();
        });
        var ui = host.World.Ui;
        // The disc has a radius of 100. An offset of (90, 0) lies inside it, while (80, 80) is
        // about 113 from the middle: within the square box but off the disc.
        var at = new Vector2(540 + dx, 960 + dy);
        Assert.Equal(hit, ui.HitTest(at)!.GameObject.Name);

        // Neither its image nor its button taking the pointer, the tap reaches what lies beneath.
        round!.GetComponent<Image>()!.RaycastTarget = false;
        round.GetComponent<Button>()!.RaycastTarget = false;
        Assert.Equal("back", ui.HitTest(at)!.GameObject.Name);
    }

    [Fact]
    public void Hit_testing_takes_the_topmost_active_blocking_widget_and_labels_and_groups_let_taps_through()
    {
        GameObject? back = null, front = null, label = null, group = null;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.Stretch();
            // A stretched group covers the whole canvas but draws nothing. It stands in the
            // hierarchy above the widgets to show that it neither blocks them nor counts as a hit
            // itself.
            group = world.CreateUiObject("play screen", canvas.Transform);
            group.RectTransform!.Stretch();
            back = Widget(world, "back", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            back.AddComponent<Image>();
            front = Widget(world, "front", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            front.AddComponent<Button>();
            // Created last, so it lies on top at the centre; a hit on "front" there proves that a
            // label is passed over.
            label = Widget(world, "label", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            label.AddComponent<Label>().Text = "7";
        });
        var ui = host.World.Ui;
        var centre = new Vector2(540, 960);
        Assert.Equal(front!, ui.HitTest(centre)!.GameObject);
        // 150 to the right is beyond the front widget's half width of 100 but within the back
        // one's 200.
        Assert.Equal(back!, ui.HitTest(centre + new Vector2(150, 0))!.GameObject);
        // Only the group lies under this point, so there is nothing to hit.
        Assert.Null(ui.HitTest(new Vector2(50, 50)));
        // Widgets are switched off from the top down: each time the hit falls to the next blocking
        // one, and finally to none, although the label is still active there.
        front!.SetActive(false);
        Assert.Equal(back, ui.HitTest(centre)!.GameObject);
        back!.SetActive(false);
        Assert.Null(ui.HitTest(centre));
    }

    [Fact]
    public void A_button_clicks_on_release_over_the_widget_it_was_pressed_on_and_a_press_on_it_is_over_a_widget()
    {
        GameObject? a = null, b = null;
        // Two counters, so that a release over b can be told apart from a click wrongly given to b
        // or to a.
        int clicksA = 0, clicksB = 0;
        bool overOnPress = false, overOnRelease = false;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            a = Widget(world, "a", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(200, 200));
            a.AddComponent<Button>().Clicked += () => clicksA++;
            b = Widget(world, "b", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
            b.AddComponent<Button>().Clicked += () => clicksB++;
        });
        host.Click(a!);
        Assert.Equal(1, clicksA);
        // Pressed on a, released on b: neither clicks.
        host.PointerDown(host.ScreenPointOf(a!));
        // The answer is taken while the press is still down and only asserted later, because the
        // next pointer call changes what it describes.
        overOnPress = host.World.Ui.IsPointerOverWidget();
        host.PointerUp(host.ScreenPointOf(b!));
        Assert.Equal((1, 0), (clicksA, clicksB));
        // Pressed on a, released on empty space: still "over a widget" for this touch.
        host.PointerDown(host.ScreenPointOf(a!));
        // (540, 100) lies well below both buttons, which reach from y = 860 to 1060.
        host.PointerUp(new Vector2(540, 100));
        overOnRelease = host.World.Ui.IsPointerOverWidget();
        Assert.True(overOnPress);
        Assert.True(overOnRelease);
        // The touch counts as over a widget through the frame of its release; one more frame is
        // needed before the state clears.
        host.Step();
        Assert.False(host.World.Ui.IsPointerOverWidget());
        // A button that is not interactable ignores a full press and release, so the count stays
        // at 1.
        a!.GetComponent<Button>()!.Interactable = false;
        host.Click(a);
        Assert.Equal(1, clicksA);
    }

    [Fact]
    public void A_focused_field_takes_filtered_typing_ends_its_edit_on_enter_and_on_a_press_elsewhere()
    {
        GameObject? fieldGo = null, other = null;
        var ended = new List<string>();
        var selected = 0;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            fieldGo = Widget(world, "answer", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(400, 120));
            var f = fieldGo.AddComponent<TextField>();
            f.Validation = CharacterValidation.Integer;
            // The limit counts the minus sign as well as the digits.
            f.CharacterLimit = 7;
            f.EditEnded += ended.Add;
            f.Selected += _ => selected++;
            other = Widget(world, "panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(400, 120));
            other.AddComponent<Image>();
        });
        var field = fieldGo!.GetComponent<TextField>()!;
        host.Click(fieldGo);
        Assert.True(field.IsFocused);
        Assert.Equal(1, selected);
        // The letters and the space are dropped without using up the limit: "-", "3", "3", "1",
        // "2", "3", "4" make seven characters, and "5678" finds the field full.
        host.Type("-3a3 x12345678");
        Assert.Equal("-331234", field.Text);
        host.PressBackspace(2);
        Assert.Equal("-3312", field.Text);
        host.PressEnter();
        Assert.Equal(new[] { "-3312" }, ended);
        Assert.False(field.IsFocused);
        // Enter gave up the keyboard, so this digit must go nowhere.
        host.Type("9");
        Assert.Equal("-3312", field.Text);
        host.Click(fieldGo);
        host.Click(other!);
        // The second entry comes from the press on the panel. Nothing was typed in between, so
        // EditEnded reports the text on losing focus even when it has not changed.
        Assert.Equal(new[] { "-3312", "-3312" }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Leaving_a_field_tells_its_text_only_when_it_was_edited_since_it_took_the_keyboard_or_last_ended_an_edit()
    {
        GameObject? fieldGo = null, other = null;
        var left = new List<string>();
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            fieldGo = Widget(world, "answer", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(400, 120));
            var f = fieldGo.AddComponent<TextField>();
            // With this off, a press elsewhere does not count as a confirmation, which leaves Left
            // as the only report of an unconfirmed edit.
            f.EndEditOnFocusLoss = false;
            f.Left += left.Add;
            other = Widget(world, "panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(400, 120));
            other.AddComponent<Image>();
        });
        var field = fieldGo!.GetComponent<TextField>()!;
        // Focused and left with nothing typed: no edit.
        field.Focus();
        host.Click(other!);
        // Typed, then left: the text is told once.
        field.Focus();
        host.Type("12");
        host.Click(other!);
        // Focused again with the old text and left untouched: no edit.
        field.Focus();
        host.Click(other!);
        // Typed and confirmed: the confirmation ended that edit.
        field.Focus();
        host.Type("3");
        host.PressEnter();
        field.Focus();
        host.Click(other!);
        // Typed and erased again: an edit all the same.
        field.Focus();
        host.Type("4");
        host.PressBackspace();
        host.Click(other!);
        // Five rounds give two reports: "12" from the second, and "123" from the last, where the
        // "4" was erased but still counted as an edit.
        Assert.Equal(["12", "123"], left);
    }
}
