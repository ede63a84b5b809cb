using Spannerloft.Game.kit;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>A player at the keyboard or the pad: tapping keys and pad buttons, and reading where the focus ring is.</summary>
internal static class KeyboardSteps
{
    public static GameSession TapKey(this GameSession s, Key key)
    {
        s.Host.Tap(key);
        return s;
    }

    /// <summary>A tap shorter than a frame, seen only by the window's key queue.</summary>
    public static GameSession QuickKey(this GameSession s, Key key)
    {
        s.Host.Input.FeedKeyPress(key);
        s.Host.Frame();
        s.Host.Frame();
        return s;
    }

    public static GameSession TapPad(this GameSession s, PadButton button)
    {
        s.Host.Input.FeedPadConnected(true);
        s.Host.Input.FeedPadButton(button, true);
        s.Host.Frame();
        s.Host.Input.FeedPadButton(button, false);
        s.Host.Frame();
        return s;
    }

    /// <summary>The name of the focused button, or null.</summary>
    public static string? Focused(this GameSession s) => s.The<FocusRing>().Focused?.Owner.Name;

    /// <summary>Shows the ring and walks it once round with Tab, returning the names in the order visited.</summary>
    public static List<string> TabRound(this GameSession s)
    {
        // A ring already shown (the player came by the keys) starts the round where it is.
        if (!s.The<Spannerloft.Game.kit.FocusRing>().Shown) s.Host.Tap(Key.Tab);
        var first = s.Focused()!;
        var seen = new List<string> { first };
        for (int i = 0; i < 60; i++)
        {
            s.Host.Tap(Key.Tab);
            var now = s.Focused()!;
            if (now == first) return seen;
            seen.Add(now);
        }
        throw new Xunit.Sdk.XunitException("Tab never came back round: " + string.Join(", ", seen));
    }
}
