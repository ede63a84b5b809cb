/*
 * Runs the moving props in a headless session and measures their angles, positions and camera
 * settings after given numbers of frames or seconds. Each test builds a small scene, lets the host
 * advance it, and compares the result with speed multiplied by time, allowing about a frame's
 * worth of error. Several also set the engine's time scale to zero, to tell movement tied to game
 * time from logic that runs on every frame. Angles are mostly compared through Angles.DeltaAngle,
 * so that crossing zero does not look like a jump of a full turn.
 */
using System.Numerics;
using Spannerloft.Game.props;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>The turning and floating props, watched frame by frame.</summary>
public class PropsMotionTests
{
    /// <summary>
    /// Gives a signed yaw around zero, so a small overshoot below the lower limit reads as about
    /// -0.75 rather than 359.25.
    /// </summary>
    private static float Yaw(SceneObject o) => Angles.DeltaAngle(0, o.Transform.EulerAngles.Y);

    [Fact]
    public void A_pivot_swings_between_its_limits_overshooting_by_at_most_one_step()
    {
        SceneObject sign = null!;
        var session = PropsStage.Open(s =>
        {
            sign = s.Create("sign");
            sign.Add(new bRotatePivot { y = true, min = 0, max = 90, speed = 45 });
        });
        // The largest overshoot allowed: 45 degrees a second over 60 frames is 0.75 degrees a
        // frame.
        float step = 45f / 60f;
        float highest = float.MinValue, lowest = float.MaxValue;
        float reachedTop = -1, backAtBottom = -1;
        // Nine seconds cover two full swings, since 90 degrees at 45 a second take two seconds
        // each way.
        for (int frame = 1; frame <= 60 * 9; frame++)
        {
            session.Host.Frame();
            float yaw = Yaw(sign);
            highest = MathF.Max(highest, yaw);
            if (reachedTop < 0 && yaw >= 90) reachedTop = session.Engine.Time.Now;
            if (reachedTop >= 0 && backAtBottom < 0 && yaw <= 0) backAtBottom = session.Engine.Time.Now;
            // The low point is recorded only after the top has been reached, so it describes the
            // way back down and not the start of the climb.
            if (reachedTop >= 0) lowest = MathF.Min(lowest, yaw);
        }

        // Both the climb and the return should take 90 / 45 = 2 seconds; the margin takes in the
        // overshoot and the frames already run while opening.
        Assert.InRange(reachedTop, 1.9f, 2.1f);
        Assert.InRange(backAtBottom - reachedTop, 1.9f, 2.1f);
        Assert.InRange(highest, 90f, 90f + step + 0.01f);
        Assert.InRange(lowest, -step - 0.01f, 0f);
    }

    [Fact]
    public void A_pivot_turned_backwards_moves_all_its_axes_and_never_meets_a_limit()
    {
        SceneObject sign = null!;
        bRotatePivot pivot = null!;
        var session = PropsStage.Open(s =>
        {
            sign = s.Create("sign");
            pivot = sign.Add(new bRotatePivot { y = true, z = true, min = 0, max = 90, speed = -45 });
        });

        // One second at -45 should leave both axes near -45, well below min, which is not
        // consulted while incre is true.
        session.Host.Seconds(1);

        // Rising with a negative speed only ever looks for the upper limit, so both axes keep going down together.
        var angles = sign.Transform.EulerAngles;
        Assert.True(pivot.incre);
        Assert.InRange(Angles.DeltaAngle(0, angles.Y), -46f, -44f);
        Assert.InRange(Angles.DeltaAngle(0, angles.Z), -46f, -44f);
    }

