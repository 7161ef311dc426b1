namespace OrbitMath.Engine;

/// <summary>The keys the game reads as keys rather than as typed text: moving the focus, pressing, and the letter keys of buttons.</summary>
public enum Key
{
    None,
    Tab,
    Up,
    Down,
    Left,
    Right,
    Space,
    /// <summary>Only in the key queue, to keep Enter in order behind the keys before it; a frame shows it as Enter.</summary>
    Enter,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
