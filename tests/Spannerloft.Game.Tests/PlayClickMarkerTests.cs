using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.Tests;

/// <summary>Mouse play through whole levels: every marker clicked on the screen walks the robot onto it and starts its job.</summary>
public class PlayClickMarkerTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, level.Levels.Count));

    private static bool RobotFree(GameSession s, Gamemanager gm) =>
        gm.timeStart && s.Stick().IsLive && !palayerScript.CarOn && s.Robot().ActiveInHierarchy
        && !gm.tool_Panel.ActiveInHierarchy && !gm.start_panal.ActiveInHierarchy && !gm.rate.ActiveInHierarchy
        && !gm.alert_panal.ActiveInHierarchy && !gm.pause_panel.ActiveInHierarchy && !gm.win_panel.ActiveInHierarchy;

    /// <summary>Whether the routing answered the marker: the bench's panel shows, or the job took the marker or the robot.</summary>
    private static bool Answered(GameSession s, SceneObject marker) =>
        marker.Tag == "dest1" ? s.IsShown("tool_Panel") : !marker.ActiveInHierarchy || !s.Stick().Enabled;

    /// <summary>Where the marker's middle shows on the screen, when it shows on it clear of the screen's edges.</summary>
    private static Vector2? OnScreen(GameSession s, SceneObject marker)
    {
        var screen = s.Engine.Input.ScreenSize;
        if (!MarkerPointer.Project(s.Gm().maincam, marker.Transform.Position, screen, out var pixel)) return null;
        const float margin = 20f;
        return pixel.X < margin || pixel.Y < margin || pixel.X > screen.X - margin || pixel.Y > screen.Y - margin ? null : pixel;
    }

    /// <summary>Steps frames until the camera stops turning (at most two seconds).</summary>
    private static void SteadyView(GameSession s)
    {
        var cam = s.Gm().maincam.Transform;
        int still = 0;
        var last = cam.Rotation;
        for (int i = 0; i < 120 && still < 5; i++)
        {
            s.Host.Frame();
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(last, cam.Rotation)), 0f, 1f)) * 180f / MathF.PI;
            still = turned < 0.2f ? still + 1 : 0;
            last = cam.Rotation;
        }
    }

    /// <summary>Right drags the follow view round the robot until it looks the way of the marker.</summary>
    private static void TurnTowards(GameSession s, SceneObject marker)
    {
        var cam = s.Gm().maincam;
        var to = marker.Transform.Position - s.Robot().Transform.Position;
        float want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float turn = Angles.DeltaAngle(cam.Transform.EulerAngles.Y, want);
        float pixels = turn / cam.Get<CameraOrbit>()!.dragTurn;
        var at = s.Engine.Input.ScreenSize / 2f;
        s.Host.Pointer(at, false);
        s.Host.Input.FeedSecondary(true);
        s.Host.Frame();
        const int steps = 20;
        for (int i = 1; i <= steps; i++)
        {
            s.Host.Pointer(at + new Vector2(pixels * i / steps, 0), false);
            s.Host.Frame();
        }
        s.Host.Input.FeedSecondary(false);
        s.Host.Frames(3);
    }

    private static void Click(GameSession s, Vector2 at)
    {
        s.Host.Pointer(at, false);
        s.Host.Frame();
        s.Host.Pointer(at, true);
        s.Host.Frame();
        s.Host.Pointer(at, false);
        s.Host.Frame();
    }

    /// <summary>
    /// Plays the level with the mouse wherever the robot must walk: the marker the HUD points to is
    /// clicked where it shows once the view is still (turning the follow view round by a right drag
    /// while it is behind, stepping the fixed views with C while it shows in none), and the robot
    /// must walk onto it and start its job with no other input. Panels, the tool choice, the
    /// lift's control and the drive are left to the autopilot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_marker_clicked_where_it_shows_walks_the_robot_onto_it_and_starts_its_job(int level)
    {
        var s = WorkshopDriver.Workshop(level, coins: 50);
        var gm = s.Gm();
        var guide = gm.Owner.Get<LevelGuide>()!;
        var walker = s.The<PointerWalk>();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        var pilot = new Autopilot(s.Engine);
        var clicked = new List<string>();
        int freeFrames = 0;
        for (int i = 0; i < AutoplayRun.MaxFrames && !pilot.Won; i++)
        {
            var marker = guide.ActiveMarker;
            bool free = RobotFree(s, gm);
            freeFrames = free ? freeFrames + 1 : 0;
            if (!free || marker is null || marker.Get<MarkerLight>() is null || !marker.ActiveInHierarchy || freeFrames < 3)
            {
                pilot.BeforeFrame();
                Assert.False(pilot.Failed, $"level {level}: {pilot.Reason}");
                s.Host.Frame();
                continue;
            }
            pilot.Stop();
            // A player aims at a still picture: wait while the view still glides or swings.
            SteadyView(s);

            // Find the marker on the screen: in the view as it is; else in the follow view, turned
            // towards the marker by a right drag; else in each fixed view in turn.
            Vector2? at = OnScreen(s, marker);
            if (at is null)
            {
                while (follow.Switch != 0) s.TapKey(Platform.Input.Key.C);
                s.Host.Seconds(0.5f);
                TurnTowards(s, marker);
                SteadyView(s);
                at = OnScreen(s, marker);
            }
            var tried = new List<string>();
            for (int views = 0; at is null && views < follow.cameraSwitchView.Count; views++)
            {
                MarkerPointer.Project(gm.maincam, marker.Transform.Position, s.Engine.Input.ScreenSize, out var px);
                tried.Add($"view {follow.Switch} cam {gm.maincam.Transform.Position} rot {gm.maincam.Transform.EulerAngles} px {px}");
                s.TapKey(Platform.Input.Key.C);
                SteadyView(s);
                at = OnScreen(s, marker);
            }
            Assert.True(at.HasValue, $"level {level}: {marker.Name} at {marker.Transform.Position} shows in no view; robot {s.Robot().Transform.Position}; {string.Join("; ", tried)}");

            var robot = s.Robot();
            var from = robot.Transform.Position;
            var floorAt = PointerWalk.FloorUnder(gm.maincam, at!.Value);
            var overUi = s.Engine.Ui.HitTest(at!.Value)?.Name;
            Click(s, at!.Value);
            var pointed = walker.Pointed?.Owner.Name;
            Assert.True(walker.Walking || Answered(s, marker), $"level {level}: a click on {marker.Name} at {at} walked nowhere (view {follow.Switch})");
            bool started = s.Host.Until(() => Answered(s, marker), 20f);
            Assert.True(started, $"level {level}: clicked {marker.Name}, the robot walked from {from} to {robot.Transform.Position} and nothing started (view {follow.Switch}, clicked {at} over the floor at {floorAt}, pointed {pointed}, ui {overUi}, walking {walker.Walking})");
            clicked.Add(marker.Name);
            freeFrames = 0;
        }
        pilot.Stop();
        Assert.True(pilot.Won, $"level {level}: {pilot.Doing}; clicked {string.Join(", ", clicked)}");
        Assert.NotEmpty(clicked);
    }
}
