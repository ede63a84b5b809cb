using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>Mouse play in a level: click to walk, the marker under the pointer, the busy note, turning the view.</summary>
public class PlayMouseTests
{
    /// <summary>Where a point of the hall shows on the screen now.</summary>
    private static Vector2 OnScreen(GameSession s, Vector3 point)
    {
        Assert.True(MarkerPointer.Project(s.Gm().maincam, point, s.Engine.Input.ScreenSize, out var pixel), $"{point} is not on the screen");
        return pixel;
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

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_click_on_a_marker_walks_the_robot_onto_it_and_starts_the_job()
    {
        var s = PlayDriver.Play(4).FetchWantedTool();
        var gm = s.Gm();
        Assert.True(gm.dest_paint.ActiveInHierarchy);
        // From the first fixed view, which frames the robot and the car.
        s.Press("prompt_camera");
        s.Host.Seconds(1.5f);
        Click(s, OnScreen(s, gm.dest_paint.Transform.Position));
        Assert.True(s.The<PointerWalk>().Walking);
        Assert.True(s.Host.Until(() => gm.dest_paint_b, 15f), $"the paint never started; the robot is at {s.Robot().Transform.Position}");
        Assert.False(s.The<PointerWalk>().Walking);
    }

    [Fact]
    public void With_a_tool_the_job_cannot_use_a_click_on_the_bench_itself_opens_its_panel_again()
    {
        // Level 9 lets the bottle through the bench although the paint comes first.
        var s = PlayDriver.Play(9);
        s.WalkOnto("dest1").TakeTool("bottleb1");
        s.WaitForJoystick();
        // A few steps out in front of the bench, facing it, with the follow camera behind the robot.
        var robot = s.Robot().Transform;
        robot.Position = WorkshopScene.BenchAt + new Vector3(4.5f, 0, 0);
        robot.EulerAngles = new Vector3(0, -90, 0);
        s.Host.Seconds(3f);
        Assert.False(s.IsShown("tool_Panel"));
        // The bench's top, where the tools lie.
        Click(s, OnScreen(s, WorkshopScene.BenchAt + new Vector3(0, 0.95f, 0)));
        Assert.True(s.The<PointerWalk>().Walking, "the click on the bench walked nowhere");
        Assert.True(s.Host.Until(() => s.IsShown("tool_Panel"), 15f), $"the bench's panel never opened; the robot is at {robot.Position}");
    }

    [Fact]
    public void A_click_on_the_bench_walks_there_and_the_robot_stands_still_while_its_panel_is_open()
    {
        var s = PlayDriver.Play(4);
        var bench = s.Gm().dest1;
        var robot = s.Robot().Transform;
        s.Press("prompt_camera");
        s.Host.Seconds(1.5f);
        Click(s, OnScreen(s, bench.Transform.Position));
        Assert.True(s.Host.Until(() => s.IsShown("tool_Panel"), 15f), "the bench's panel never opened");
        Assert.True(s.Host.Until(() => !s.The<PointerWalk>().Walking, 1f), "the walk went on with the bench's panel open");
        var at = robot.Position;
        float yaw = robot.EulerAngles.Y;
        s.Host.Seconds(1.5f);
        // Standing on the ring for the tool choice, not spinning round on it nor walking off.
        Assert.True(s.IsShown("tool_Panel"));
        Assert.InRange(Flat(at, robot.Position), 0f, 0.05f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(yaw, robot.EulerAngles.Y)), 0f, 1f);
    }

