/*
 * Drives the proving ground scene through a headless session: each test opens it afresh, holds
 * keys for measured times and reads the robot's transform, the camera, the hint text or the log
 * afterwards. Open builds the session, Robot finds the moving object and HoldFor turns a key press
 * into a stretch of played time. The expected distances rest on a walking speed of about 3 units a
 * second, with the robot facing +Z at the start. No state is shared between tests, so their order
 * does not matter.
 */
using System.Numerics;
using Spannerloft.Game.props.provingground;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class ProvingGroundTests
{
    private static GameSession Open() => new GameSession().Open(ProvingGroundScene.Name);

    private static SceneTransform Robot(GameSession s) => s.Object("robot").Transform;

    /// <summary>Holds a key for the seconds, then lets it go.</summary>
    private static void HoldFor(GameSession s, Key key, float seconds)
    {
        s.Host.Hold(key, true);
        s.Host.Seconds(seconds);
        s.Host.Hold(key, false);
        // One more frame runs with the key up, so the release has been taken in before a test
        // reads positions or holds the next key.
        s.Host.Frame();
    }

    [Fact]
    public void The_room_is_lit_seen_by_a_camera_and_greets_the_player()
    {
        var s = Open();

        Assert.NotNull(s.Engine.FindOne<ViewCamera>());
        Assert.Equal(LightKind.Directional, s.The<LightSource>().Kind);
        Assert.Equal("Walk onto the ring", s.Object("hint").Get<UiText>()!.Text);
        Assert.True(s.Host.CanPress("Reset"));
        Assert.Equal(ProvingGroundScene.RobotStart, Robot(s).Position);
    }

    [Theory]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Down, -1)]
    [InlineData(Key.S, -1)]
    public void Walking_keys_move_the_robot_along_where_it_faces(Key key, int way)
    {
        var s = Open();
        var start = Robot(s).Position;

        HoldFor(s, key, 1f);

        var moved = Robot(s).Position - start;
        // Multiplying by way folds both directions into one range: a backward walk of -3 times -1
        // gives 3, inside 2.5 to 3.5.
        Assert.InRange(moved.Z * way, 2.5f, 3.5f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.01f);
        // It stays on the floor: the mover only keeps its thin skin clear of it.
        Assert.InRange(Robot(s).Position.Y - start.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void Turning_keys_turn_the_robot_so_it_walks_off_to_that_side(Key key, int side)
    {
        var s = Open();
        var start = Robot(s).Position;

        // At 160 degrees a second, 90 / 160 = 0.5625 s is a quarter turn, so the walk that follows
        // runs along X with hardly any Z.
        HoldFor(s, key, 90f / 160f);
        HoldFor(s, Key.Up, 1f);

        var moved = Robot(s).Position - start;
        Assert.True(moved.X * side > 2.5f, $"expected the robot to walk off along {side:+0;-0} X, it moved {moved}");
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.5f);
    }

    [Fact]
    public void Reset_puts_the_robot_back_where_it_started()
    {
        var s = Open();
        HoldFor(s, Key.Left, 0.4f);
        HoldFor(s, Key.Up, 1.5f);
        // Proves the robot really left its start; without this, a Reset that did nothing would
        // pass too.
        Assert.True(Vector3.Distance(Robot(s).Position, ProvingGroundScene.RobotStart) > 3f);

        s.Press("Reset");

        Assert.True(Vector3.Distance(Robot(s).Position, ProvingGroundScene.RobotStart) < 0.001f);
        Assert.True(Vector3.Dot(Robot(s).Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void The_camera_follows_behind_the_robot_and_looks_at_it()
    {
        var s = Open();
        HoldFor(s, Key.Up, 1.5f);
        // Two seconds without input give the following camera time to settle behind the robot.
        s.Host.Seconds(2f);

        var camera = s.Engine.FindOne<ViewCamera>()!.Transform;
        var robot = Robot(s).Position;
        var toRobot = robot - camera.Position;
        Assert.True(camera.Position.Z < robot.Z - 3f, $"camera at {camera.Position}, robot at {robot}");
        Assert.True(camera.Position.Y > robot.Y + 2f);
        // A dot product of unit vectors above 0.95 means the robot is within about 18 degrees of
        // the view's centre.
        Assert.True(Vector3.Dot(Vector3.Normalize(toRobot), camera.Forward) > 0.95f);
    }

    [Fact]
    public void Esc_asks_the_device_to_quit()
    {
        var s = Open();
        Assert.False(s.Device.QuitRequested);

        s.Host.Tap(Key.Escape);

        Assert.True(s.Device.QuitRequested);
    }

    [Fact]
    public void Walking_over_the_ring_logs_entering_and_leaving_it()
    {
        var s = Open();
        // Starts 3 units short of the ring's centre: 0.9 s of walking covers about 2.7 and ends on
        // the ring, and 1.2 s more ends about 3.3 beyond it.
        Robot(s).Position = ProvingGroundScene.MarkerAt - new Vector3(0, 0, 3f);
        s.Host.Frame();

        HoldFor(s, Key.Up, 0.9f);
        Assert.True(s.Host.Logged("marker entered"));
        Assert.False(s.Host.Logged("marker left"));
        Assert.Equal(ProvingGroundScene.OnRingText, s.Object("hint").Get<UiText>()!.Text);

        HoldFor(s, Key.Up, 1.2f);
        Assert.True(s.Host.Logged("marker left"));
        Assert.Equal(ProvingGroundScene.HintText, s.Object("hint").Get<UiText>()!.Text);
        // The second walk begins on the ring, so a count of one shows that moving about inside it
        // does not log another entry.
        Assert.Equal(1, s.Host.Log.Count("marker entered"));
    }
}