    [Fact]
    public void A_falling_pivot_at_its_lower_limit_turns_up_even_while_game_time_is_stopped()
    {
        bRotatePivot pivot = null!;
        var session = new GameSession();
        // The scene is registered and loaded here, without PropsStage.Open, so that the time scale
        // can be set to zero before any frame runs.
        session.Engine.Scenes.Register("props_stage", s =>
            pivot = s.Create("sign").Add(new bRotatePivot { y = true, min = 0, max = 90, speed = 45, incre = false }));
        // Stopped from the very first frame, so the pivot has not yet taken a step.
        Assert.True(session.Host.Load("props_stage"));
        session.Engine.Time.Scale = 0;
        session.Host.Frame();

        // The pivot starts exactly on min, so the limit check alone flips incre; the angle stays
        // at zero because a stopped clock gives a step of no size.
        Assert.True(pivot.incre);
        Assert.Equal(0f, Angles.DeltaAngle(0, pivot.Transform.EulerAngles.Y), 3);
    }

    [Theory]
    [InlineData(true, 200f)]
    [InlineData(false, -45f)]
    public void An_endless_pivot_never_turns_back_once_it_rises(bool rising, float lowestExpected)
    {
        SceneObject wheel = null!;
        bRotatePivot pivot = null!;
        var session = PropsStage.Open(s =>
        {
            wheel = s.Create("wheel");
            // Rising, it passes max = 10 and keeps going, about 360 degrees in four seconds.
            // Falling, it needs half a second to reach -45 and then climbs for 3.5 seconds, ending
            // near 315 - 45 = 270; both clear the 200 asked for below.
            pivot = wheel.Add(new bRotatePivot { x = true, min = -45, max = 10, speed = 90, infinite = true, incre = rising });
        });
        float travelled = 0, lowestSeen = 0, previous = 0;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            session.Host.Frame();
            // Read back the total angle through the forward axis' turn each frame.
            var fwd = wheel.Transform.Forward;
            // The angle about x is taken from the forward axis, because an Euler x does not tell
            // angles beyond a quarter turn apart. Adding up the small differences, about 1.5
            // degrees a frame, gives a total that can exceed 180.
            float now = MathF.Atan2(-fwd.Y, fwd.Z) * 180f / MathF.PI;
            float delta = Angles.DeltaAngle(previous, now);
            travelled += delta;
            previous = now;
            lowestSeen = MathF.Min(lowestSeen, travelled);
        }