    [Fact]
    public void A_click_walks_to_the_marker_under_the_pointer_as_the_button_went_down_though_the_view_turned_before_it_came_up()
    {
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        s.Host.Seconds(1.5f);
        var bench = gm.dest1;
        // Turned to face the bench, then pressed on its ring.
        follow.Nudge(Angles.DeltaAngle(gm.maincam.Transform.EulerAngles.Y, MathF.Atan2(bench.Transform.Position.X - s.Robot().Transform.Position.X, bench.Transform.Position.Z - s.Robot().Transform.Position.Z) * 180f / MathF.PI));
        s.Host.Frames(3);
        var at = OnScreen(s, bench.Transform.Position);
        s.Host.Pointer(at, false);
        s.Host.Frame();
        s.Host.Pointer(at, true);
        s.Host.Frame();
        Assert.Same(bench.Get<MarkerLight>(), s.The<PointerWalk>().Pointed);
        // The view swings on by a quarter turn before the button comes up.
        follow.Nudge(90f);
        s.Host.Frame();
        s.Host.Pointer(at, false);
        s.Host.Frame();
        Assert.True(s.The<PointerWalk>().Walking);
        Assert.True(s.Host.Until(() => s.IsShown("tool_Panel"), 15f), $"the robot never reached the bench; it is at {s.Robot().Transform.Position}");
    }

