using Spannerloft.Game.props;
using Spannerloft.Game.scenes.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using System.Numerics;

namespace Spannerloft.Game.Tests;

/// <summary>The breakable plane: each piece turns loose once, heavy, with its fittings hidden.</summary>
public class PropsPlaneTests
{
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
        piece.Get<BoxVolume>()!.Enabled = false;
        var fitting = s.Create(name + "_light", piece);
        s.Create(name + "_bulb", fitting);
        return piece;
    }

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
        Assert.Equal(3f, plane.body!.Get<PhysicsBody>()!.Mass);
        Assert.Null(plane.body.Get<CDestroy>());
        Assert.False(plane.body.Transform.Child(0).Owner.ActiveSelf);
    }
}
