/*
 * Identifies keys in held-key sets and InputTransition, where None marks the primary pointer
 * instead of a key.
 */
namespace Engine.Input;

/// <summary>Keyboard keys the game reads (developer shortcuts and desktop conveniences).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // the key names say what they are
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Values run on from A = 1, so Digit0 is 27; inserting a name shifts those after it.
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Space, Enter, Tab, Backspace, Delete, Backquote, Minus, Equals,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    /// <summary>
    /// Each side is its own key, so testing for either Shift takes two lookups.
    /// </summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
#pragma warning restore CS1591
}