        Assert.True(pivot.incre);
        Assert.True(travelled > 200f, $"turned {travelled} degrees");
        // A wheel that starts out falling must get down to its lower limit, passing it by no more
        // than a frame's step and a little slack, before it turns up for good.
        if (rising) Assert.True(lowestSeen > -1f);
        else Assert.InRange(lowestSeen, lowestExpected - 2f, lowestExpected + 0.01f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void Per_frame_turns_follow_the_frame_rate_and_per_second_turns_do_not(float frameTime)
    {
        var session = PropsStage.Open(s =>
        {
            s.Create("per_frame").Add(new RotateAroundSelf { dir = Vector3.UnitY, speed = 0.5f });
            s.Create("per_second").Add<Rotate>();
            s.Create("per_second_c").Add<RotateObjectC>();
        });
        // A second host drives the same engine with the frame length under test, so the opening
        // frames are not part of the measured second.
        var host = new HeadlessHost(session.Engine, frameTime);
        var perFrame = session.Object("per_frame");
        // Opening the scene may already have turned the object, so the per-frame turn is measured
        // from here.
        float start = Yaw(perFrame);
        host.Seconds(1f);

        // Half a degree a frame makes 15 degrees in a second of 30 frames and 30 degrees in one of
        // 60.
        Assert.Equal(0.5f * MathF.Round(1f / frameTime) + start, Yaw(perFrame), 0.5f);
        // The per-second props are compared with the engine's whole elapsed time, including what
        // passed before this host took over; their rates are 50 and 5 degrees a second.
        Assert.Equal(Angles.Wrap(50f * (session.Engine.Time.Now)), session.Object("per_second").Transform.EulerAngles.Y, 1.5f);
        Assert.Equal(Angles.Wrap(5f * (session.Engine.Time.Now)), session.Object("per_second_c").Transform.EulerAngles.Y, 0.2f);
    }

    [Fact]
    public void Floating_items_stay_put_until_switched_on_then_spin_and_bob_from_their_places()
    {
        SceneObject coins = null!;
        ItemRotator rotator = null!;
        var session = PropsStage.Open(s =>
        {
            coins = s.Create("coins");
            for (int i = 0; i < 2; i++) s.Create("coin" + i, coins).Transform.LocalPosition = new Vector3(i, 0, 0);
            rotator = coins.Add(new ItemRotator { rotate = false });
        });
        var first = coins.Transform.Child(0);
        // Moved while the rotator is off: the coin must stay here at first and return to its
        // recorded place once rotate is set.
        first.Position += new Vector3(0, 0, 3);
        session.Host.Seconds(0.5f);
        Assert.Equal(new Vector3(0, 0, 3), first.Position);

        // Switched on, the moved coin snaps back over its place; both bob in step, up and down
        // between 0 and 1 at 0.7 a second, turning back only at the ends.
        rotator.rotate = true;
        var second = coins.Transform.Child(1);
        float yawBefore = first.EulerAngles.Y;
        var heights = new List<float>();
        for (int i = 0; i < 4 * 60; i++)
        {
            session.Host.Frame();
            var at = first.Position;
            Assert.Equal(0f, at.X, 3);
            Assert.Equal(0f, at.Z, 3);
            // The second coin is held to the first one's height in the same frame, which proves
            // that both share one phase.
            Assert.Equal(new Vector3(1, at.Y, 0), second.Position);
            heights.Add(at.Y);
            // Index 59 is the sixtieth frame, one second in. The arguments run from the present
            // yaw to the earlier one, so a positive 40 means the yaw has gone down.
            if (i == 59) Assert.Equal(40f, Angles.DeltaAngle(first.EulerAngles.Y, yawBefore), 1f);
        }
        float step = 0.7f / 60f;
        Assert.InRange(heights.Min(), 0f, step);
        Assert.InRange(heights.Max(), 1f - step, 1f);
        int turns = 0;
        for (int i = 1; i < heights.Count; i++)
        {
            float rise = heights[i] - heights[i - 1];
            // No frame may move a coin further than 0.7 / 60, so a wave that jumped from top to
            // bottom instead of turning back would fail here.
            Assert.True(MathF.Abs(rise) <= step + 1e-4f, $"the coin moved {rise} in one frame");
            // A turn is a change of sign between two successive rises, which takes three heights;
            // hence the start at i > 1.
            if (i > 1 && MathF.Sign(rise) != MathF.Sign(heights[i - 1] - heights[i - 2])) turns++;
        }
        // Four seconds hold a top and a bottom at most one more: the wave's period is 2 / 0.7 s.
        Assert.InRange(turns, 2, 3);
    }

    [Fact]
    public void An_image_spins_about_z_from_no_rotation_and_stops_with_game_time()
    {
        SceneObject badge = null!;
        var session = PropsStage.Open(s =>
        {
            badge = s.Create("badge");
            // The starting tilt is there to be lost: the x and y checks below demand zero, so the
            // spin replaces the rotation instead of adding to it.
            badge.Transform.EulerAngles = new Vector3(30, 40, 0);
            badge.Add(new ImageRotator { MoveDirectionSpeed = 90 });
        });
        session.Host.GameSeconds(1f);
        var e = badge.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Y, 2);
        // The extra 1.5 is one more frame at 90 / 60 degrees, and the tolerance of 2 leaves room
        // for about one frame either way.
        Assert.Equal(90f + 1.5f, e.Z, 2f);

        session.Engine.Time.Scale = 0;
        session.Host.Seconds(1f);
        Assert.Equal(e.Z, badge.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void The_sky_turns_with_game_time_and_follows_the_last_enabled_camera()
    {
        SceneObject sky = null!;
        ViewCamera first = null!, second = null!;
        var session = PropsStage.Open(s =>
        {
            first = s.Create("cam_a").Add<ViewCamera>();
            second = s.Create("cam_b").Add<ViewCamera>();
            second.Transform.EulerAngles = new Vector3(10, 70, 0);
            sky = s.Create("sky");
            Looks(sky);
            var real = sky.Add(new RealSky { skySpeed = 10, dayTime = "clouds" });
            real.cameras.Add(first);
            real.cameras.Add(second);
        });
        // The scene above creates no object of this name, so finding it shows that RealSky made
        // its own camera during opening.
        var skyCamera = session.Object("SkyboxCamera").Get<ViewCamera>()!;

        // 256 is 1 shifted left by 8, so this camera draws only layer 8, the layer the sky object
        // is expected to be on.
        Assert.Equal(256, skyCamera.CullingMask);
        Assert.Equal(-10, skyCamera.Depth);
        Assert.Equal(ClearMode.SolidColour, skyCamera.Clear);
        Assert.Equal(8, sky.Layer);
        Assert.Equal(ClearMode.DepthOnly, first.Clear);
        Assert.Equal("clouds", sky.Get<MeshRenderer>()!.Material!.Texture("_Texture01"));
        // The camera added last wins: its yaw is 70, while the first one's is 0.
        Assert.Equal(70f, skyCamera.Transform.EulerAngles.Y, 1);

        float before = sky.Transform.EulerAngles.Y;
        session.Host.GameSeconds(1f);
        Assert.Equal(10f, Angles.DeltaAngle(before, sky.Transform.EulerAngles.Y), 0.5f);

        // With the second camera off, the first becomes the last enabled one, and the sky camera
        // must go back to yaw 0 within a frame.
        second.Enabled = false;
        session.Host.Frame();
        Assert.Equal(0f, Angles.DeltaAngle(0, skyCamera.Transform.EulerAngles.Y), 1);

        session.Engine.Time.Scale = 0;
        float held = sky.Transform.EulerAngles.Y;
        // Frames go on running here while game time stands still, so a sky turned by real time
        // would drift away from the held angle.
        session.Host.Seconds(1f);
        Assert.Equal(held, sky.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_sky_without_sync_says_so_keeps_still_and_steps_aside()
    {
        SceneObject sky = null!;
        RealSky real = null!;
        var session = PropsStage.Open(s =>
        {
            var cam = s.Create("cam").Add<ViewCamera>();
            // The yaw of 45 makes following visible: the sky camera's yaw is checked to be zero
            // below.
            cam.Transform.EulerAngles = new Vector3(0, 45, 0);
            sky = s.Create("sky");
            Looks(sky);
            real = sky.Add(new RealSky { skySpeed = 10, syncSky = false, dayTime = "clouds" });
            real.cameras.Add(cam);
        });
        session.Host.Seconds(1f);

        Assert.True(session.Host.Logged("The RealSky sky rotation has been disabled because you have syncSky disabled!"));
        Assert.False(real.Enabled);
        Assert.True(session.IsShown("SkyboxCamera"));
        Assert.Equal(0f, sky.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, session.Object("SkyboxCamera").Transform.EulerAngles.Y, 3);
        // The dayTime texture is not put on the material either, although the sky camera has been
        // created and is shown.
        Assert.Null(sky.Get<MeshRenderer>()!.Material!.Texture("_Texture01"));
    }

    [Fact]
    public void A_sky_without_cameras_disables_itself_but_still_turns()
    {
        SceneObject sky = null!;
        var session = PropsStage.Open(s =>
        {
            sky = s.Create("sky");
            // No renderer and no cameras are given, so the component has to report this and turn
            // the sky without needing either.
            sky.Add(new RealSky { skySpeed = 10 });
        });
        session.Host.GameSeconds(1f);

        Assert.True(session.Host.Logged("No cameras are attached to RealSky! Disabling RealSky.."));
        Assert.Null(session.Engine.FindAny("SkyboxCamera"));
        Assert.Equal(10f, Angles.DeltaAngle(0, sky.Transform.EulerAngles.Y), 0.5f);
    }

    [Fact]
    public void The_turntable_camera_drifts_and_widens_when_left_alone_and_zooms_in_under_a_drag()
    {
        SceneObject cam = null!;
        var session = PropsStage.Open(s =>
        {
            s.Create("stand");
            cam = s.Create("display_camera");
            cam.Transform.Position = new Vector3(0, 1, -5);
            cam.Add(new ViewCamera { FieldOfView = 55 });
            cam.Add(new InAppCamera { square = s.Engine.FindAny("stand"), cameraRotateSpeed = 600 });
        });
        var view = cam.Get<ViewCamera>()!;
        session.Host.Seconds(2f);
        var p = cam.Transform.Position;
        // Atan2 of X and -Z is zero at the starting place straight behind the stand, so its size
        // is the angle drifted; 0.1 radians is nearly 6 degrees.
        Assert.True(MathF.Abs(MathF.Atan2(p.X, -p.Z)) > 0.1f, "left alone it orbits the stand");
        Assert.Equal(5f, new Vector2(p.X, p.Z).Length(), 2);
        Assert.InRange(view.FieldOfView, 58f, 60f);

        // Set above the range on purpose: a single frame with the pointer held has to bring the
        // view back to 60 or less.
        view.FieldOfView = 70;
        session.Host.Pointer(new Vector2(600, 400), true);
        session.Host.Frame();
        Assert.InRange(view.FieldOfView, 50f, 60f);
        // The pointer moves two pixels a frame with the button held throughout, so this counts as
        // one long drag.
        for (int i = 0; i < 120; i++) { session.Host.Pointer(new Vector2(600 - i * 2, 400), true); session.Host.Frame(); }
        Assert.InRange(view.FieldOfView, 50f, 55f);
    }

    [Fact]
    public void An_orbiting_camera_circles_its_target_facing_it_and_a_watcher_keeps_looking()
    {
        SceneObject cam = null!, watcher = null!, car = null!;
        var session = PropsStage.Open(s =>
        {
            car = s.Create("car");
            car.Transform.Position = new Vector3(2, 0, 3);
            cam = s.Create("orbit_camera");
            // The camera stands 4 behind the car and 1 above it, so the circle keeps a horizontal
            // radius of 4, as measured below.
            cam.Transform.Position = new Vector3(2, 1, -1);
            watcher = s.Create("guard");
            watcher.Transform.Position = new Vector3(-4, 0, 0);
            watcher.Add(new lookat { target = car });
            s.Create("orbit").Add(new rotation { target = car, camra = cam });
        });
        session.Host.GameSeconds(1f);

        var offset = cam.Transform.Position - car.Transform.Position;
        float turned = MathF.Atan2(offset.X, -offset.Z) * 180f / MathF.PI;
        // Only the amount is checked, 50 degrees in one second; Abs leaves the direction of travel
        // open.
        Assert.Equal(50f, MathF.Abs(turned), 1.5f);
        Assert.Equal(4f, new Vector2(offset.X, offset.Z).Length(), 3);
        var toCar = Vector3.Normalize(car.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.99f, "the camera keeps facing the car");

        // The car now stands 5 straight ahead of the guard along z, so a guard that follows it
        // must face UnitZ.
        car.Transform.Position = new Vector3(-4, 0, 5);
        session.Host.Frame();
        Assert.True(Vector3.Dot(watcher.Transform.Forward, Vector3.UnitZ) > 0.999f, "the guard turns to the car");
    }

    /// <summary>
    /// Gives the sky a material of its own, onto which RealSky can put the texture named in
    /// dayTime.
    /// </summary>
    private static void Looks(SceneObject o) => o.Add(new MeshRenderer { Material = new Material("sky", Rgba.White) });
}
