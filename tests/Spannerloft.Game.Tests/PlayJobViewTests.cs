using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;
using Xunit.Abstractions;

namespace Spannerloft.Game.Tests;

/// <summary>
/// While a job has the robot, whichever camera draws keeps the robot in the picture, clear of the
/// HUD's cards; and after a tool is taken the follow view and the way to the next marker are back
/// at once.
/// </summary>
public class PlayJobViewTests(ITestOutputHelper output)
{
    /// <summary>The workshop camera drawing on top now (the sky's own camera aside).</summary>
    internal static SceneObject? Live(Gamemanager gm)
    {
        SceneObject? live = null;
        float depth = float.MinValue;
        foreach (var o in new[] { gm.maincam, gm.veh_cam, gm.cutcam, gm.liftcam }.Concat(gm.cam2))
            if (o.ActiveInHierarchy && o.Get<ViewCamera>() is { Enabled: true } v && v.Depth > depth) { live = o; depth = v.Depth; }
        return live;
    }

    /// <summary>Whether a job (not the bench, a panel, the lift or the drive) has the robot on foot now.</summary>
    internal static bool InJob(GameSession s)
    {
        var gm = s.Gm();
        return gm.timeStart && s.Engine.Time.Scale > 0 && !s.Stick().Enabled && s.Robot().ActiveInHierarchy && !gm.cam1pos && !gm.mainpos
            && !gm.veh_cam.ActiveInHierarchy && !gm.liftcam.ActiveInHierarchy && !gm.cutcam.ActiveInHierarchy && !gm.levelup && gm.win_count > 0;
    }

    /// <summary>
    /// Whether the robot shows in the camera's picture: its chest in the view with nothing solid
    /// in front of it, and its head and feet in the picture too.
    /// </summary>
    internal static bool Framed(SceneObject cam, SceneObject robot)
    {
        var feet = robot.Transform.Position + new Vector3(0, 0.2f, 0);
        var chest = feet + new Vector3(0, 0.8f, 0);
        var head = feet + new Vector3(0, 1.6f, 0);
        return CameraSight.InView(cam, chest, 1f) && CameraSight.InView(cam, feet, 1f) && CameraSight.InView(cam, head, 1f)
            && CameraSight.Blocker(cam, chest, robot) is null;
    }

    private static string Why(SceneObject cam, SceneObject robot)
    {
        var feet = robot.Transform.Position + new Vector3(0, 0.2f, 0);
        var chest = feet + new Vector3(0, 0.8f, 0);
        var head = feet + new Vector3(0, 1.6f, 0);
        return $"feet {CameraSight.InView(cam, feet, 1f)} chest {CameraSight.InView(cam, chest, 1f)} head {CameraSight.InView(cam, head, 1f)} blocked by {CameraSight.Blocker(cam, chest, robot)?.Name}";
    }

    [Fact]
    public void Through_every_level_played_each_job_keeps_the_robot_in_the_picture()
    {
        int frames = 0, framed = 0;
        var misses = new List<string>();
        for (int level = 0; level < Game.level.Levels.Count; level++)
        {
            using var s = WorkshopDriver.Workshop(level, coins: 50);
            var gm = s.Gm();
            var pilot = new Autopilot(s.Engine);
            int levelFrames = 0, levelFramed = 0;
            for (int i = 0; i < AutoplayRun.MaxFrames && !pilot.Won; i++)
            {
                pilot.BeforeFrame();
                Assert.False(pilot.Failed, pilot.Reason);
                s.Host.Frame();
                if (!InJob(s) || Live(gm) is not { } cam) continue;
                levelFrames++;
                if (Framed(cam, s.Robot())) levelFramed++;
                else if (misses.Count < 12) misses.Add($"level {level} t={s.Engine.Time.Now:0.00} {cam.Name} at {cam.Transform.Position}, robot at {s.Robot().Transform.Position}: {Why(cam, s.Robot())}");
            }
            pilot.Stop();
            Assert.True(pilot.Won, $"level {level}: {pilot.Doing}");
            output.WriteLine($"level {level}: {levelFrames} job frames, robot in the picture in {levelFramed}");
            frames += levelFrames;
            framed += levelFramed;
        }
        output.WriteLine($"jobs: {frames} frames, robot in the picture in {100.0 * framed / frames:0.0}%");
        foreach (var m in misses) output.WriteLine(m);
        Assert.True(framed == frames, $"the robot was out of the picture in {frames - framed} of {frames} job frames: {string.Join("; ", misses)}");
    }

