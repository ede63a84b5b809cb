/*
 * Checks that the physics world follows changes made around it: a scene being replaced, and a
 * volume being resized or turned into a trigger during play. Volume counts, recorded hooks and ray
 * casts show whether anything stale is left behind.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Physics;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsSceneTests
{
    [Fact]
    public void Loading_another_scene_clears_the_old_ones_volumes_and_bodies()
    {
        using var engine = new Engine();
        engine.Scenes.Register("yard", s =>
        {
            Floor(s);
            Box(s, "marker", Vector3.Zero, Vector3.One, trigger: true).Add<TouchLog>();
            Ball(s, "ball", Vector3.Zero, gravity: true);
            s.Create("robot").Add(new CharacterMover());
        });
        engine.Scenes.Register("empty", _ => { });
        var host = new HeadlessHost(engine);
        host.Load("yard");
        host.Frames(5);
        // Floor, marker, ball and robot: the mover counts as a volume of its own.
        Assert.Equal(4, engine.Physics.VolumeCount);
        var marker = engine.FindAny("marker")!.Get<TouchLog>()!;

        engine.Scenes.Load("empty");
        host.Frame(); // the yard lasts to the end of this frame
        // Taken after the yard's last frame, because hooks raised during that frame are
        // legitimate; the two frames after it must add none.
        int heard = marker.Events.Count;
        host.Frames(2);
        Assert.Equal(0, engine.Physics.VolumeCount);
        Assert.Equal(0, engine.Physics.OverlapCount);
        Assert.Equal(heard, marker.Events.Count);
        Assert.False(engine.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out _, includeTriggers: true));
    }

    [Fact]
    public void A_volume_resized_by_the_game_takes_its_new_size()
    {
        var f = new PhysicsFixture(s => Box(s, "crate", Vector3.Zero, Vector3.One));
        Assert.True(f.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // The top face rises from y = 0.5 to 1.5, so a ray from y = 5 shortens from 4.5 to 3.5,
        // with no step run in between.
        f.Get<BoxVolume>("crate").Size = new Vector3(1, 3, 1);
        Assert.True(f.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        // As a trigger, the crate is skipped by a ray that does not ask for triggers.
        f.Get<BoxVolume>("crate").IsTrigger = true;
        Assert.False(f.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out _));
    }
}
