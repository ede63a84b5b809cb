using Spannerloft.Game.level;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>The repeated acts of a workshop test: open a level, get past the intro, finish or fail it.</summary>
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

    /// <summary>Lets the intro run until the start panel stops time.</summary>
    public static GameSession ToStartPanel(this GameSession s)
    {
        Assert.True(s.Host.Until(() => s.IsShown("start_panal"), 5f), "the start panel never showed");
        return s;
    }

    /// <summary>Lets the intro run and confirms the start panel.</summary>
    public static GameSession PastIntro(this GameSession s)
    {
        s.ToStartPanel().Press("startok");
        return s;
    }

    /// <summary>Does the level's last job as a job would (the count reaches 0), then waits for the win panel.</summary>
    public static GameSession FinishJobs(this GameSession s)
    {
        s.Gm().win_count = 0;
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 5f), "the win panel never showed");
        return s;
    }

    /// <summary>Runs the countdown out: the last second of it is played, the rest skipped.</summary>
    public static GameSession RunOutOfTime(this GameSession s)
    {
        s.Gm().timer = 1f;
        Assert.True(s.Host.Until(() => s.IsShown("fail_panel") || s.IsShown("Skip_Panel"), 3f), "the level never failed");
        return s;
    }

    /// <summary>Presses a button whose click loads a scene and steps into the new scene's first frame.</summary>
    public static GameSession PressAndLoad(this GameSession s, string button)
    {
        s.Press(button);
        s.Host.Frame();
        return s;
    }

    public static string BodyMaterial(this GameSession s, int part = 0) =>
        s.Gm().carbody[part].Get<MeshRenderer>()!.Materials[0].Name;

    /// <summary>Error lines other than the joystick flag's own "Valueb Changed" line.</summary>
    public static List<string> Errors(this GameSession s) =>
        s.Host.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text != "Valueb Changed").Select(l => l.Text).ToList();

    public static bool JoystickOn(this GameSession s) =>
        s.Object("Move_Turn_Joystick").Get<Platform.Input.VirtualJoystick>()!.Enabled;
}