    /// <summary>Whether the player can see where to go next: the showing marker on the screen of the camera drawing, or the edge pointer to it.</summary>
    private static bool WayShown(GameSession s)
    {
        var gm = s.Gm();
        if (s.IsShown("marker_pointer")) return true;
        var marker = s.The<LevelGuide>().ActiveMarker;
        return marker != null && Live(gm) is { } cam && CameraSight.InView(cam, marker.Transform.Position + new Vector3(0, 0.2f, 0), 1f)
            && CameraSight.Blocker(cam, marker.Transform.Position + new Vector3(0, 0.2f, 0)) is null;
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void After_the_tool_is_taken_the_view_and_the_way_to_the_next_marker_are_back_at_once_and_the_hand_over_keeps_its_time(int level, bool classic)
    {
        var s = PlayDriver.Play(level);
        if (classic) s.Engine.Settings.SetString("steering", "classic");
        var gm = s.Gm();
        s.TakeWantedTool();
        float doneAt = s.Engine.Time.Now;
        // The way on shows within a few frames, whichever camera draws.
        Assert.True(s.Host.Until(() => WayShown(s), 0.25f), "neither the next marker nor the pointer to it showed after the tool was taken");
        // The view is back where the follow camera stands within half a second.
        Assert.True(s.Host.Until(() => Live(gm) is { } cam && Vector3.Distance(cam.Transform.Position, gm.maincam.Transform.Position) < 0.3f, 0.6f),
            $"{Live(gm)?.Name} is still away from the follow view {s.Engine.Time.Now - doneAt:0.00} s after the tool was taken");
        // The hand-over keeps the game's three seconds, and the way stays shown until and after it.
        while (s.Engine.Time.Now - doneAt < 2.9f)
        {
            Assert.False(s.Stick().IsLive, $"the joystick came back at t={s.Engine.Time.Now - doneAt:0.00} s, before the three seconds");
            Assert.True(WayShown(s), $"the way to the next marker went at t={s.Engine.Time.Now - doneAt:0.00} s");
            s.Host.Frame();
        }
        Assert.True(s.Host.Until(() => Live(gm) == gm.maincam && s.Stick().IsLive, 0.3f),
            $"{Live(gm)?.Name} still draws {s.Engine.Time.Now - doneAt:0.00} s after the tool was taken");
        for (int i = 0; i < 60; i++)
        {
            s.Host.Frame();
            Assert.True(WayShown(s), $"the way to the next marker went at t={s.Engine.Time.Now - doneAt:0.00} s");
        }
    }

    /// <summary>The HUD's cards a job's ring or a marker's tag must keep off.</summary>
    internal static readonly string[] Cards =
        ["score_panel", "timer_card", "job_strip", "step_hint", "job_checklist", "prompt_camera", "Move_Turn_Joystick", "pause_button", "prompt_pause"];

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The card the widget stands over now, if any.</summary>
    internal static string? CardUnder(GameSession s, string widget)
    {
        var w = s.Engine.FindAny(widget);
        if (w is not { ActiveInHierarchy: true } || w.Get<Platform.UI.UiRect>() is not { } rect) return null;
        foreach (var name in Cards)
            if (s.Engine.FindAny(name) is { ActiveInHierarchy: true } card && card.Get<Platform.UI.UiRect>() is { } c && Overlap(rect.Screen, c.Screen))
                return name;
        return null;
    }

    [Fact]
    public void Through_every_level_played_the_jobs_ring_keeps_off_the_huds_cards()
    {
        int shown = 0, over = 0;
        var seen = new List<string>();
        for (int level = 0; level < Game.level.Levels.Count; level++)
        {
            using var s = WorkshopDriver.Workshop(level, coins: 50);
            var pilot = new Autopilot(s.Engine);
            for (int i = 0; i < AutoplayRun.MaxFrames && !pilot.Won; i++)
            {
                pilot.BeforeFrame();
                Assert.False(pilot.Failed, pilot.Reason);
                s.Host.Frame();
                if (!s.IsShown("job_ring")) continue;
                shown++;
                if (CardUnder(s, "job_ring") is { } card)
                {
                    over++;
                    if (seen.Count < 10) seen.Add($"level {level} t={s.Engine.Time.Now:0.00}: over {card}");
                }
            }
            pilot.Stop();
        }
        output.WriteLine($"ring shown in {shown} frames, over a card in {over}");
        Assert.True(shown > 1000, $"the ring showed in only {shown} frames");
        Assert.True(over == 0, $"the ring stood over a card in {over} of {shown} frames: {string.Join("; ", seen)}");
    }

    [Fact]
    public void The_markers_arrow_is_not_drawn_while_it_hangs_between_the_camera_and_the_robot()
    {
        // Level 4 before the bench: the bench's marker shows; the robot beyond it, the camera behind the robot.
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        var robot = s.Robot();
        var arrow = s.Object("dest1_look_arrow").Get<MeshRenderer>()!;
        var ring = gm.dest1.Transform.Position;
        robot.Transform.Position = ring + new Vector3(-1.6f, 0, 0);
        robot.Transform.EulerAngles = new Vector3(0, -90, 0);
        gm.maincam.Transform.EulerAngles = new Vector3(20, -90, 0);
        s.Host.Seconds(0.5f);
        Assert.True(CameraSight.InView(gm.maincam, ring + new Vector3(0, 1.6f, 0)), "the arrow is not in the view");
        Assert.False(arrow.Enabled, "the arrow is drawn over the robot");
        // On the ring (the bench's panel up), the arrow would hang in the robot's head.
        robot.Transform.Position = ring;
        s.Host.Seconds(0.5f);
        Assert.False(arrow.Enabled, $"the arrow is drawn in the head of the robot on its ring: marker {s.The<LevelGuide>().ActiveMarker?.Name} robot {robot.Transform.Position} live {Live(gm)?.Name}");
        // Beside the marker, out of the arrow's way, the arrow shows again.
        robot.Transform.Position = ring + new Vector3(1.5f, 0, -3.5f);
        s.Host.Seconds(0.5f);
        Assert.True(arrow.Enabled, "the arrow stayed hidden with the robot clear of it");
    }
}
