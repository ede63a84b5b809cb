namespace Spannerloft.Platform.Input;

/// <summary>The keyboard keys the game listens to (and that a player may bind an action to).</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, P, M, F,
    Space, Enter, Escape, Backspace, Tab, LeftShift,
    F1, F11, F12,
    K,
    C,
    B, G, H, I, J, L, N, O, T, U, V, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    LeftControl, RightShift, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown, Insert, Delete,
    F2, F3, F4, F5, F6, F7, F8, F9, F10,
}
