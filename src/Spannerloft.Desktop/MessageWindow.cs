using System.Numerics;
using Raylib_cs;
using Spannerloft.Desktop.Rendering;

namespace Spannerloft.Desktop;

/// <summary>
/// A small window of the game's own that tells the player one thing before the game ends: the
/// message, a detail line under it and an OK button. It closes on OK, Enter, Esc or the window's
/// close button. Used when the game cannot start, so it needs nothing of the game's scenes.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 820, Height = 240;
    private static readonly Color Panel = new(38, 44, 56, 255);
    private static readonly Color Ink = new(236, 239, 244, 255);
    private static readonly Color Muted = new(160, 170, 185, 255);
    private static readonly Color Button = new(242, 153, 40, 255);
    private static readonly Color ButtonHover = new(255, 178, 77, 255);

    public static void Show(string message, string detail)
    {
        // Where Windows can make no OpenGL window the system's own box says it instead.
        if (WindowsGraphicsCheck.Problem() != null)
        {
            SystemMessageBox.ShowError($"{message}\n\n{detail}");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Spannerloft");
        if (!Raylib.IsWindowReady()) return;
        Icon.WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var path = FontFinder.FindRegular();
        // Every letter of the texts, so a folder under a user name such as "Zoë" reads as it is.
        var letters = Codepoints(message + detail + "OK");
        var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, 40, letters, letters.Length);
        bool owned = path != null && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (owned) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var ok = new Rectangle(Width / 2f - 70, Height - 78, 140, 48);
        // A click whose press and release fall between two frames counts too, as in the game.
        using var serverClicks = Input.X11ClickWatch.Open();
        using var windowClicks = Input.Win32ClickWatch.Open();
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, ok);
                int quick = (serverClicks?.TakePresses() ?? 0) + (windowClicks?.TakePresses() ?? 0);
                bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) || (quick > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left));
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || (over && clicked))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Panel);
                Centred(font, message, 30, 52, Ink);
                Centred(font, Fit(font, detail, 20, Width - 40), 20, 100, Muted);
                Raylib.DrawRectangleRounded(ok, 0.3f, 8, over ? ButtonHover : Button);
                Centred(font, "OK", 28, ok.Y + 10, Panel);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (owned) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The printable ASCII letters and every other letter of the text, each once.</summary>
    private static int[] Codepoints(string text) =>
        Enumerable.Range(32, 95).Concat(text.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();

    private static void Centred(Font font, string text, float size, float y, Color colour)
    {
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vector2((Width - measured.X) / 2f, y), size, 1, colour);
    }

    /// <summary>The text, shortened from the front with "..." until it fits the width (a long folder path keeps its end).</summary>
    private static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 1).X <= width) return text;
        for (int cut = 1; cut < text.Length; cut++)
        {
            var shorter = "..." + text[cut..];
            if (Raylib.MeasureTextEx(font, shorter, size, 1).X <= width) return shorter;
        }
        return text;
    }
}
