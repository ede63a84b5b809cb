using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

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
        // The bench's marker (the one showing) is put where the card covers it.
        bench.Transform.Position = floor!.Value;
        s.Host.Seconds(0.5f);
        Assert.Equal(CardFade.Faint, group.Alpha, 2);
        bench.Transform.Position = home;
        s.Host.Seconds(0.5f);
        Assert.Equal(1f, group.Alpha, 2);
    }
}

/// <summary>The edge pointer to a marker out of view walks there when clicked.</summary>
public class PlayEdgePointerTests
{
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
