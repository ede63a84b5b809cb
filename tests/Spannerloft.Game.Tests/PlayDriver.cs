using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The repeated acts of playing a workshop level: walking onto markers, taking tools, waiting out jobs.</summary>
internal static class PlayDriver
{
    /// <summary>Opens the level and confirms its start panel, so the robot is in the player's hands.</summary>
    public static GameSession Play(int level, int coins = 0) =>
        WorkshopDriver.Workshop(level, coins).PastIntro().PastRatePrompt();

    /// <summary>On level 2 (the one that asks), waits for the rate prompt and declines it; elsewhere does nothing.</summary>
    public static GameSession PastRatePrompt(this GameSession s)
    {
        if (s.Gm().Level != 2) return s;
        Assert.True(s.Host.Until(() => s.IsShown("rate"), 3f), "the rate prompt never showed");
        s.Press("rate_no");
        return s;
    }

    public static SceneObject Robot(this GameSession s) => s.Gm().players[gameplay.count];

    public static VirtualJoystick Stick(this GameSession s) => s.Object("Move_Turn_Joystick").Get<VirtualJoystick>()!;

    /// <summary>
    /// Walks the robot with the joystick onto the marker until the routing reacts to it: the
    /// bench's panel shows, or the marker goes, or the joystick is taken away.
    /// </summary>
    public static GameSession WalkOnto(this GameSession s, string marker, float maxSeconds = 25f)
    {
        var goal = s.Object(marker);
        Assert.True(goal.ActiveInHierarchy, $"{marker} is not showing");
        var pilot = new Autopilot(s.Engine);
        bool bench = goal.Tag == "dest1";
        bool arrived = s.Host.Until(() =>
        {
            if (bench ? s.IsShown("tool_Panel") : !goal.ActiveInHierarchy || !s.Stick().Enabled) return true;
            pilot.WalkTowards(goal);
            return false;
        }, maxSeconds);
        pilot.Stop();
        Assert.True(arrived, $"the robot never reached {marker}; it is at {s.Robot().Transform.Position}");
        return s;
    }

    /// <summary>At the bench: opens the tool choice, takes the tool by its panel button and confirms.</summary>
    public static GameSession TakeTool(this GameSession s, string toolButton)
    {
        s.Press("btn_setting");
        s.Press(toolButton);
        s.Press("done");
        return s;
    }

    /// <summary>Walks to the bench and takes the tool, then waits until the joystick is back.</summary>
    public static GameSession FetchTool(this GameSession s, string toolButton)
    {
        s.WalkOnto("dest1").TakeTool(toolButton);
        s.WaitForJoystick();
        return s;
    }

    /// <summary>Walks to the bench and takes the tool the level's next job asks for, as its job text tells the player.</summary>
    public static GameSession TakeWantedTool(this GameSession s)
    {
        var gm = s.Gm();
        var tool = Autopilot.WantedTool(gm) ?? throw new Xunit.Sdk.XunitException($"level {gm.Level} asks for no tool");
        return s.WalkOnto("dest1").TakeTool(gm.PanelButton(tool).Name);
    }

    /// <summary>Takes the tool the level's next job asks for at the bench, then waits until the joystick is back.</summary>
    public static GameSession FetchWantedTool(this GameSession s) => s.TakeWantedTool().WaitForJoystick();

    /// <summary>Steps until the robot is back in the player's hands (a job or a camera glide has ended).</summary>
    public static GameSession WaitForJoystick(this GameSession s, float maxSeconds = 15f)
    {
        Assert.True(s.Host.Until(() => s.Stick().IsLive, maxSeconds), "the joystick never came back");
        return s;
    }

    /// <summary>Plays the rest of the level with the autopilot.</summary>
    public static LevelResult Autoplay(this GameSession s) => AutoplayRun.Play(s.Host, s.Gm().Level);
}
