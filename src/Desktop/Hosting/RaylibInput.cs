using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>Turns raylib's mouse and keyboard into the engine's input for one frame.</summary>
public static class RaylibInput
{
    private static bool s_altQueuedLastFrame;

    /// <summary>
    /// Fills <paramref name="input"/> before the frame. Pointer positions are in the picture's pixels (y down); a
    /// press outside <paramref name="pressArea"/> (the black bars beside the game's viewport) is not a press at all.
    /// </summary>
    /// <returns>The window's keys pressed this frame (full screen and mute are the window's business, not the game's).</returns>
    public static WindowKey Fill(InputState input, PointerFeed pointer, Picture picture, Picture pressArea, Vector2 pixelsPerPoint)
    {
        pointer.Fill(input, picture, pressArea, pixelsPerPoint);

        int typedBefore = input.TypedCharacters.Count;
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c is >= 0x20 and < 0xD800 and not 0x7F || c is > 0xDFFF and <= 0xFFFF)
                input.Type((char)c);
        }
        // Keys come from raylib's queue of presses: a tap shorter than a frame is lost to the key state but not to the queue.
        var windowKeys = WindowKey.None;
        // A quick Alt+Enter can be split over two frames, the Alt already let go when the Enter is read.
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt) || s_altQueuedLastFrame;
        bool altQueued = false;
        bool shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            // An Alt pressed and let go within the frame still holds for the Enter after it in the queue.
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
                alt = altQueued = true;
            var windowKey = WindowKeys.Of(key, alt);
            if (windowKey != WindowKey.None)
            {
                windowKeys |= windowKey;
                continue;
            }
            switch (key)
            {
                case KeyboardKey.Escape:
                    input.BackPressed = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    // Behind keys still waiting (Tab, Tab, Enter), it waits its turn.
                    if (input.QueuedKeys > 0)
                        input.QueueKey(Key.Enter, false);
                    else
                        input.EnterPressed = true;
                    break;
                case KeyboardKey.Backspace:
                    input.BackspaceCount++;
                    break;
                case >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9:
                    // With Num Lock off the keypad sends keys, not characters.
                    TypeUnlessTyped(input, (char)('0' + (key - KeyboardKey.Kp0)), typedBefore);
                    break;
                case KeyboardKey.KpSubtract:
                    TypeUnlessTyped(input, '-', typedBefore);
                    break;
                default:
                    if (KeyOf(key) is var k and not Key.None)
                        input.QueueKey(k, shift);
                    break;
            }
        }
        if (IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.BackspaceCount++;
        // Held, the keys that move the focus move it on.
        foreach (var held in s_repeating)
        {
            if (IsKeyPressedRepeat(held))
                input.QueueKey(KeyOf(held), shift);
        }
        s_altQueuedLastFrame = altQueued;
        return windowKeys;
    }

    private static readonly KeyboardKey[] s_repeating = [KeyboardKey.Tab, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right];

    /// <summary>The engine's key for a raylib key (None for the keys the game reads otherwise, or not at all).</summary>
    public static Key KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Space => Key.Space,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        _ => Key.None,
    };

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
