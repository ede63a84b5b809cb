/*
 * Tries out props that answer to the physics world: a gate opened by a trigger, a crate pushed on
 * contact and a lid opened by a click on its collider. Each scene is built from real volumes and
 * bodies, and the tests act only by moving a body or the pointer and then running frames. The prop
 * must notice the event by itself, and the result is read from its _open flag or from the crate's
 * velocity.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>The props that react to bodies, triggers and taps on their colliders.</summary>
public class PropsPhysicsTests
{
    private const string NeedsPhysics = "Needs the physics world: trigger volumes, contacts and ray casts come with it.";

    [Theory]
    [InlineData("Car", true)]
    [InlineData("car", false)]
    [InlineData("player", false)]
    public void The_wash_gate_opens_while_a_car_is_inside_its_trigger(string tag, bool opens)
    {
        ActivateChest gate = null!;
        SceneObject car = null!;
        var session = PropsStage.Open(s =>
        {
            var gateObj = s.Create("wash_gate");
            var leaf = s.Create("gate_leaf", gateObj);
            var open = s.Create("gate_open", gateObj);
            open.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            gate = gateObj.Add(new ActivateChest { lid = leaf, lidOpen = open, lidClose = s.Create("gate_closed", gateObj) });
            var sensor = s.Create("gate_sensor");
            Looks.Trigger(sensor, new Vector3(3, 2, 3));
            // The sensor is an object apart from the gate and reaches it through Gate, so the
            // trigger volume does not turn with the leaf.
            sensor.Add(new opengate { Gate = gateObj });
            car = s.Create("car");
            car.Tag = tag;
            // The car begins well outside the sensor, whose volume is 3 wide, so that its arrival
            // counts as an entry.
            car.Transform.Position = new Vector3(-6, 0, 0);
            car.Add(new BoxVolume { Size = new Vector3(1, 1, 2) });
            car.Add(new PhysicsBody { IsKinematic = true, UseGravity = false });
        });
        var body = car.Get<PhysicsBody>()!;
        body.MoveTo(Vector3.Zero, Quaternion.Identity);
        // A few frames are run so that the physics steps can carry out the move and report the
        // overlap.
        session.Host.Frames(5);
        Assert.Equal(opens, gate._open);

        // Leaving closes the gate again. For the tags that never opened it, this checks that
        // leaving does not toggle it open.
        body.MoveTo(new Vector3(8, 0, 0), Quaternion.Identity);
        session.Host.Frames(5);
        Assert.False(gate._open);
    }

    [Theory]
    [InlineData("player", true)]
    [InlineData("Player", false)]
    public void A_crate_is_pushed_away_only_by_the_player(string tag, bool pushed)
    {
        SceneObject crate = null!, runner = null!;
        var session = PropsStage.Open(s =>
        {
            // The slab is 1 thick and centred at -0.5, so its top is at zero and the crate,
            // centred at 0.5, rests on it.
            Looks.Slab(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Looks.Mat("floor", Palette.Floor));
            crate = Looks.Slab(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One, Looks.Mat("crate", Palette.Wood));
            crate.Add(new PhysicsBody { Mass = 1 });
            crate.Add(new addforce { force = 2000 });
            runner = s.Create("runner");
            runner.Tag = tag;
            runner.Transform.Position = new Vector3(-3, 0.5f, 0);
            runner.Add(new SphereVolume { Radius = 0.4f });
            runner.Add(new PhysicsBody { Mass = 1, UseGravity = false });
        });
        // A slow, light runner: its own bump barely moves the crate, the push sends it flying.
        runner.Get<PhysicsBody>()!.Velocity = new Vector3(4, 0, 0);
        float fastest = 0;
        // The runner's front starts at -2.6 and the crate's face is at -0.5: 2.1 units at speed 4
        // take about half a second, well within these 60 frames.
        for (int i = 0; i < 60; i++)
        {
            session.Host.Frame();
            fastest = MathF.Max(fastest, crate.Get<PhysicsBody>()!.Velocity.X);
        }
        // Both masses are 1, so a plain bump can hand over no more than the runner's speed of 4;
        // more than 10 must come from the push.
        Assert.Equal(pushed, fastest > 10f);
    }

    [Fact]
    public void Clicking_a_lid_on_its_collider_opens_it()
    {
        ActivateChest chest = null!;
        var session = PropsStage.Open(s =>
        {
            var cam = s.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -5);
            cam.Add<ViewCamera>();
            var box = Looks.Slab(s, "toolbox", Vector3.Zero, Vector3.One, Looks.Mat("box", Palette.Danger));
            var open = s.Create("lid_open", box);
            open.Transform.LocalEulerAngles = new Vector3(-100, 0, 0);
            chest = box.Add(new ActivateChest { lid = s.Create("lid", box), lidOpen = open, lidClose = s.Create("lid_closed", box) });
        });
        var centre = session.Engine.Input.ScreenSize / 2;
        // First a click in the corner, away from the box, which must do nothing. It is released
        // again so that the next press counts as a new one.
        session.Host.Pointer(new Vector2(40, 40), true);
        session.Host.Frame();
        session.Host.Pointer(new Vector2(40, 40), false);
        session.Host.Frame();
        Assert.False(chest._open);

        // The box sits at the origin straight ahead of the camera, so the middle of the screen
        // falls on its collider.
        session.Host.Pointer(centre, true);
        session.Host.Frame();
        Assert.True(chest._open);
    }
}
