using Spannerloft.Game.level;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Game.Tests;

/// <summary>The repeated acts of a workshop test: open a level, get past the intro, read the controller.</summary>
internal static class WorkshopDriver
{
    /// <summary>Opens the workshop on a level with a coin balance (and any other saved keys).</summary>
    public static GameSession Workshop(int level, int coins = 0, params (string Key, int Value)[] more)
    {
        var saved = new List<(string, int)> { ("Level", level), ("TotalScore", coins) };
        saved.AddRange(more);
        return GameSession.With(saved.ToArray()).Open("machanic");
    }

    public static Gamemanager Gm(this GameSession s) => s.The<Gamemanager>();

    /// <summary>Lets the intro run until the start panel stops time, then confirms it.</summary>
    public static GameSession PastIntro(this GameSession s)
    {
        Assert.True(s.Host.Until(() => s.IsShown("start_panal"), 5f), "the start panel never showed");
        s.Press("startok");
        return s;
    }

    /// <summary>Error lines other than the joystick flag's own "Valueb Changed" line.</summary>
    public static List<string> Errors(this GameSession s) =>
        s.Host.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text != "Valueb Changed").Select(l => l.Text).ToList();

    public static int EventCount(this GameSession s, string name) => s.Analytics.Count(name);
}
