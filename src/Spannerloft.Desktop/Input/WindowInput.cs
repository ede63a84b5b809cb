using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Input;
using Key = Spannerloft.Platform.Input.Key;

namespace Spannerloft.Desktop.Input;

/// <summary>
/// Feeds the engine's input from the window once a frame: its size and focus, the mouse as the
/// pointer, the wheel, the keys (held, and every press from the window's key queue, so a tap
/// shorter than a frame still counts) and the first gamepad plugged in.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly X11ClickWatch? clicks = X11ClickWatch.Open();

    /// <summary>On Windows the window's own button messages, watched from the first frame on (the window exists by then).</summary>
    private Win32ClickWatch? windowClicks;
    private bool windowClicksTried;

    public void Dispose()
    {
        clicks?.Dispose();
        windowClicks?.Dispose();
    }

    /// <summary>Every game key paired with the window's key of the same name, so a key added to the game is read at once.</summary>
    private static readonly (Key Key, KeyboardKey Window)[] Keys = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .Select(k => (k, Enum.TryParse<KeyboardKey>(k.ToString(), out var w) ? w : KeyboardKey.Null))
        .Where(p => p.Item2 != KeyboardKey.Null)
        .ToArray();

    private static readonly Dictionary<KeyboardKey, Key> ByWindowKey = Keys.ToDictionary(p => p.Window, p => p.Key);

    private static readonly (PadButton Pad, GamepadButton Window)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>Raylib numbers up to four pads; the first one plugged in plays.</summary>
    private const int PadSlots = 4;

    /// <summary>Game keys the window has no key for (should stay empty).</summary>
    public static IEnumerable<Key> Unmapped => Enum.GetValues<Key>().Where(k => k != Key.None && !Keys.Any(p => p.Key == k));

    /// <summary>Whether the left button was fed as held last time, to tell a quick click from a release after a hold.</summary>
    private bool fedButtonHeld;

    public void Feed(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        input.MonitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        input.FeedWindowFocus(Raylib.IsWindowFocused());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.FeedPointer(Raylib.GetMousePosition(), held);
        // Down and up between two frames: the window shows no held button (at most the release);
        // the X server's own count of presses (or, on Windows, the window's button messages)
        // tells of the click the window's state missed.
        if (!windowClicksTried)
        {
            windowClicksTried = true;
            windowClicks = Win32ClickWatch.Open();
        }
        int serverPresses = (clicks?.TakePresses() ?? 0) + (windowClicks?.TakePresses() ?? 0);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (!held && !fedButtonHeld && (released || (serverPresses > 0 && Raylib.IsCursorOnScreen())))
        {
            // The server's press is read on a connection of its own, so it can come in before the
            // window has taken in the move that came just before it (a quick move onto a button
            // and a click): the click is then where the server has the pointer, not where the
            // window last saw it, or it would press the button the pointer has just left.
            if (!released && ServerPointer() is { } at) input.FeedPointer(at, false);
            input.FeedQuickClick();
        }
        fedButtonHeld = held;
        input.FeedSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);
        foreach (var (key, window) in Keys) input.FeedKey(key, Raylib.IsKeyDown(window));
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (ByWindowKey.TryGetValue((KeyboardKey)code, out var key)) input.FeedKeyPress(key);
        FeedPad(input);
    }

    /// <summary>Where the X server has the pointer, in the window's pixels, while it is over the window; null elsewhere or off X.</summary>
    private Vector2? ServerPointer()
    {
        if (clicks is null || !clicks.PointerOnScreen(out var onScreen)) return null;
        var at = onScreen - Raylib.GetWindowPosition();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window whose pixels are not the screen's (a scaled desktop) keeps what it saw itself.
        if (Raylib.GetRenderWidth() != Raylib.GetScreenWidth()) return null;
        return at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y ? at : null;
    }

    /// <summary>Looked for every frame, so a pad plugged in mid-game plays at once and one pulled out lets go of everything.</summary>
    private static void FeedPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < PadSlots && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        input.FeedPadConnected(pad >= 0);
        if (pad < 0) { input.ReleasePad(); return; }
        foreach (var (button, window) in Buttons) input.FeedPadButton(button, Raylib.IsGamepadButtonDown(pad, window));
        input.FeedPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        // The window's sticks grow downwards; the game's grow upwards.
        input.FeedPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.FeedPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        input.FeedPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        // Triggers rest at -1 and pull to 1 in the window; the game reads 0 to 1.
        input.FeedPadAxis(PadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)));
        input.FeedPadAxis(PadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
    }

    // Some drivers report an untouched trigger as exactly 0 until it first moves: read that as released.
    private static float Trigger(float raw) => raw == 0f ? 0f : Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