    [Fact]
    public void A_click_on_the_floor_beyond_the_car_walks_round_it_to_the_spot()
    {
        // Level 4 before the bench: no job marker on the way.
        var s = PlayDriver.Play(4);
        var robot = s.Robot();
        robot.Transform.Position = new Vector3(-3.5f, 0, 0);
        s.Host.Seconds(1.5f);
        var spot = new Vector3(3.2f, 0, 0.5f);
        Click(s, OnScreen(s, spot));
        bool arrived = s.Host.Until(() =>
        {
            var p = robot.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 0.87f + 0.35f && MathF.Abs(p.Z) < 2.0f + 0.35f, $"the robot walked into the car at {p}");
            return !s.The<PointerWalk>().Walking;
        }, 15f);
        Assert.True(arrived);
        Assert.True(Flat(robot.Transform.Position, spot) < 0.45f, $"the robot stopped at {robot.Transform.Position}");
    }

    [Theory]
    [InlineData(1.25f, 0.1f, -90f)]  // where the paint job leaves it, against the car's side
    [InlineData(1.0f, -1.4f, -90f)]  // pressed right up to the side at the dent
    [InlineData(-0.5f, 2.3f, 180f)]  // against the bonnet, round the front
    public void A_click_on_the_bench_seen_past_the_car_from_right_against_it_walks_round_the_car_to_it(float x, float z, float yaw)
    {
        // Level 4 before the bench: the bench's marker shows, far side of the car from the robot.
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        var robot = s.Robot();
        robot.Transform.Position = new Vector3(x, 0, z);
        robot.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var follow = gm.maincam.Get<VehicleCamera>()!;
        s.Host.Seconds(2f);
        // The view turned to look at the bench past the car.
        var bench = gm.dest1.Transform.Position;
        var p = robot.Transform.Position;
        follow.Nudge(Angles.DeltaAngle(gm.maincam.Transform.EulerAngles.Y, MathF.Atan2(bench.X - p.X, bench.Z - p.Z) * 180f / MathF.PI));
        s.Host.Seconds(1f);
        Click(s, OnScreen(s, bench));
        Assert.True(s.The<PointerWalk>().Walking, "the click on the bench walked nowhere");
        Assert.True(s.Host.Until(() => s.IsShown("tool_Panel"), 20f), $"the robot never reached the bench; it is at {robot.Transform.Position}");
    }

    [Fact]
    public void A_marker_whose_ring_the_car_hides_gets_the_pointer_over_it_and_a_click_on_that_walks_round_to_it()
    {
        // Level 8 (index 7): the tyre marker on the car's far side, the view looking at it across the car.
        var s = PlayDriver.Play(7).FetchWantedTool();
        var gm = s.Gm();
        var marker = gm.dest_fix_tyre2;
        Assert.True(marker.ActiveInHierarchy);
        var robot = s.Robot();
        robot.Transform.Position = new Vector3(-4f, 0, marker.Transform.Position.Z);
        robot.Transform.EulerAngles = new Vector3(0, 90, 0);
        gm.maincam.Transform.EulerAngles = new Vector3(20, 90, 0);
        s.Host.Seconds(0.5f);
        Assert.True(CameraSight.InView(gm.maincam, marker.Transform.Position), "the marker is not in the picture");
        Assert.NotNull(CameraSight.Blocker(gm.maincam, marker.Transform.Position + new Vector3(0, 0.1f, 0)));
        Assert.True(s.IsShown("marker_pointer"), "no pointer to the marker behind the car");
        // Near the ring's spot (beside the robot when that stands in the way), not at the screen's edge.
        var at = s.Object("marker_pointer").Get<UiRect>()!.Screen.Centre;
        var ring = OnScreen(s, marker.Transform.Position);
        Assert.True(MathF.Abs(at.X - ring.X) < 220f * s.Engine.Ui.Unit, $"the pointer at {at} stands far from the ring at {ring} (robot on screen at {OnScreen(s, robot.Transform.Position)})");
        Click(s, at);
        Assert.True(s.Host.Until(() => gm.dest_tyre_b, 20f), $"the tyre job never started; the robot is at {robot.Transform.Position}");
    }

    [Fact]
    public void The_marker_under_the_pointer_lights_and_goes_dark_when_the_pointer_leaves()
    {
        var s = PlayDriver.Play(4);
        var bench = s.Gm().dest1;
        var pulse = bench.Get<MarkerLight>()!.pulse!;
        s.Press("prompt_camera");
        s.Host.Seconds(1.5f);
        s.Host.Pointer(OnScreen(s, bench.Transform.Position), false);
        s.Host.Frames(2);
        Assert.True(pulse.Lit);
        s.Host.Pointer(new Vector2(5, s.Engine.Input.ScreenSize.Y / 2), false);
        s.Host.Frames(2);
        Assert.False(pulse.Lit);
    }

    [Fact]
    public void A_click_while_a_job_has_the_robot_shows_the_busy_note_and_walks_nowhere()
    {
        var s = PlayDriver.Play(3);
        var robot = s.Robot();
        var from = robot.Transform.Position;
        s.Gm().joyStickoff();
        Click(s, OnScreen(s, from + new Vector3(2f, 0, 2f)));
        Assert.True(s.IsShown("busy_cue"));
        Assert.False(s.The<PointerWalk>().Walking);
        s.Gm().joyStickOn();
        s.Host.Seconds(2f);
        Assert.False(s.IsShown("busy_cue"));
        Assert.InRange(Flat(from, robot.Transform.Position), 0f, 0.01f);
    }

    [Fact]
    public void Right_drag_orbits_the_view_and_the_wheel_zooms_it_both_clamped_and_kept_through_a_job()
    {
        var s = PlayDriver.Play(4);
        var follow = s.Gm().maincam.Get<VehicleCamera>()!;
        var cam = follow.Transform;
        var robot = s.Robot().Transform;
        s.Host.Seconds(1.5f);
        float before = cam.EulerAngles.Y;
        var at = new Vector2(640, 300);
        s.Host.Pointer(at, false);
        s.Host.Input.FeedSecondary(true);
        s.Host.Frame();
        for (int i = 1; i <= 10; i++)
        {
            s.Host.Pointer(at + new Vector2(i * 20, 0), false);
            s.Host.Frame();
        }
        s.Host.Input.FeedSecondary(false);
        s.Host.Frame();
        Assert.InRange(Angles.DeltaAngle(before, cam.EulerAngles.Y), 50f, 70f);

        for (int i = 0; i < 30; i++) { s.Host.Input.FeedScroll(1f); s.Host.Frame(); }
        Assert.Equal(CameraOrbit.NearestZoom, follow.zoom, 3);
        for (int i = 0; i < 30; i++) { s.Host.Input.FeedScroll(-1f); s.Host.Frame(); }
        Assert.Equal(CameraOrbit.FarthestZoom, follow.zoom, 3);

        // Through the tool choice's close-up and back, the player's turn of the view stays.
        float orbit = follow.orbit;
        s.FetchWantedTool();
        s.Host.Seconds(2f);
        Assert.Equal(orbit, follow.orbit, 3);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y + orbit, cam.EulerAngles.Y)), 0f, 5f);
    }

    [Fact]
    public void The_camera_cap_is_a_button_that_steps_the_views()
    {
        var s = PlayDriver.Play(4);
        var follow = s.Gm().maincam.Get<VehicleCamera>()!;
        s.Press("prompt_camera");
        Assert.Equal(1, follow.Switch);
        s.Press("prompt_camera");
        Assert.Equal(2, follow.Switch);
    }
}

