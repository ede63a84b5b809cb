/*
 * Drives a VirtualJoystick through a headless host and checks its axes, the robot it moves and the
 * events it raises. The constructor loads a scene with a pad, a knob and a robot, whose callback
 * fills the stick and robot fields, and then subscribes to the engine's joystick events, which
 * collect by name in the events list. A test feeds in a pointer, a touch or a held key and then
 * runs frames, since the joystick reacts as frames run. Screen y points down, so a drag towards
 * smaller y gives a positive Y axis and walks the robot along +Z.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Tests;

/// <summary>The on-screen joystick walking and turning a robot, from the pointer, a finger and the keyboard.</summary>
public sealed class PlayJoystickTests : IDisposable
{
    // The pad: 200 reference pixels wide, its centre at (200, 520).
    private static readonly Vector2 PadCentre = new(200, 520);
    /// <summary>
    /// Serves both as half the pad's size and as the length of drag that brings an axis to 1.
    /// </summary>
    private const float PadRadius = 100f;

    private readonly Engine engine = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Set by the scene callback, so it is usable only once the constructor has loaded the scene.
    /// </summary>
    private VirtualJoystick stick = null!;
    private SceneObject robot = null!;
    /// <summary>
    /// Names in the order they were raised, from this test's own stick only; the last entry is the
    /// latest event.
    /// </summary>
    private readonly List<string> events = new();

    public PlayJoystickTests()
    {
        engine.Scenes.Register("pad", scene =>
        {
            robot = scene.Create("robot");
            var canvas = scene.Create("hud");
            canvas.Add<Canvas>();
            var pad = scene.Create("Move_Turn_Joystick", canvas);
            // The corner at (100, 420) plus the radius of 100 gives PadCentre, so the two have to
            // change together.
            pad.Add<UiRect>().At(Vector2.Zero, new Vector2(100, 420), new Vector2(2 * PadRadius, 2 * PadRadius), Vector2.Zero);
            pad.Add<UiImage>();
            var knob = scene.Create("knob", pad);
            var knobRect = knob.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            // The knob covers the middle of the pad, where the drags begin, so it has to let the
            // press through to the pad beneath.
            knob.Add<UiImage>().CatchesPointer = false;
            stick = pad.Add<VirtualJoystick>();
            // Both axes act on the same robot: X turns it and Y walks it.
            stick.XAxisTarget = robot.Transform;
            stick.YAxisTarget = robot.Transform;
            stick.Knob = knobRect;
        });
        host = new HeadlessHost(engine);
        Assert.True(host.Load("pad"));
        // The joystick events are the engine's own.
        VirtualJoystick.EventsOf(engine).Moved += OnMoved;
        VirtualJoystick.EventsOf(engine).Released += OnReleased;
    }

    public void Dispose()
    {
        VirtualJoystick.EventsOf(engine).Moved -= OnMoved;
        VirtualJoystick.EventsOf(engine).Released -= OnReleased;
        engine.Dispose();
    }

    private void OnMoved(VirtualJoystick j) { if (j == stick) events.Add("moved"); }

    [Fact]
    public void A_listener_hears_only_the_joysticks_of_the_engine_it_listens_in()
    {
        using var other = new Engine();
        other.Scenes.Register("pad", scene =>
        {
            var canvas = scene.Create("hud");
            canvas.Add<Canvas>();
            var pad = scene.Create("Move_Turn_Joystick", canvas);
            pad.Add<UiRect>().At(Vector2.Zero, new Vector2(100, 420), new Vector2(2 * PadRadius, 2 * PadRadius), Vector2.Zero);
            pad.Add<UiImage>();
            // Has no targets and no knob: the joystick raises its events without them.
            pad.Add<VirtualJoystick>();
        });
        var otherHost = new HeadlessHost(other);
        Assert.True(otherHost.Load("pad"));
        var heardByOther = new List<VirtualJoystick>();
        void Heard(VirtualJoystick j) => heardByOther.Add(j);
        VirtualJoystick.EventsOf(other).Moved += Heard;

        // Both pads pushed with the keyboard, each in its own engine.
        otherHost.Hold(Key.W, true);
        host.Hold(Key.W, true);
        // Moved is raised once for each frame the key is held, so three frames make exactly three
        // events.
        otherHost.Frames(3);
        host.Frames(3);

        Assert.Equal(3, heardByOther.Count);
        Assert.All(heardByOther, j => Assert.Same(other, j.Engine));
        Assert.Equal(3, events.Count(e => e == "moved"));
        VirtualJoystick.EventsOf(other).Moved -= Heard;
    }
    private void OnReleased(VirtualJoystick j) { if (j == stick) events.Add("released"); }

    [Fact]
    public void Dragging_the_pad_up_walks_the_robot_forward_and_letting_go_releases_it()
    {
        // The press needs a frame of its own on the pad, because a drag only counts once the pad
        // has been grabbed.
        host.Pointer(PadCentre, true);
        host.Frame();
        host.Pointer(PadCentre - new Vector2(0, PadRadius * 2), true); // past the rim: clamped to full
        host.Seconds(1f);

        Assert.Equal(1f, stick.AxisY, 3);
        Assert.Equal(0f, stick.AxisX, 3);
        // The pointer holds the stick as touch 0; -1 stands for nobody holding it.
        Assert.Equal(0, stick.TouchIndex);
        // About MoveSpeed units along +Z in one second, no turn.
        Assert.InRange(robot.Transform.Position.Z, stick.MoveSpeed * 0.9f, stick.MoveSpeed * 1.05f);
        Assert.Equal(0f, robot.Transform.Position.X, 3);
        // The knob stops at the rim although the drag went twice as far; negative y is up.
        Assert.Equal(new Vector2(0, -PadRadius), stick.Knob!.Offset);
        Assert.Contains("moved", events);
        Assert.DoesNotContain("released", events);

        host.Pointer(PadCentre, false);
        host.Seconds(0.5f);
        Assert.Equal(0f, stick.AxisY);
        Assert.Equal(-1, stick.TouchIndex);
        Assert.Equal("released", events[^1]);
        Assert.Single(events, e => e == "released");
    }

    [Theory]
    // drag offset in pad radii (screen: x right, y down) -> expected axes
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 0.25f, 0f, -0.25f)]
    [InlineData(3f, -4f, 0.6f, 0.8f)]
    public void The_axes_follow_the_drag_within_the_pad_radius(float dx, float dy, float axisX, float axisY)
    {
        host.Pointer(PadCentre, true);
        host.Frame();
        // A drag of (3, -4) radii has length 5 and is scaled back to length 1, (0.6, -0.8);
        // flipping y gives the axes 0.6 and 0.8. A drag of (0, 0.25) is inside the rim, so only
        // its sign changes, to -0.25.
        host.Pointer(PadCentre + new Vector2(dx, dy) * PadRadius, true);
        host.Frame();
        Assert.Equal(axisX, stick.AxisX, 3);
        Assert.Equal(axisY, stick.AxisY, 3);
    }

    [Fact]
    public void A_press_outside_the_pad_does_not_grab_it()
    {
        host.Pointer(new Vector2(900, 300), true);
        host.Frame();
        // Moves on while still pressed, so a stick that had wrongly taken hold would show an axis
        // and an event.
        host.Pointer(new Vector2(900, 100), true);
        host.Frames(10);
        Assert.Equal(-1, stick.TouchIndex);
        Assert.Equal(Vector3.Zero, robot.Transform.Position);
        Assert.Empty(events);
    }

    [Fact]
    public void A_second_finger_holds_the_pad_and_touch_index_minus_one_releases_it()
    {
        // The stick takes the finger's own id as its TouchIndex, here 3, not its place among the
        // touches.
        engine.Input.FeedTouch(new Touch(3, TouchStage.Started, PadCentre, Vector2.Zero));
        host.Frame();
        Assert.Equal(3, stick.TouchIndex);
        // Thirty frames at 60 per second are half a second, so the yaw should come to about half
        // of TurnSpeed.
        for (int i = 0; i < 30; i++)
        {
            engine.Input.FeedTouch(new Touch(3, TouchStage.Moving, PadCentre + new Vector2(PadRadius, 0), Vector2.Zero));
            host.Frame();
        }
        Assert.Equal(1f, stick.AxisX, 3);
        float yaw = robot.Transform.EulerAngles.Y;
        Assert.InRange(yaw, stick.TurnSpeed * 0.45f, stick.TurnSpeed * 0.55f); // half a second of turning right

        // Lets go while the finger is still on the pad. The Moving touches fed after this must not
        // take hold again, though they lie at the same spot as before.
        stick.TouchIndex = -1;
        for (int i = 0; i < 30; i++)
        {
            engine.Input.FeedTouch(new Touch(3, TouchStage.Moving, PadCentre + new Vector2(PadRadius, 0), Vector2.Zero));
            host.Frame();
        }
        Assert.Equal(-1, stick.TouchIndex);
        Assert.Equal(0f, stick.AxisX);
        Assert.Equal("released", events[^1]);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void The_keyboard_feeds_the_same_axes(Key key, float axisX, float axisY)
    {
        host.Hold(key, true);
        host.Frames(3);
        // Compared without a tolerance: a key gives the full axis value, with no drag length to
        // round.
        Assert.Equal(axisX, stick.AxisX);
        Assert.Equal(axisY, stick.AxisY);
        Assert.Contains("moved", events);
        host.Hold(key, false);
        host.Seconds(0.5f);
        Assert.Equal(0f, stick.AxisX);
        Assert.Equal(0f, stick.AxisY);
        Assert.Equal("released", events[^1]);
    }

    [Fact]
    public void A_thumb_let_go_settles_at_the_axes_gravity_and_a_key_let_go_stops_at_once()
    {
        stick.YAxisGravity = 30f;
        stick.XAxisGravity = 2f;
        // Up and to the right, to the rim: both axes at 0.707.
        host.Pointer(PadCentre, true);
        host.Frame();
        host.Pointer(PadCentre + new Vector2(1, -1) * PadRadius, true);
        host.Frame();
        float x = stick.AxisX;
        Assert.Equal(0.707f, x, 2);
        // Let go at the same spot, so the fall of the axes comes from their gravity and not from a
        // last movement.
        host.Pointer(PadCentre + new Vector2(1, -1) * PadRadius, false);
        host.Frames(3); // 3/60 s: the Y axis (30 per second) is back, the X axis (2 per second) is 0.1 lower
        Assert.Equal(0f, stick.AxisY);
        Assert.Equal(x - 0.1f, stick.AxisX, 2);
        // Released waits until both axes are back at zero, and X is still on its way.
        Assert.DoesNotContain("released", events);
        // X has about 0.6 left and loses 2 per second, so it is at rest after some 0.3 s and the
        // keys start from a still pad.
        host.Seconds(1f);

        host.Hold(Key.W, true);
        host.Hold(Key.D, true);
        host.Frame();
        host.Hold(Key.W, false);
        host.Hold(Key.D, false);
        // A single frame is enough for a key. At the X gravity of 2 per second a thumb's axis
        // would have dropped by only about 0.03.
        host.Frame();
        Assert.Equal(0f, stick.AxisY);
        Assert.Equal(0f, stick.AxisX);
        Assert.Equal("released", events[^1]);
    }

    [Fact]
    public void A_disabled_joystick_moves_nothing_and_raises_no_event()
    {
        host.Hold(Key.W, true);
        host.Frames(5);
        var before = robot.Transform.Position;
        // Drops the events of the walk so far, so the check below covers only the time the stick
        // is disabled.
        events.Clear();

        var pad = stick.Owner.Get<UiImage>()!;
        // Read before disabling, which dims the pad by DisabledAlpha; enabling must restore
        // exactly this value.
        float alpha = pad.Colour.A;
        stick.Enabled = false;
        // The key stays held throughout, so it is the disabling that stops the robot, and walking
        // resumes below without a new press.
        host.Frames(30);
        Assert.Equal(before, robot.Transform.Position);
        Assert.Equal(0f, stick.AxisY);
        Assert.Empty(events);
        Assert.Equal(alpha * stick.DisabledAlpha, pad.Colour.A, 3);

        stick.Enabled = true;
        host.Frames(5);
        Assert.True(robot.Transform.Position.Z > before.Z);
        Assert.Equal(alpha, pad.Colour.A, 3);
    }

    [Fact]
    public void Nothing_walks_while_time_is_stopped()
    {
        // The axis still follows the key at a time scale of zero; only the robot's movement stands
        // still.
        engine.Time.Scale = 0;
        host.Hold(Key.W, true);
        host.Frames(30);
        Assert.Equal(Vector3.Zero, robot.Transform.Position);
        Assert.Equal(1f, stick.AxisY);
    }
}
