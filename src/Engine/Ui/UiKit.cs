using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>The one widget kit: groups, panels, images, labels, buttons, fields and toggles, in the game's default look.</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    // Nearly opaque, so what lies under a panel does not show through as a ghost of itself.
    // Opaque: text behind a panel never shows through it.
    public static readonly Color PanelColor = new(0.08f, 0.11f, 0.2f, 1f);
    // Dark enough under white captions for small text too (4.5:1 and more), in the hues of the original blue and teal.
    public static readonly Color ButtonColor = Color.FromHex(0x2A62D6);
    public static readonly Color AccentColor = Color.FromHex(0x0B7A68);
    public static readonly Color WarnColor = Color.FromHex(0xE94F64);
    public static readonly Color KeyColor = Color.FromHex(0x26324D);
    public static readonly Color TextColor = Color.FromHex(0xF4F7FF);
    public static readonly Color DimText = Color.FromHex(0xA9B4CF);

    /// <summary>An empty group over the whole parent: it takes no taps.</summary>
    public static GameObject Group(World world, string name, Transform? parent, bool active = true)
    {
        var go = world.CreateUiObject(name, parent);
        go.RectTransform!.Stretch();
        go.SetActive(active);
        return go;
    }

    /// <summary>An empty group at a fixed place.</summary>
    public static GameObject Box(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = world.CreateUiObject(name, parent);
        go.RectTransform!.Place(anchor, pos, size);
        return go;
    }

    /// <summary>A panel with a rounded background; <paramref name="blocks"/> false lets taps through to the field.</summary>
    public static GameObject Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size,
        Color color, bool blocks = true)
    {
        var go = Box(world, name, parent, anchor, pos, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 36f;
        image.RaycastTarget = blocks;
        return go;
    }

    /// <summary>An image at a fixed place, with its own colour and shape.</summary>
    public static Image Image(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size,
        Color color, ImageShape shape = ImageShape.RoundedRectangle, float corner = 36f)
    {
        var image = Box(world, name, parent, anchor, pos, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = corner;
        return image;
    }

    public static Label Text(World world, string name, Transform parent, string text, float fontSize, Vector2 anchor,
        Vector2 pos, Vector2 size, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var go = Box(world, name, parent, anchor, pos, size);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Label Caption(World world, Transform parent, string text, float fontSize, Color? color = null)
    {
        var go = world.CreateUiObject("Text", parent);
        go.RectTransform!.Stretch();
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A button: background, caption as its first child, and the press handler.</summary>
    public static Button Button(World world, string name, Transform parent, string caption, float fontSize, Vector2 anchor,
        Vector2 pos, Vector2 size, Color color, Action onClick) =>
        Button(world, name, parent, caption, fontSize, anchor, pos, size, color, onClick, out _);

    /// <summary>A button that also hands back its caption.</summary>
    public static Button Button(World world, string name, Transform parent, string caption, float fontSize, Vector2 anchor,
        Vector2 pos, Vector2 size, Color color, Action onClick, out Label captionLabel)
    {
        var go = Box(world, name, parent, anchor, pos, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = Math.Min(size.Y * 0.3f, 40f);
        var button = go.AddComponent<Button>();
        button.Clicked += onClick;
        captionLabel = Caption(world, go.Transform, caption, fontSize);
        return button;
    }

    /// <summary>A pill-shaped button with a light rim and a caption that fills it.</summary>
    public static Button RoundButton(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string caption, float fontSize, Color color, Color textColor)
    {
        var image = Image(world, name, parent, anchor, pos, size, color, ImageShape.RoundedRectangle, size.Y * 0.5f);
        image.BorderWidth = 6f;
        image.BorderColor = Color.White.WithAlpha(0.85f);
        var button = image.GameObject.AddComponent<Button>();
        button.NormalColor = color;
        var label = Text(world, "Text", image.Transform, caption, fontSize, Center, Vector2.Zero, size, color: textColor);
        label.GameObject.RectTransform!.Stretch();
        return button;
    }

    public static TextField Field(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size,
        CharacterValidation validation, int limit, string placeholder, float fontSize)
    {
        var go = Box(world, name, parent, anchor, pos, size);
        var field = go.AddComponent<TextField>();
        field.Validation = validation;
        field.CharacterLimit = limit;
        field.Placeholder = placeholder;
        field.FontSize = fontSize;
        return field;
    }

    /// <summary>A toggle named by its key, with its caption as first child.</summary>
    public static Toggle Toggle(World world, string name, Transform parent, string caption, Vector2 anchor, Vector2 pos,
        Vector2 size, bool isOn)
    {
        var go = Box(world, name, parent, anchor, pos, size);
        var image = go.AddComponent<Image>();
        image.Color = KeyColor;
        image.CornerRadius = 24f;
        var toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        Text(world, "Text", go.Transform, caption, 50f, new Vector2(0f, 0.5f), new Vector2(130f, 0f),
            new Vector2(size.X - 150f, size.Y), TextAlignment.Left);
        return toggle;
    }
}