/// <summary>The HUD's cards step aside from the marker the player walks to.</summary>
public class WorkshopCardFadeTests
{
    [Theory]
    [InlineData("prompt_camera")]
    [InlineData("step_hint")]
    [InlineData("Move_Turn_Joystick")]
    public void A_card_over_the_showing_marker_fades_and_comes_back_when_the_marker_is_clear(string name)
    {
        var s = PlayDriver.Play(4);
        s.Host.Seconds(2f);
        var card = s.Object(name);
        var group = card.Get<Platform.UI.CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        var bench = s.Gm().dest1;
        var home = bench.Transform.Position;
        var floor = PointerWalk.FloorUnder(s.Gm().maincam, card.Get<Platform.UI.UiRect>()!.Screen.Centre);
        Assert.True(floor.HasValue, $"no floor under {name}");
        // The bench's marker (the one showing) is put where the card covers it; the step hint,
        // which the player reads, fades only so far that it stays readable.
        bench.Transform.Position = floor!.Value;
        s.Host.Seconds(CardFade.ReadFor);
        Assert.Equal(name == "step_hint" ? CardFade.ReadableFaint : CardFade.Faint, group.Alpha, 2);
        bench.Transform.Position = home;
        s.Host.Seconds(0.5f);
        Assert.Equal(1f, group.Alpha, 2);
    }
}

/// <summary>The step hint is read before it steps aside, and the cards step aside in a job's close-up too.</summary>
public class WorkshopCardReadTests
{
    [Fact]
    public void A_changed_step_hint_shows_in_full_over_the_marker_for_a_while_then_fades_only_to_a_readable_faint()
    {
        var s = PlayDriver.Play(0);
        var gm = s.Gm();
        var card = s.Object("step_hint");
        var group = card.Get<Platform.UI.CanvasGroup>()!;
        var text = s.Object("step_hint_text").Get<Platform.UI.UiText>()!;
        s.WalkOnto("dest_doorpick0");
        // The door is picked up: the hint changes to the carry and the drop marker shows, here
        // where the hint covers it.
        var drop = gm.dest_doordrop[0];
        Assert.True(s.Host.Until(() => drop.ActiveInHierarchy, 8f), "the drop marker never showed");
        s.Host.Frames(2);
        string hint = text.Text;
        var under = PointerWalk.FloorUnder(gm.maincam, card.Get<Platform.UI.UiRect>()!.Screen.Centre);
        Assert.True(under.HasValue, "no floor under the step hint");
        drop.Transform.Position = under!.Value;
        s.Host.Seconds(0.5f);
        Assert.Equal(hint, text.Text);
        Assert.Equal(1f, group.Alpha, 2);
        s.Host.Seconds(CardFade.ReadFor);
        Assert.Equal(CardFade.ReadableFaint, group.Alpha, 2);
    }

