/*
 * Creates simple coloured widgets under a given parent. Place makes and positions the object on
 * which Box puts an Image and Text a Label; RoundButton joins a Box and a Text and adds the
 * Button. No state is kept between calls: each makes new objects and returns the object or
 * component for the caller to adjust further.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>The few widget shapes the house advertisements are drawn with.</summary>
internal static class HouseAdWidgets
{
    public static readonly Color Night = Color.FromHex(0x0B1024);
    public static readonly Color Panel = Color.FromHex(0x1B2344);
    public static readonly Color Cyan = Color.FromHex(0x3FE0FF);
    public static readonly Color Gold = Color.FromHex(0xFFD447);
    /// <summary>
    /// Lighter than HouseAdColors.Coral (0xE94F64); the other colours here have the same values as
    /// in that class.
    /// </summary>
    public static readonly Color Coral = Color.FromHex(0xFF5C72);
    public static readonly Color Mint = Color.FromHex(0x4CF0A0);
    public static readonly Color Mist = Color.FromHex(0xB8C4E8);

    public static GameObject Place(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateUiObject(name, parent);
        // Relies on CreateUiObject giving the object a RectTransform.
        go.RectTransform!.Place(anchor, position, size);
        return go;
    }

    public static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape = ImageShape.RoundedRectangle, float corner = 36f)
    {
        var image = Place(world, name, parent, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = corner;
        return image;
    }

    public static Label Text(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Place(world, name, parent, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    public static Button RoundButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, float fontSize, Color color, Color textColor)
    {
        // Half the height as corner radius makes the short ends half circles: a size of 560 by 150
        // gives 75, and 120 by 120 gives 60, a full circle.
        var image = Box(world, name, parent, anchor, position, size, color, ImageShape.RoundedRectangle, size.Y * 0.5f);
        image.BorderWidth = 6f;
        image.BorderColor = Color.White.WithAlpha(0.85f);
        var button = image.GameObject.AddComponent<Button>();
        // The same colour as the image, so the button's normal state keeps the look Box gave it.
        button.NormalColor = color;
        var label = Text(world, "Text", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, textColor);
        // Replaces the centred placement made by Text, so the caption's area follows the button's
        // own rectangle.
        label.GameObject.RectTransform!.Stretch();
        return button;
    }
}
