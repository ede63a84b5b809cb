/*
 * Checks that a plane made of two wings and a body comes apart correctly, whether by key, by
 * direct call or through a trigger volume. Piece builds each part with its collider off and a
 * fitting below it, and AssertBroken reads the change: a heavy body added, the collider on, the
 * fitting hidden. Breaking must happen once per piece, so several tests turn a collider off again
 * after the break and use it as a telltale, since a second break would switch it back on.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.props.yard;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.Tests;

/// <summary>The breakable plane: each piece turns loose once, heavy, with its fittings hidden.</summary>
public class PropsPlaneTests
{
    /// <summary>
    /// With the flag set, the middle piece already has a body of mass 3, which lets a test see
    /// whether breaking replaces it.
    /// </summary>
    private static (GameSession Session, SmashyPlane Plane) MakePlane(bool bodyHasItsOwnRigidBody = false)
    {
        SmashyPlane plane = null!;
        var session = PropsStage.Open(s =>
        {
            var root = s.Create("plane");
            plane = root.Add<SmashyPlane>();
            plane.leftWing = Piece(s, root, "left_wing");
            plane.rightWing = Piece(s, root, "right_wing");
            plane.body = Piece(s, root, "body");
            if (bodyHasItsOwnRigidBody) plane.body.Add(new PhysicsBody { Mass = 3 });
        });
        return (session, plane);
    }

    private static SceneObject Piece(Platform.Scenes.Scene s, SceneObject root, string name)
    {
        var piece = Looks.Slab(s, name, Vector3.Zero, Vector3.One, Looks.Mat(name, Palette.Warn), root);
        // The collider starts disabled so that a break shows as a change to enabled.
        piece.Get<BoxVolume>()!.Enabled = false;
        var fitting = s.Create(name + "_light", piece);
        // The bulb hangs below the fitting, one level deeper, to show that only direct children
        // are switched off.
        s.Create(name + "_bulb", fitting);
        return piece;
    }

    /// <summary>
    /// Suits pieces that start without a body, because having one is taken as the sign of a break.
    /// A piece that brought its own is checked by hand instead.
    /// </summary>
    private static void AssertBroken(SceneObject piece, bool broken)
    {
        Assert.Equal(broken, piece.Get<PhysicsBody>() != null);
        Assert.Equal(broken, piece.Get<BoxVolume>()!.Enabled);
        Assert.Equal(!broken, piece.Transform.Child(0).Owner.ActiveSelf);
        if (broken) Assert.Equal(10000f, piece.Get<PhysicsBody>()!.Mass);
    }

    [Fact]
    public void Holding_K_breaks_the_whole_plane_on_the_first_frame_and_nothing_more_after()
    {
        var (session, plane) = MakePlane();
        session.Host.Hold(Key.K, true);
        session.Host.Frame();

        foreach (var piece in new[] { plane.leftWing!, plane.rightWing!, plane.body! })
        {
            AssertBroken(piece, true);
            Assert.NotNull(piece.Get<CDestroy>());
            // The grandchild goes with its hidden parent and is not touched itself.
            Assert.True(piece.Transform.Child(0).Child(0).Owner.ActiveSelf);
        }
        // K is still held during these frames, so a plane that broke anew on each of them would
        // collect further bodies.
        session.Host.Frames(5);
        var bodies = new List<PhysicsBody>();
        plane.body!.GetAll(bodies);
        Assert.Single(bodies);
    }

    [Fact]
    public void A_wing_broken_first_is_left_alone_when_the_middle_breaks()
    {
        var (_, plane) = MakePlane();
        plane.smashLeftWing();
        AssertBroken(plane.leftWing!, true);
        AssertBroken(plane.rightWing!, false);
        AssertBroken(plane.body!, false);

        // Switched off by hand as a telltale: if smashMiddle broke the left wing again, its
        // collider would be back on.
        plane.leftWing!.Get<BoxVolume>()!.Enabled = false;
        plane.smashMiddle();
        Assert.False(plane.leftWing.Get<BoxVolume>()!.Enabled);
        AssertBroken(plane.rightWing!, true);
        AssertBroken(plane.body!, true);
        Assert.True(plane.leftWingSmashed && plane.rightWingSmashed && plane.bodySmashed);
    }

    [Fact]
    public void Breaking_a_wing_again_adds_no_second_body_and_a_piece_with_its_own_body_keeps_it()
    {
        var (_, plane) = MakePlane(bodyHasItsOwnRigidBody: true);
        plane.smashRightWing();
        plane.smashRightWing();
        var bodies = new List<PhysicsBody>();
        plane.rightWing!.GetAll(bodies);
        Assert.Single(bodies);
        Assert.True(plane.rightWing.Get<BoxVolume>()!.Enabled);

        plane.smashMiddle();
        // Its mass is still 3 rather than 10000 and no CDestroy is added, yet the fitting is
        // hidden as on the other pieces.
        Assert.Equal(3f, plane.body!.Get<PhysicsBody>()!.Mass);
        Assert.Null(plane.body.Get<CDestroy>());
        Assert.False(plane.body.Transform.Child(0).Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void A_trigger_breaks_what_its_flags_name_for_the_first_body_only(bool isLeft, bool isRight, bool isBody)
    {
        SmashyPlane plane = null!;
        SmashyplaneTrigger trigger = null!;
        var crates = new List<PhysicsBody>();
        var session = PropsStage.Open(s =>
        {
            var root = s.Create("plane");
            plane = root.Add<SmashyPlane>();
            plane.leftWing = Piece(s, root, "left_wing");
            plane.rightWing = Piece(s, root, "right_wing");
            plane.body = Piece(s, root, "body");
            var sensor = s.Create("plane_sensor");
            // The sensor is 20 away from the plane along z, so the crates reach the trigger
            // without touching the pieces.
            sensor.Transform.Position = new Vector3(0, 0, 20);
            Looks.Trigger(sensor, new Vector3(3, 2, 3));
            trigger = sensor.Add(new SmashyplaneTrigger { isLeft = isLeft, isRight = isRight, isBody = isBody, myParent = plane });
            for (int i = 0; i < 2; i++)
            {
                var crate = s.Create("crate" + i);
                // The crates wait at x = -8 and -12, both outside the sensor, so that each can be
                // sent in separately.
                crate.Transform.Position = new Vector3(-8 - 4 * i, 0, 20);
                crate.Add(new BoxVolume { Size = Vector3.One });
                crates.Add(crate.Add(new PhysicsBody { IsKinematic = true, UseGravity = false }));
            }
        });

        crates[0].MoveTo(new Vector3(0, 0, 20), Quaternion.Identity);
        session.Host.Frames(3);

        Assert.True(trigger.triggered);
        // isBody stands for the whole plane: it takes both wings along, whereas a wing flag breaks
        // that wing only.
        AssertBroken(plane.leftWing!, isLeft || isBody);
        AssertBroken(plane.rightWing!, isRight || isBody);
        AssertBroken(plane.body!, isBody);

        // Were the second body to count, the broken pieces' colliders would come back on.
        foreach (var piece in new[] { plane.leftWing!, plane.rightWing!, plane.body! }) piece.Get<BoxVolume>()!.Enabled = false;
        // The first crate is still inside, so this one arrives as a second body at a trigger that
        // has already fired.
        crates[1].MoveTo(new Vector3(0, 0, 20.5f), Quaternion.Identity);
        session.Host.Frames(3);
        Assert.All(new[] { plane.leftWing!, plane.rightWing!, plane.body! }, piece => Assert.False(piece.Get<BoxVolume>()!.Enabled));
        // With wing flags alone, the middle must still be whole after both crates have gone in.
        Assert.Equal(isBody, plane.bodySmashed);
    }
}