    [Fact]
    public void In_a_jobs_close_up_the_pad_fades_while_the_robot_is_behind_it()
    {
        var s = PlayDriver.Play(4).FetchWantedTool();
        var gm = s.Gm();
        s.WalkOnto("dest_paint");
        var close = gm.cam2[Spannerloft.Game.frontend.garage.gameplay.count];
        Assert.True(s.Host.Until(() => close.ActiveInHierarchy, 2f), "the paint job has no close-up");
        var pad = s.Object("Move_Turn_Joystick");
        var group = pad.Get<Platform.UI.CanvasGroup>()!;
        // Once the close-up shows the robot's middle, the pad is moved over it.
        Vector2 feet = default;
        Assert.True(s.Host.Until(() => MarkerPointer.Project(close, s.Robot().Transform.Position + new Vector3(0, 0.9f, 0), s.Engine.Input.ScreenSize, out feet), 4f),
            "the close-up never shows the robot");
        Assert.Equal(1f, group.Alpha, 2);
        var rect = pad.Get<Platform.UI.UiRect>()!;
        // The close-up glides on, so the pad is kept over the robot's middle for half a second.
        float faintest = 1f;
        for (int i = 0; i < 30; i++)
        {
            if (MarkerPointer.Project(close, s.Robot().Transform.Position + new Vector3(0, 0.9f, 0), s.Engine.Input.ScreenSize, out feet))
            {
                s.Engine.Ui.Layout();
                rect.Offset += (feet - rect.Screen.Centre) / s.Engine.Ui.Unit;
                s.Engine.Ui.Layout();
            }
            s.Host.Frame();
            faintest = MathF.Min(faintest, group.Alpha);
        }
        Assert.True(close.ActiveInHierarchy);
        Assert.Equal(CardFade.Faint, faintest, 2);
    }
}

/// <summary>The edge pointer to a marker out of view walks there when clicked.</summary>
public class PlayEdgePointerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    public void The_edge_pointer_to_a_marker_behind_the_view_never_covers_the_robot(float aside)
    {
        var s = PlayDriver.Play(0);
        var gm = s.Gm();
        var cam = gm.maincam;
        var robot = s.Robot();
        s.Host.Seconds(1f);
        // The robot steps out in front of the camera, leaving the door stand's marker behind the view.
        var ahead = cam.Transform.Forward;
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z));
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        var marker = gm.dest_doorpick[0].Transform.Position;
        robot.Transform.Position = marker + ahead * 5f + side * aside;
        s.Host.Seconds(1f);
        Assert.True(s.IsShown("marker_pointer"), "no edge pointer to the marker behind the view");
        // The robot's box on the screen, feet to head and a shoulder either side.
        var screen = s.Engine.Input.ScreenSize;
        float left = float.MaxValue, right = float.MinValue, topY = float.MaxValue, bottomY = float.MinValue;
        foreach (var up in new[] { 0f, 0.9f, 1.9f })
            foreach (var across in new[] { -0.45f, 0f, 0.45f })
            {
                var world = robot.Transform.Position + new Vector3(0, up, 0) + Vector3.Cross(Vector3.UnitY, ahead) * across;
                Assert.True(MarkerPointer.Project(cam, world, screen, out var px), "the robot is out of view");
                left = MathF.Min(left, px.X); right = MathF.Max(right, px.X);
                topY = MathF.Min(topY, px.Y); bottomY = MathF.Max(bottomY, px.Y);
            }
        s.Engine.Ui.Layout();
        foreach (var name in new[] { "marker_pointer", "marker_pointer_label" })
        {
            var r = s.Object(name).Get<Platform.UI.UiRect>()!.Screen;
            bool overlaps = r.X < right && r.X + r.Width > left && r.Y < bottomY && r.Y + r.Height > topY;
            Assert.False(overlaps, $"{name} at {r} covers the robot ({left:0}-{right:0}, {topY:0}-{bottomY:0})");
        }
    }

    [Fact]
    public void A_click_on_the_edge_pointer_walks_the_robot_to_the_marker_out_of_view()
    {
        var s = PlayDriver.Play(0);
        Assert.True(s.Host.Until(() => s.IsShown("marker_pointer"), 2f), "the edge pointer never showed");
        s.Press("marker_pointer");
        Assert.True(s.The<PointerWalk>().Walking);
        Assert.True(s.Host.Until(() => !s.Gm().dest_doorpick[0].ActiveInHierarchy, 15f), $"the robot never reached the door stand; it is at {s.Robot().Transform.Position}");
    }
}

