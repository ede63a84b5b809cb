namespace Spannerloft.Platform.Input;

/// <summary>The keyboard keys the game listens to.</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, P, M, F,
    Space, Enter, Escape, Backspace, Tab, LeftShift,
    F1, F11, F12,
    K,
    C,
}
