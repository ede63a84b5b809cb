/*
 * Tests when trigger hooks are raised, to whom and in what order. The scenes put TouchLog
 * behaviours on one or both sides of an overlap, run for a while and then compare the kinds of
 * event, the other side's name and the step numbers. Covered are crossings by bodies and movers,
 * overlaps ended by deactivation, destruction or disabling, markers switched on around resting
 * objects, scenery that must stay silent, child triggers and hooks that throw.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsTriggerTests
{
    /// <summary>A unit trigger box at the origin and a "runner" to the west, with logs on both.</summary>
    private static PhysicsFixture Crossing(string runner, float timeScale = 1f)
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true, tag: "destpaint").Add<TouchLog>();
            var o = s.Create("robot");
            o.Tag = "Player";
            o.Transform.Position = new Vector3(-2, 0, 0);
            o.Add<TouchLog>();
            var speed = new Vector3(3, 0, 0);
            // Each case moves the robot at 3 m/s by different means: a body by its own velocity, a
            // kinematic body by changing its transform, a mover through Move calls.
            switch (runner)
            {
                case "body":
                    o.Add(new SphereVolume { Radius = 0.25f });
                    o.Add(new PhysicsBody { UseGravity = false }).Velocity = speed;
                    break;
                case "kinematic":
                    o.Add(new SphereVolume { Radius = 0.25f });
                    o.Add(new PhysicsBody { IsKinematic = true });
                    o.Add(new Pusher { Speed = speed });
                    break;
                case "mover":
                    // The mover's shape is centred 0.4 m above its object, so lowering the object
                    // by 0.4 m brings the shape level with the marker.
                    o.Transform.Position = new Vector3(-2, -0.4f, 0);
                    o.Add(new CharacterMover { Radius = 0.25f, Height = 0.8f, Centre = new Vector3(0, 0.4f, 0) });
                    o.Add(new Pusher { Speed = speed, UseMover = true });
                    break;
            }
        });
        // Set after loading and before any frame is run, so the whole crossing happens at this
        // scale.
        f.Engine.Time.Scale = timeScale;
        return f;
    }

    [Theory]
    [InlineData("body", 1f)]
    [InlineData("body", 2f)]
    [InlineData("kinematic", 1f)]
    [InlineData("mover", 1f)]
    [InlineData("mover", 3f)]
    public void A_moving_object_enters_stays_every_step_and_exits(string runner, float timeScale)
    {
        var f = Crossing(runner, timeScale);
        var marker = f.Get<TouchLog>("marker");
        var robot = f.Get<TouchLog>("robot");
        // At 3 m/s the robot covers 7.5 m even at normal speed, from x = -2 to well past the
        // marker, so the exit falls inside the run.
        f.Seconds(2.5f);

        Assert.Equal(1, marker.Count("enter"));
        Assert.Equal(1, marker.Count("exit"));
        Assert.All(marker.Events, e => Assert.Equal("robot#Player", e.Other));
        Assert.All(robot.Events, e => Assert.Equal("marker#destpaint", e.Other));
        // Both sides must hear the same kinds of event on the same steps and in the same order.
        Assert.Equal(marker.Events.Select(e => (e.What, e.Step)), robot.Events.Select(e => (e.What, e.Step)));

        // Enter first, exit last, and a stay on every physics step in between.
        int entered = marker.Events[0].Step, left = marker.Events[^1].Step;
        Assert.Equal("enter", marker.Events[0].What);
        Assert.Equal("exit", marker.Events[^1].What);
        // With an enter on step 10 and an exit on step 40, the stays must be exactly steps 11 to
        // 39: none on the entry or exit step, no gaps and no repeats.
        Assert.Equal(Enumerable.Range(entered + 1, left - entered - 1), marker.Events.Where(e => e.What == "stay").Select(e => e.Step));
        // 1.5 m of overlap (a unit box, a half-metre ball) at 3 m/s is about half a second.
        Assert.InRange(left - entered, 27, 33);
    }

    [Theory]
    [InlineData("robot", "deactivate")]
    [InlineData("robot", "destroy")]
    [InlineData("robot", "disable volume")]
    [InlineData("marker", "deactivate")]
    [InlineData("marker", "destroy")]
    public void Losing_either_side_gives_one_exit_at_the_next_step(string gone, string how)
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true, tag: "dest1").Add<TouchLog>();
            // The ball starts inside the marker with no gravity and no velocity, so the overlap
            // exists from the first step and lasts until one side is taken away.
            Ball(s, "robot", Vector3.Zero, tag: "Player").Owner.Add<TouchLog>();
        });
        // Long enough for the resting ball to fall asleep: it must keep staying all the same.
        f.Seconds(3f);
        // The log is read on the side that remains, since that is the one that must be told about
        // the loss.
        var stayer = f.Get<TouchLog>(gone == "robot" ? "marker" : "robot");
        int staysBefore = stayer.Count("stay");
        Assert.Equal(1, stayer.Count("enter"));
        // Three seconds are about 180 steps, and the first of them raises the enter instead of a
        // stay.
        Assert.InRange(staysBefore, 170, 180);
        Assert.Equal(0, stayer.Count("exit"));

        var obj = f.Get(gone);
        int stepWhenGone = f.Steps;
        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "destroy": f.Engine.Destroy(obj); break;
            // Only the volume is switched off; the object, its body and its log stay active.
            default: obj.Get<CollisionVolume>()!.Enabled = false; break;
        }
        f.Frames(10);

        Assert.Equal(1, stayer.Count("exit"));
        // The exit belongs to the first step after the loss, and ten frames later there must still
        // be just that one.
        Assert.Equal(stepWhenGone + 1, stayer.Events.Single(e => e.What == "exit").Step);
        // An unchanged stay count shows that the exit step did not raise a stay as well.
        Assert.Equal(staysBefore, stayer.Count("stay"));
    }

    [Fact]
    public void Coming_back_after_a_deactivation_enters_again()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true).Add<TouchLog>();
            Ball(s, "robot", Vector3.Zero);
        });
        var marker = f.Get<TouchLog>("marker");
        f.Frames(5);
        f.Get("robot").SetActive(false);
        f.Frames(5);
        f.Get("robot").SetActive(true);
        f.Frames(5);
        // Stays are filtered out, leaving the order of the changes: the deactivation must end the
        // first overlap before the return can start a second.
        Assert.Equal(["enter", "exit", "enter"], marker.Events.Where(e => e.What != "stay").Select(e => e.What));
    }

    [Fact]
    public void A_marker_switched_on_around_a_resting_body_and_a_standing_mover_is_entered()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            // The marker spans x = -1 to 3 and y = 0 to 1, so it holds both the crate at x = 0 and
            // the robot at x = 2 when it is switched on.
            var marker = Box(s, "marker", new Vector3(1, 0.5f, 0), new Vector3(4, 1, 2), trigger: true);
            marker.Add<TouchLog>();
            marker.SetActive(false);
            Ball(s, "crate", new Vector3(0, 0.25f, 0), gravity: true);
            var robot = s.Create("robot");
            robot.Transform.Position = new Vector3(2, 0, 0);
            robot.Add(new CharacterMover { Radius = 0.3f, Height = 1.2f, Centre = new Vector3(0, 0.6f, 0) });
        });
        f.Seconds(3f); // the crate has long gone to sleep; the robot has not moved at all
        f.Get("marker").SetActive(true);
        f.Frames(3);
        var marker = f.Get<TouchLog>("marker");
        // Sorted by name, so the order in which the two are entered does not matter. The floor
        // below the marker must not be listed.
        Assert.Equal(["crate#", "robot#"], marker.Events.Where(e => e.What == "enter").Select(e => e.Other).Order());
        // Of the three steps, the first raises the two enters and the other two raise a stay for
        // each object: 2 x 2 = 4.
        Assert.Equal(4, marker.Count("stay"));
    }

    [Theory]
    [InlineData("trigger and solid")]
    [InlineData("two triggers")]
    [InlineData("trigger moved through solid")]
    public void Scenery_overlapping_scenery_raises_nothing(string layout)
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "a", Vector3.Zero, Vector3.One, trigger: true).Add<TouchLog>();
            // Neither box has a body or a mover, which is what makes them scenery here; "b" is
            // solid except in the two-trigger layout.
            Box(s, "b", new Vector3(0.3f, 0, 0), Vector3.One, trigger: layout == "two triggers").Add<TouchLog>();
        });
        for (int i = 0; i < 30; i++)
        {
            // Moves "a" from x = -1.5 to 1.4 in steps of 0.1, so it starts clear of "b", passes
            // through it and comes out on the far side.
            if (layout == "trigger moved through solid") f.Get("a").Transform.Position = new Vector3(-1.5f + i * 0.1f, 0, 0);
            f.Frames(1);
        }
        Assert.Empty(f.Get<TouchLog>("a").Events);
        Assert.Empty(f.Get<TouchLog>("b").Events);
    }

    [Fact]
    public void Boxes_that_only_overlap_as_bounds_are_not_an_entry()
    {
        // The ball sits off the marker's corner: their bounding boxes overlap, the shapes do not.
        var f = new PhysicsFixture(s =>
        {
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true).Add<TouchLog>();
            // The ball's centre is 0.2 m from the corner on each axis, about 0.35 m in a straight
            // line, which is more than its 0.3 m radius.
            Ball(s, "near", new Vector3(0.7f, 0.7f, 0.7f), radius: 0.3f);
            // The control case: 0.2 m from the face is within the radius, so this ball must enter.
            Ball(s, "touching", new Vector3(0.7f, 0f, 0f), radius: 0.3f);
        });
        f.Frames(10);
        var marker = f.Get<TouchLog>("marker");
        Assert.DoesNotContain(marker.Events, e => e.Other.StartsWith("near"));
        Assert.Contains(marker.Events, e => e.What == "enter" && e.Other.StartsWith("touching"));
    }

    [Fact]
    public void A_trigger_on_a_bodys_child_reports_to_the_child_and_the_body()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "wall", new Vector3(2, 0, 0), new Vector3(0.2f, 2, 2)).Add<TouchLog>();
            var cart = s.Create("cart");
            cart.Add<TouchLog>();
            cart.Add(new BoxVolume { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            var sensor = s.Create("sensor", cart);
            // The sensor's leading edge is 0.9 m ahead of the cart's centre, so it meets the
            // wall's face at x = 1.9 when the cart is at about x = 1. The cart's own box, reaching
            // 0.25 m, would get there only at 1.65.
            sensor.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
            sensor.Add(new SphereVolume { Radius = 0.3f, IsTrigger = true });
            sensor.Add<TouchLog>();
            cart.Add(new PhysicsBody { UseGravity = false }).Velocity = new Vector3(1, 0, 0);
        });
        f.Until(() => f.Get<TouchLog>("wall").Count("enter") > 0, what: "the sensor reaching the wall");
        Assert.Equal(("enter", "wall#"), (f.Get<TouchLog>("sensor").Events[0].What, f.Get<TouchLog>("sensor").Events[0].Other));
        Assert.Equal(("enter", "wall#"), (f.Get<TouchLog>("cart").Events[0].What, f.Get<TouchLog>("cart").Events[0].Other));
        // The wall is told about the object that owns the trigger volume, not about the body above
        // it.
        Assert.Equal("sensor#", f.Get<TouchLog>("wall").Events[0].Other);
        // The sensor is a trigger: the cart sails on until its own box meets the wall.
        Assert.True(f.Get("cart").Transform.Position.X > 1.0f);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_hear()
    {
        var f = new PhysicsFixture(s =>
        {
            var marker = Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true);
            // The thrower shares its object with the log, so the log's enter arrives only if one
            // behaviour's exception does not cut off the rest.
            marker.Add<Thrower>();
            marker.Add<TouchLog>();
            Ball(s, "robot", Vector3.Zero);
        });
        f.Frames(3);
        Assert.Equal(1, f.Get<TouchLog>("marker").Count("enter"));
        // The expected log text joins the object's name, the exception type and its message, so it
        // has to change together with the message in Thrower.
        Assert.True(f.Host.Logged("marker: InvalidOperationException: no entry"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEntered(CollisionVolume other) => throw new InvalidOperationException("no entry");
    }
}