/// <summary>The pad's right stick turns the robot's follow camera, and leaves the cameras alone while the car is driven.</summary>
public class PlayPadViewTests
{
    private static void HoldRightStick(GameSession s, float x, float y, float seconds)
    {
        s.Host.Input.FeedPadConnected(true);
        s.Host.Input.FeedPadAxis(PadAxis.RightX, x);
        s.Host.Input.FeedPadAxis(PadAxis.RightY, y);
        s.Host.Seconds(seconds);
        s.Host.Input.FeedPadAxis(PadAxis.RightX, 0f);
        s.Host.Input.FeedPadAxis(PadAxis.RightY, 0f);
        s.Host.Frame();
    }

    [Fact]
    public void The_right_stick_orbits_and_tilts_the_follow_camera_clamped_and_kept_through_a_job_and_the_fixed_views()
    {
        var s = PlayDriver.Play(4);
        var follow = s.Gm().maincam.Get<VehicleCamera>()!;
        var cam = follow.Transform;
        var robot = s.Robot().Transform;
        s.Host.Seconds(1.5f);
        float before = cam.EulerAngles.Y;

        // Sideways: the view goes round the robot, the way a right drag turns it.
        HoldRightStick(s, 1f, 0f, 0.5f);
        float turned = Angles.DeltaAngle(before, cam.EulerAngles.Y);
        Assert.InRange(turned, 0.5f * s.Gm().maincam.Get<CameraOrbit>()!.stickTurn * 0.8f, 0.5f * s.Gm().maincam.Get<CameraOrbit>()!.stickTurn * 1.1f);
        Assert.Equal(Angles.DeltaAngle(0f, turned), follow.orbit, 1);
        // The robot stood still: the view turned, not the robot.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y + follow.orbit, cam.EulerAngles.Y)), 0f, 1f);

        // Up and down: pushed a long way, the tilt stops at its limits; down looks down on the robot, as a drag down does.
        float pitch = cam.EulerAngles.X;
        HoldRightStick(s, 0f, -1f, 3f);
        Assert.Equal(CameraOrbit.MostTilt, follow.tilt, 3);
        Assert.True(cam.EulerAngles.X > pitch + 10f, $"the view did not look down on the robot (pitch {pitch} -> {cam.EulerAngles.X})");
        HoldRightStick(s, 0f, 1f, 3f);
        Assert.Equal(CameraOrbit.LeastTilt, follow.tilt, 3);

        // Through the fixed views and back, and through the tool choice's close-up, the turn stays.
        float orbit = follow.orbit, tilt = follow.tilt;
        s.TapKey(Key.C);
        s.Host.Seconds(0.5f);
        while (follow.Switch != 0) s.TapKey(Key.C);
        s.FetchWantedTool();
        s.Host.Seconds(2f);
        Assert.Equal(orbit, follow.orbit, 3);
        Assert.Equal(tilt, follow.tilt, 3);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y + orbit, cam.EulerAngles.Y)), 0f, 5f);
    }

    [Fact]
    public void While_the_car_is_driven_the_right_stick_turns_neither_follow_camera()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        var chase = gm.veh_cam.Get<VehicleCamera>()!;
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        s.FetchTool("keyb1").WalkOnto("dest_wash1");
        Assert.True(palayerScript.CarOn);
        float orbit = follow.orbit, tilt = follow.tilt;

        HoldRightStick(s, 1f, 0f, 1f);
        HoldRightStick(s, 0f, 1f, 1f);
        Assert.Equal(orbit, follow.orbit);
        Assert.Equal(tilt, follow.tilt);
        Assert.Equal(0f, chase.orbit);
        Assert.Equal(0f, chase.tilt);
        // The chase camera still sits behind the car, as plain.
        var car = gm.Car.Transform;
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(car.EulerAngles.Y, gm.veh_cam.Transform.EulerAngles.Y)), 0f, 15f);
    }
}
