using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Input;
using Key = Spannerloft.Platform.Input.Key;

namespace Spannerloft.Desktop.Input;

/// <summary>Feeds the engine's input from the window once a frame: its size, the mouse as the pointer, the wheel and the keys.</summary>
internal static class WindowInput
{
    /// <summary>Every game key paired with the window's key of the same name, so a key added to the game is read at once.</summary>
    private static readonly (Key Key, KeyboardKey Window)[] Keys = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .Select(k => (k, Enum.TryParse<KeyboardKey>(k.ToString(), out var w) ? w : KeyboardKey.Null))
        .Where(p => p.Item2 != KeyboardKey.Null)
        .ToArray();

    /// <summary>Game keys the window has no key for (should stay empty).</summary>
    public static IEnumerable<Key> Unmapped => Enum.GetValues<Key>().Where(k => k != Key.None && !Keys.Any(p => p.Key == k));

    public static void Feed(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.FeedPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);
        foreach (var (key, window) in Keys) input.FeedKey(key, Raylib.IsKeyDown(window));
    }
}
