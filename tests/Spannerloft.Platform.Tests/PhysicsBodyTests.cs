/*
 * Runs small physics scenes and checks where bodies end up, what contacts they report and how
 * forces change them. A test describes its scene in the PhysicsFixture callback, advances it with
 * Seconds or Frames, and then reads transforms, velocities or a TouchLog by object name. The
 * expected numbers come from plain mechanics with a step of 1/60 s, with ranges where contacts or
 * the stepping make the result inexact. Pusher stands for game code that moves an object by its
 * transform, and TouchLog keeps the contacts an object was told of.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// The rest height is the distance from the shape's centre to its lowest point: half the side
    /// for the box, the radius for the sphere, half the height for the capsule.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.3f)]
    [InlineData("capsule", 0.8f)]
    public void A_dropped_body_falls_and_comes_to_rest_on_the_floor(string shape, float restHeight)
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var o = s.Create("crate");
            o.Transform.Position = new Vector3(1, 3, 2);
            o.Add<CollisionVolume>(shape switch
            {
                "box" => new BoxVolume(),
                "sphere" => new SphereVolume { Radius = 0.3f },
                _ => new CapsuleVolume { Radius = 0.3f, Height = 1.6f },
            });
            // The capsule stands on a round end. Free to turn, it could topple and come to rest at
            // its radius of 0.3 instead of 0.8.
            o.Add(new PhysicsBody { Mass = 5, Constraints = shape == "capsule" ? Freeze.Rotation : Freeze.None });
        });
        var crate = f.Get("crate").Transform;
        // Half of 9.81 * 0.3 squared is 0.44 m, so from a height of 3 the body should be near
        // 2.56.
        f.Seconds(0.3f);
        Assert.InRange(crate.Position.Y, 2.3f, 2.7f); // about half g t squared
        f.Seconds(3f);
        Assert.InRange(crate.Position.Y, restHeight - 0.03f, restHeight + 0.02f);
        Assert.InRange(crate.Position.X, 0.95f, 1.05f);
        Assert.True(f.Get<PhysicsBody>("crate").Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("moved away")]
    public void A_sleeping_body_falls_when_its_floor_goes(string how)
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One).Add(new PhysicsBody());
        });
        // Long enough for the crate to settle and fall asleep, which is the state under test: a
        // sleeping body has to be woken when its support goes.
        f.Seconds(3f);
        Assert.InRange(f.Get("crate").Transform.Position.Y, 0.47f, 0.52f);
        if (how == "deactivated") f.Get("floor").SetActive(false);
        else f.Get("floor").Transform.Position = new Vector3(100, 0, 0);
        f.Seconds(1f);
        // A free fall of 1 s covers about 4.9 m, from 0.5 to roughly -4.4, so the limit of -3
        // leaves room for a late start.
        Assert.True(f.Get("crate").Transform.Position.Y < -3f, $"still at {f.Get("crate").Transform.Position.Y}");
    }

    [Fact]
    public void A_body_under_a_scaled_object_gets_the_scaled_shape()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var o = s.Create("plank");
            o.Transform.Position = new Vector3(0, 2, 0);
            // A unit box scaled to half its height rests with its centre at 0.25. A shape that
            // ignored the scale would rest at 0.5.
            o.Transform.LocalScale = new Vector3(4, 0.5f, 1);
            o.Add(new BoxVolume());
            o.Add(new PhysicsBody());
        });
        f.Seconds(3f);
        Assert.InRange(f.Get("plank").Transform.Position.Y, 0.22f, 0.27f);
    }

    [Fact]
    public void A_landing_is_one_collision_for_each_side_with_its_point_normal_and_speed()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s).Add<TouchLog>();
            var o = s.Create("crate");
            o.Tag = "player";
            o.Transform.Position = new Vector3(0, 1.75f, 0); // drops 1.25 m
            o.Add(new BoxVolume());
            o.Add(new PhysicsBody()).Owner.Add<TouchLog>();
        });
        f.Seconds(3f);
        var crate = f.Get<TouchLog>("crate");
        var floor = f.Get<TouchLog>("floor");
        // The crate lies on the floor for most of the 3 s, so a single event also shows that
        // lasting contact is not reported again as a new hit.
        Assert.Equal(["hit"], crate.Events.Select(e => e.What));
        Assert.Equal(["hit"], floor.Events.Select(e => e.What));

        var hit = crate.Contacts.Single();
        Assert.Equal("floor", hit.OtherObject.Name);
        Assert.Equal("crate", hit.Own.Owner.Name);
        Assert.NotEmpty(hit.Points);
        Assert.All(hit.Points, p =>
        {
            Assert.InRange(p.Point.Y, -0.1f, 0.1f);
            Assert.InRange(p.Normal.Y, 0.99f, 1.01f); // pointing out of the floor, at the crate
        });
        // The velocity is that of the listener's own side minus the other's, taken from before the
        // impact: sqrt(2 * 9.81 * 1.25) is about 4.95 m/s.
        Assert.InRange(hit.RelativeVelocity.Y, -5.6f, -4.4f); // sqrt(2 g h) downwards

        // The floor hears of the same landing from its own side, so normal and relative velocity
        // change sign while the crate becomes the other party.
        var seen = floor.Contacts.Single();
        Assert.Equal("player", seen.OtherTag);
        Assert.All(seen.Points, p => Assert.InRange(p.Normal.Y, -1.01f, -0.99f));
        Assert.InRange(seen.RelativeVelocity.Y, 4.4f, 5.6f);
    }

    /// <summary>
    /// Both bodies move at 2 m/s, so they close at 4 m/s. From the left ball's side that is 2 -
    /// (-2) = 4, from the right one's -4. They meet at the origin because speeds and distances
    /// mirror each other.
    /// </summary>
    [Fact]
    public void Two_bodies_meeting_head_on_each_hear_of_it_once()
    {
        var f = new PhysicsFixture(s =>
        {
            var left = Ball(s, "left", new Vector3(-1, 0, 0));
            left.Velocity = new Vector3(2, 0, 0);
            left.Owner.Add<TouchLog>();
            var right = Ball(s, "right", new Vector3(1, 0, 0));
            right.Velocity = new Vector3(-2, 0, 0);
            right.Owner.Add<TouchLog>();
        });
        f.Seconds(2f);
        var left = f.Get<TouchLog>("left").Contacts.Single();
        var right = f.Get<TouchLog>("right").Contacts.Single();
        Assert.Equal("right", left.OtherObject.Name);
        Assert.Equal("left", right.OtherObject.Name);
        Assert.InRange(left.RelativeVelocity.X, 3.5f, 4.5f);
        Assert.InRange(right.RelativeVelocity.X, -4.5f, -3.5f);
        Assert.InRange(left.Points[0].Normal.X, -1.01f, -0.99f); // out of "right", at "left"
        Assert.InRange(left.Points[0].Point.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Scenery_the_game_moves_carries_what_rests_on_it()
    {
        var f = new PhysicsFixture(s =>
        {
            // The lift has a volume but no PhysicsBody, so just its transform moves it. Its top
            // starts at 0 and rises 1 m in a second, which puts its centre at 1.75 and its top at
            // 2 after 2 s, with the crate's centre half a metre above.
            var lift = Box(s, "lift", new Vector3(0, -0.25f, 0), new Vector3(3, 0.5f, 3));
            lift.Add(new Pusher { Speed = new Vector3(0, 1, 0) });
            Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One).Add(new PhysicsBody());
        });
        f.Seconds(2f);
        Assert.InRange(f.Get("lift").Transform.Position.Y, 1.7f, 1.8f);
        Assert.InRange(f.Get("crate").Transform.Position.Y, 2.45f, 2.52f); // resting on the lift's top at 2
    }

    [Fact]
    public void Scenery_the_game_moves_is_found_where_it_is_and_pushes_the_resting_body_it_reaches()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "gate", new Vector3(-3, 0.5f, 0), new Vector3(0.2f, 1, 2)).Add(new Pusher { Speed = new Vector3(1.5f, 0, 0) });
            Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One).Add(new PhysicsBody());
        });
        // The gate has gone from -3 to -1.5 and its front face is at -1.4. The crate's near face
        // is at -0.5, so they have not touched yet.
        f.Seconds(1f);
        // On its way, with no body near it yet, a ray finds the gate where the game has put it.
        float x = f.Get("gate").Transform.Position.X;
        Assert.InRange(x, -1.6f, -1.4f);
        Assert.True(f.Physics.RayCast(new Vector3(x, 5, 0), -Vector3.UnitY, 10, -1, out var hit));
        Assert.Equal("gate", hit.Volume.Owner.Name);
        // The ray starts at height 5 and the gate's top is at 1, hence 4. A volume left at its
        // starting place would be missed.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(0f, f.Get("crate").Transform.Position.X, 3);

        f.Seconds(3f);
        // It reached the crate, asleep by then, and took it along in front of it.
        Assert.Equal(3f, f.Get("gate").Transform.Position.X, 1);
        // With the gate's centre at 3, its front face is at 3.1 and a crate pushed along by it has
        // its centre near 3.6.
        Assert.InRange(f.Get("crate").Transform.Position.X, 3.4f, 3.9f);
    }

    /// <summary>
    /// Gravity is on and the ball starts with speed on its held axis too, or is pulled along it in
    /// the y case. A held axis must show neither movement nor velocity, while the others behave as
    /// if nothing were frozen.
    /// </summary>
    [Theory]
    [InlineData(Freeze.PositionY, 2f, 0f, 2f, "y")]
    [InlineData(Freeze.PositionX, 2f, 0f, 2f, "x")]
    [InlineData(Freeze.PositionZ, 2f, 0f, 2f, "z")]
    [InlineData(Freeze.Position, 2f, 3f, 2f, "xyz")]
    public void Freeze_flags_hold_their_axes_and_leave_the_others_free(Freeze freeze, float vx, float vy, float vz, string held)
    {
        var start = new Vector3(1, 5, -1);
        var f = new PhysicsFixture(s =>
        {
            var body = Ball(s, "ball", start, gravity: true);
            body.Constraints = freeze;
            body.Velocity = new Vector3(vx, vy, vz);
        });
        f.Seconds(1f);
        var at = f.Get("ball").Transform.Position;
        var v = f.Get<PhysicsBody>("ball").Velocity;
        // The axis number picks the vector component and, through "xyz", the letter looked for in
        // held. A free x or z covers 2 m at 2 m/s, and a free y falls about 4.9 m.
        for (int axis = 0; axis < 3; axis++)
        {
            float moved = at[axis] - start[axis];
            if (held.Contains("xyz"[axis])) { Assert.Equal(0f, moved, 4); Assert.Equal(0f, v[axis], 4); }
            else if (axis == 1) Assert.True(moved < -4f, $"free y should fall, moved {moved}");
            else Assert.Equal(2f, moved, 1);
        }
    }

    [Fact]
    public void Frozen_rotation_keeps_a_spun_body_upright()
    {
        var f = new PhysicsFixture(s =>
        {
            var body = Ball(s, "free", new Vector3(-2, 0, 0));
            body.AngularVelocity = new Vector3(0, 3, 0);
            var frozen = Ball(s, "frozen", new Vector3(2, 0, 0));
            // The axis frozen is the one the body is spun about, so the spin given on the next
            // line must have no effect.
            frozen.Constraints = Freeze.RotationY;
            frozen.AngularVelocity = new Vector3(0, 3, 0);
        });
        f.Seconds(0.5f);
        Assert.InRange(f.Get("free").Transform.EulerAngles.Y, 80f, 90f); // 1.5 rad
        // A dot product of 1 with the identity means no turn at all. The free ball, by contrast,
        // has turned 3 rad/s * 0.5 s, about 86 degrees.
        Assert.True(Quaternion.Dot(f.Get("frozen").Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Drag_slows_a_body_by_its_share_each_step_and_nothing_else_does(float drag)
    {
        var f = new PhysicsFixture(s =>
        {
            var body = Ball(s, "puck", Vector3.Zero);
            body.Drag = drag;
            body.Velocity = new Vector3(4, 0, 0);
        });
        f.Seconds(1f);
        // A step divides the speed by 1 + drag / 60. With drag 1 and 60 steps, 4 m/s falls to
        // about 1.48. The fixture's own step count is used, so the result does not hang on how
        // many steps a second came to.
        float expected = 4f * MathF.Pow(1f / (1f + drag / 60f), f.Steps);
        Assert.Equal(expected, f.Get<PhysicsBody>("puck").Velocity.X, 3);
    }

    /// <summary>
    /// For a push of 10 on a mass of 2, Force and Impulse divide by the mass, and Force and
    /// Acceleration are spread over a step of 1/60 s. That gives 0.083, 0.167, 5 and 10 m/s in the
    /// order of the rows.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 10f / 2f / 60f)]
    [InlineData(ForceKind.Acceleration, 10f / 60f)]
    [InlineData(ForceKind.Impulse, 10f / 2f)]
    [InlineData(ForceKind.VelocityChange, 10f)]
    public void Each_kind_of_force_changes_velocity_by_its_measure(ForceKind kind, float expectedSpeed)
    {
        var f = new PhysicsFixture(s => Ball(s, "ball", Vector3.Zero).Mass = 2f);
        f.Frames(2);
        f.Get<PhysicsBody>("ball").AddForce(new Vector3(10, 0, 0), kind);
        // One frame is one step here, so the speed shows exactly one application of the force.
        f.Frames(1);
        Assert.Equal(expectedSpeed, f.Get<PhysicsBody>("ball").Velocity.X, 3);
        f.Frames(1); // a force lasts one step only
        Assert.Equal(expectedSpeed, f.Get<PhysicsBody>("ball").Velocity.X, 3);
    }

    /// <summary>
    /// The torque counterpart of the force test, with inertia in place of mass: 0.1 / 0.05 = 2
    /// rad/s for an impulse, and a sixtieth of that for a force lasting one step.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 0.1f / 0.05f / 60f)]
    [InlineData(ForceKind.Acceleration, 0.1f / 60f)]
    [InlineData(ForceKind.Impulse, 0.1f / 0.05f)]
    [InlineData(ForceKind.VelocityChange, 0.1f)]
    public void Each_kind_of_torque_turns_a_ball_by_its_measure(ForceKind kind, float expectedSpin)
    {
        // A solid ball of 2 kg and 0.25 m radius: inertia 2/5 m r^2 = 0.05.
        var f = new PhysicsFixture(s =>
        {
            var ball = Ball(s, "ball", Vector3.Zero);
            ball.Mass = 2f;
            // Angular drag would take a share of the spin in the measured step and spoil the exact
            // comparison.
            ball.AngularDrag = 0f;
        });
        f.Frames(2);
        f.Get<PhysicsBody>("ball").AddTorque(new Vector3(0, 0.1f, 0), kind);
        f.Frames(1);
        Assert.Equal(expectedSpin, f.Get<PhysicsBody>("ball").AngularVelocity.Y, 3);
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        var f = new PhysicsFixture(s =>
        {
            // The ball starts inside this trigger, so a step run while time stands still could
            // show in the log as well as in the position.
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true).Add<TouchLog>();
            Ball(s, "ball", new Vector3(0, 0, 0), gravity: true);
        });
        f.Frames(5);
        var marker = f.Get<TouchLog>("marker");
        var ball = f.Get("ball").Transform;
        // Values are taken after some frames of running physics and compared exactly, since
        // without a step nothing may change even by rounding.
        int steps = f.Steps, events = marker.Events.Count;
        var at = ball.Position;

        f.Engine.Time.Scale = 0f;
        f.Frames(30);
        Assert.Equal(steps, f.Steps);
        Assert.Equal(events, marker.Events.Count);
        Assert.Equal(at, ball.Position);

        f.Engine.Time.Scale = 1f;
        f.Frames(1);
        // Exactly one step follows the return to normal time: the 30 stopped frames leave no
        // backlog to catch up on.
        Assert.Equal(steps + 1, f.Steps);
        Assert.True(ball.Position.Y < at.Y);
    }

    /// <summary>
    /// The paddle differs from plain scenery by its kinematic body. It starts at -2 and covers 4.5
    /// m in 3 s, ending at 2.5. Its front face is then at 2.6, so the crate's centre should be near
    /// 3.1.
    /// </summary>
    [Fact]
    public void A_kinematic_body_carries_its_pose_from_the_game_and_pushes_dynamic_ones()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var paddle = Box(s, "paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 2));
            paddle.Add(new PhysicsBody { IsKinematic = true });
            paddle.Add(new Pusher { Speed = new Vector3(1.5f, 0, 0) });
            var crate = Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
            crate.Add(new PhysicsBody());
        });
        f.Seconds(3f);
        // The paddle went where the game moved it and took the crate along in front of it.
        Assert.Equal(2.5f, f.Get("paddle").Transform.Position.X, 1);
        Assert.InRange(f.Get("crate").Transform.Position.X, 2.9f, 3.4f);
    }

    [Fact]
    public void Moving_a_body_by_its_transform_or_by_MoveTo_puts_it_there()
    {
        var f = new PhysicsFixture(s => Ball(s, "ball", Vector3.Zero).Velocity = new Vector3(1, 0, 0));
        f.Frames(10);
        var ball = f.Get<PhysicsBody>("ball");
        // Writing the transform of a moving body places it there and must leave its velocity
        // alone, as the check of 1 m/s after the next frame shows.
        ball.Transform.Position = new Vector3(0, 10, 0);
        f.Frames(1);
        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);

        ball.MoveTo(new Vector3(5, 0, 0), Quaternion.Identity);
        // No frame has run since MoveTo, so the ray shows that queries see the new place at once.
        Assert.True(f.Physics.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 10, -1, out var hit));
        Assert.Equal("ball", hit.Volume.Owner.Name);
    }

    [Fact]
    public void A_body_keeps_a_velocity_set_before_it_came_alive()
    {
        var f = new PhysicsFixture(s =>
        {
            var o = s.Create("late");
            // The object is inactive while its parts are added, so the velocity is set on a body
            // that is not yet taking part in the simulation.
            o.SetActive(false);
            o.Add(new SphereVolume());
            o.Add(new PhysicsBody { UseGravity = false }).Velocity = new Vector3(0, 0, 2);
        });
        // From here the body has to move with the velocity given earlier: 2 m/s for 1 s, without
        // gravity, takes it to z = 2.
        f.Get("late").SetActive(true);
        f.Seconds(1f);
        Assert.Equal(2f, f.Get("late").Transform.Position.Z, 1);
    }
}
