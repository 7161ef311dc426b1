/*
 * Builds one canvas that fills the screen and hangs the widgets under it, with fixed sample texts
 * and values. Build places panels against the screen edges and fills them through the Panel, Text
 * and Button helpers; the toggle, slider, answer field and fire button are put together by hand.
 * Text and Button place their objects from the parent's centre, while Panel takes an anchor. Each
 * helper returns the GameObject, so Build can fetch a component and adjust it afterwards.
 */
using System.Numerics;
using OrbitMath.Engine;
using Color = OrbitMath.Engine.Color;

namespace OrbitMath.Desktop;

/// <summary>The demo scene's widgets: a top bar, the question, the answer field and a number pad, a toggle and a slider.</summary>
public static class DemoUi
{
    private static readonly Color s_panel = new(0.08f, 0.1f, 0.22f, 0.88f);
    private static readonly Color s_key = new(0.2f, 0.26f, 0.5f, 1f);

    public static void Build(World world)
    {
        var canvasObject = world.CreateUiObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.RectTransform!.Stretch();
        var root = canvasObject.Transform;

        // Anchor (0.5, 1) is the middle of the top edge, so negative Y offsets move down from
        // there; the answer panel uses (0.5, 0) and moves up from the bottom.
        var top = Panel(world, root, "Top Bar", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1020, 140), s_panel);
        Text(world, top.Transform, "Score", "SCORE 12 345", 56, TextAlignment.Left, new Vector2(-230, 0), new Vector2(520, 100));
        Text(world, top.Transform, "Wave", "WAVE 3/10  87%", 48, TextAlignment.Right, new Vector2(240, 0), new Vector2(480, 100));

        var settings = Panel(world, root, "Settings", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1020, 130), s_panel);
        var toggle = world.CreateUiObject("Music Toggle", settings.Transform);
        toggle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-330, 0), new Vector2(300, 90));
        toggle.AddComponent<Toggle>().IsOn = true;
        Text(world, toggle.Transform, "Label", "Music", 48, TextAlignment.Left, new Vector2(50, 0), new Vector2(200, 80));
        var slider = world.CreateUiObject("Volume", settings.Transform);
        slider.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(500, 60));
        slider.AddComponent<Slider>().Value = 0.65f;

        var pad = Panel(world, root, "Answer Panel", new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(1020, 900), s_panel);
        var q = Text(world, pad.Transform, "Question", "12 × 7 = ?", 110, TextAlignment.Center, new Vector2(0, 370), new Vector2(900, 130));
        // Replaces the 0.04 outline that Text sets. The null-forgiving lookup holds because Text
        // has just added the Label.
        q.GetComponent<Label>()!.OutlineWidth = 0.06f;

        var fieldObject = world.CreateUiObject("Answer", pad.Transform);
        fieldObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 240), new Vector2(600, 120));
        var field = fieldObject.AddComponent<TextField>();
        field.Validation = CharacterValidation.Integer;
        field.CharacterLimit = 7;
        // A negative sample that fits the rules set above: an integer of three characters, with a
        // limit of seven.
        field.Text = "-84";
        field.NormalColor = new Color(0.95f, 0.97f, 1f);
        field.FontSize = 80;

        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "−", "0", "⌫"];
        for (int i = 0; i < keys.Length; i++)
        {
            // Three keys to a row, filled from the left. Key 9 (the minus) gets row 3, column 0,
            // and lands at (-310, -260). Steps of 310 by 120 around keys of 290 by 105 leave gaps
            // of 20 and 15.
            int row = i / 3, col = i % 3;
            var key = Button(world, pad.Transform, "Key " + keys[i], keys[i], new Vector2(-310 + col * 310, 100 - row * 120), new Vector2(290, 105), s_key);
            // Index 4 is the "5" key; it is disabled so that the scene also shows that state.
            if (i == 4)
                key.GetComponent<Button>()!.Interactable = false;
        }
        // A height of 0 asks Button for its default of 110. The width of 910 matches the pad
        // above: three keys of 290 and two gaps of 20.
        Button(world, pad.Transform, "Confirm", "OK ✓", new Vector2(0, -375), new Vector2(910, 0), new Color(0.2f, 0.75f, 0.45f));
        // Made without the Button helper, which anchors to the parent's centre and adds a caption;
        // this one is a bare circle measured from the bottom right corner of the canvas.
        var fire = world.CreateUiObject("Fire", root);
        fire.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-100, 1240), new Vector2(150, 150));
        fire.AddComponent<Image>().Shape = ImageShape.Circle;
        fire.GetComponent<Image>()!.Color = new Color(1f, 0.35f, 0.3f);
        fire.GetComponent<Image>()!.BorderWidth = 8;
        fire.AddComponent<Button>();

        // Focus comes last, when the field is fully set up, so the scene shows a focused field
        // without a click.
        field.Focus();
    }

    /// <summary>
    /// The look shared by all three panels: rounded corners and a translucent light blue border
    /// around the given fill colour.
    /// </summary>
    private static GameObject Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = world.CreateUiObject(name, parent);
        go.RectTransform!.Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 36;
        image.BorderWidth = 4;
        image.BorderColor = new Color(0.4f, 0.8f, 1f, 0.6f);
        return go;
    }

    /// <summary>
    /// The box is the label's area, centred on the parent plus the offset; the alignment works
    /// inside it. Left-aligned text therefore starts at the box's left edge, not at the given
    /// position.
    /// </summary>
    private static GameObject Text(World world, Transform parent, string name, string text, float size, TextAlignment alignment, Vector2 position, Vector2 box)
    {
        var go = world.CreateUiObject(name, parent);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), position, box);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.OutlineWidth = 0.04f;
        return go;
    }

    private static GameObject Button(World world, Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var go = world.CreateUiObject(name, parent);
        // Runs before the size is used, so the button and its caption box get the same height. The
        // vector is passed by value, and the caller's copy stays as it was.
        if (size.Y <= 0)
            size.Y = 110;
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), position, size);
        go.AddComponent<Image>().Color = color;
        go.GetComponent<Image>()!.CornerRadius = 28;
        go.AddComponent<Button>().KeepsFocus = true;
        var label = Text(world, go.Transform, "Label", caption, 64, TextAlignment.Center, Vector2.Zero, size);
        // Captions go without the outline that Text gives its labels.
        label.GetComponent<Label>()!.OutlineWidth = 0;
        return go;
    }
}
