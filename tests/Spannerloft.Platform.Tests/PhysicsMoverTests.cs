/*
 * Tests how CharacterMover behaves against walls, ledges, triggers and the floor. Most tests build
 * a small room, drive the mover with repeated Move calls, running one frame after each, and then
 * check its position and reported contacts. The walking helper adds a steady downward push, so
 * grounding is tested along with the sideways motion; the tests that call Move directly choose
 * their own vertical part.
 */
using System.Numerics;
using Spannerloft.Platform.Physics;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsMoverTests
{
    /// <summary>A floor, a thin wall two metres east (on layer 3), and a robot mover at the origin.</summary>
    private static PhysicsFixture Room(float wallThickness = 0.2f, int wallLayer = 3) => new(s =>
    {
        Floor(s);
        // The centre shifts with the thickness, so the wall's west face stays at x = 2 and the
        // expected stopping points hold for any thickness.
        Box(s, "wall", new Vector3(2 + wallThickness / 2, 1, 0), new Vector3(wallThickness, 2, 10), layer: wallLayer);
        var robot = s.Create("robot");
        robot.Add(new CharacterMover());
    });

    private static CharacterMover Robot(PhysicsFixture f) => f.Get<CharacterMover>("robot");

    private static void Walk(PhysicsFixture f, Vector3 velocity, float seconds)
    {
        var m = Robot(f);
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            // Velocity is in metres per second and is cut into sixtieths. The extra 2 m/s downward
            // presses the mover onto the floor, or brings it down if it is in the air.
            m.Move((velocity + new Vector3(0, -2f, 0)) / 60f);
            f.Frames(1);
        }
    }

    [Fact]
    public void A_mover_stops_at_a_wall_and_stands_on_the_floor()
    {
        var f = Room();
        Walk(f, new Vector3(2, 0, 0), 2f);
        var m = Robot(f);
        // Unblocked, the walk would cover 4 m; the mover's centre should instead stop 0.4 m plus
        // its skin short of the wall face at x = 2.
        Assert.Equal(2f - 0.4f - m.SkinWidth, m.Transform.Position.X, 1);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
        Assert.True(m.IsGrounded);
        Assert.Equal(MoveContact.Sides | MoveContact.Below, m.LastContacts);
    }

    [Fact]
    public void A_mover_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var f = Room();
        Walk(f, new Vector3(2, 0, 2), 2f);
        var at = Robot(f).Transform.Position;
        Assert.InRange(at.X, 1.5f, 1.6f);
        // The wall takes away only the x part of the motion, so nearly all of the 2 m/s for 2 s
        // along z must remain.
        Assert.InRange(at.Z, 3.8f, 4.05f);
    }

    [Theory]
    [InlineData(10f, 0.2f)]
    [InlineData(30f, 0.05f)]
    [InlineData(100f, 0.2f)]
    public void A_fast_mover_never_passes_through_a_thin_wall(float speed, float thickness)
    {
        var f = Room(thickness);
        var m = Robot(f);
        for (int i = 0; i < 120; i++)
        {
            // At speed 100 a single move is about 1.67 m against a 0.2 m wall, and at 30 it is 0.5
            // m against 0.05 m, so testing only the end position of a move could miss the wall.
            m.Move(new Vector3(speed / 60f, 0, 0));
            f.Frames(1);
            Assert.True(m.Transform.Position.X < 2f, $"through the wall at step {i}: {m.Transform.Position.X}");
        }
    }

    [Fact]
    public void A_mover_passes_walls_on_layers_it_does_not_collide_with_and_triggers()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "wall", new Vector3(2.1f, 1, 0), new Vector3(0.2f, 2, 10), layer: 3);
            // A trigger on a layer the mover does collide with: walked through, and it hears the mover.
            Box(s, "gate", new Vector3(4, 1, 0), new Vector3(0.5f, 2, 10), trigger: true).Add<TouchLog>();
            s.Create("robot").Add(new CharacterMover());
        });
        var m = Robot(f);
        // Clears bit 3 alone, so the wall on layer 3 is ignored while the floor and gate on layer
        // 0 still count.
        m.CollidesWith = ~(1 << 3);
        Walk(f, new Vector3(3, 0, 0), 2f);

        // Two seconds at 3 m/s with nothing in the way: six metres east, on the floor, touching only it.
        Assert.Equal(6f, m.Transform.Position.X, 2);
        Assert.Equal(0f, m.Transform.Position.Z, 3);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
        Assert.Equal(MoveContact.Below, m.LastContacts);
        var gate = f.Get<TouchLog>("gate");
        Assert.Equal(1, gate.Count("enter"));
        Assert.Equal(1, gate.Count("exit"));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.6f, false)]
    public void A_mover_climbs_a_ledge_only_up_to_its_step_height(float ledge, bool climbs)
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            // The ledge rests on the floor and spans x = 2 to 4. A mover that climbs ends its 4 m
            // walk on top of it, while one that cannot stops near x = 1.6.
            Box(s, "ledge", new Vector3(3, ledge / 2, 0), new Vector3(2, ledge, 4));
            s.Create("robot").Add(new CharacterMover());
        });
        Walk(f, new Vector3(2, 0, 0), 2f);
        var at = Robot(f).Transform.Position;
        if (climbs)
        {
            Assert.InRange(at.X, 2.5f, 4.2f);
            Assert.InRange(at.Y, ledge - 0.01f, ledge + 0.05f);
        }
        else
        {
            Assert.InRange(at.X, 1.5f, 1.62f);
            Assert.InRange(at.Y, 0f, 0.05f);
        }
        Assert.True(Robot(f).IsGrounded);
    }

    [Fact]
    public void A_mover_in_the_air_is_not_grounded_until_it_lands()
    {
        var f = Room();
        var m = Robot(f);
        m.Transform.Position = new Vector3(0, 1, 0);
        // A zero move, made before the contacts are read, must find nothing underfoot at a height
        // of 1 m. The later walk falls up to 2 m in one second, enough to land.
        m.Move(Vector3.Zero);
        Assert.False(m.IsGrounded);
        Assert.Equal(MoveContact.None, m.LastContacts);
        Walk(f, Vector3.Zero, 1f);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void A_mover_left_inside_a_wall_is_pushed_out_of_it()
    {
        var f = Room(wallThickness: 1f);
        var m = Robot(f);
        m.Transform.Position = new Vector3(2.1f, 0, 0); // half into the wall's west face
        f.Frames(1);
        // The nudge is purely vertical, so any change in x comes from being pushed out of the
        // wall. The centre starts 0.1 m past the west face and must end up west of x = 1.61.
        m.Move(new Vector3(0, -0.01f, 0));
        Assert.True(m.Transform.Position.X < 2f - 0.39f, $"still inside at {m.Transform.Position.X}");
    }
}
