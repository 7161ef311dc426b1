using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>Turns raylib's mouse and keyboard into the engine's input for one frame.</summary>
public static class RaylibInput
{
    private static readonly KeyboardKey[] s_keypad =
    [
        KeyboardKey.Kp0, KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4,
        KeyboardKey.Kp5, KeyboardKey.Kp6, KeyboardKey.Kp7, KeyboardKey.Kp8, KeyboardKey.Kp9,
    ];

    /// <summary>
    /// Fills <paramref name="input"/> before the frame. Pointer positions are in the picture's pixels (y down), so a
    /// press on the black bars beside the picture is not a press at all.
    /// </summary>
    public static void Fill(InputState input, Picture picture, Vector2 pixelsPerPoint)
    {
        var mouse = GetMousePosition() * pixelsPerPoint;
        var local = new Vector2(mouse.X - picture.X, mouse.Y - picture.Y);
        bool inside = picture.Contains(mouse.X, mouse.Y) && IsCursorOnScreen();
        bool held = IsMouseButtonDown(MouseButton.Left);
        input.PointerPosition = local;
        if (IsMouseButtonPressed(MouseButton.Left) && inside)
        {
            input.PointerPressed = true;
            input.PointerHeld = true;
        }
        else if (input.PointerHeld && !held)
        {
            input.PointerReleased = true;
            input.PointerHeld = false;
        }
        input.PointerPresent = inside || input.PointerHeld;

        if (IsKeyPressed(KeyboardKey.Escape))
            input.BackPressed = true;
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter))
            input.EnterPressed = true;
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.BackspaceCount++;

        int typedBefore = input.TypedCharacters.Count;
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c is >= 0x20 and < 0xD800 and not 0x7F || c is > 0xDFFF and <= 0xFFFF)
                input.Type((char)c);
        }
        // With Num Lock off the keypad sends keys, not characters: take its digits (and minus) from the keys.
        for (int d = 0; d < s_keypad.Length; d++)
        {
            if (IsKeyPressed(s_keypad[d]))
                TypeUnlessTyped(input, (char)('0' + d), typedBefore);
        }
        if (IsKeyPressed(KeyboardKey.KpSubtract))
            TypeUnlessTyped(input, '-', typedBefore);
    }

    private static void TypeUnlessTyped(InputState input, char c, int from)
    {
        var typed = input.TypedCharacters;
        for (int i = from; i < typed.Count; i++)
        {
            if (typed[i] == c)
                return;
        }
        input.Type(c);
    }
}
