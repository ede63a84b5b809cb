/*
 * Checks which volume a ray reports, given its layer mask, length and trigger setting, and how
 * soon changes to the scene show up in the answer. The tests share a row of three unit boxes whose
 * west faces lie at x = 0.5, 2 and 4, so expected distances can be read straight from the layout.
 */
using System.Numerics;
using Spannerloft.Platform.Physics;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsQueryTests
{
    /// <summary>Along +x from the origin: a trigger at 1, a box on layer 1 at 2, a box on layer 2 at 4.</summary>
    private static PhysicsFixture Range() => new(s =>
    {
        Box(s, "mist", new Vector3(1, 0, 0), Vector3.One, trigger: true, layer: 1);
        Box(s, "near", new Vector3(2.5f, 0, 0), Vector3.One, layer: 1);
        Box(s, "far", new Vector3(4.5f, 0, 0), Vector3.One, layer: 2);
    });

    [Theory]
    [InlineData(0f, -1, 10f, false, "near", 2f)]
    [InlineData(0f, -1, 10f, true, "mist", 0.5f)]
    [InlineData(0f, 1 << 2, 10f, false, "far", 4f)]
    [InlineData(0f, 1 << 1, 10f, false, "near", 2f)]
    [InlineData(0f, -1, 1.9f, false, null, 0f)]
    [InlineData(0f, 1 << 3, 10f, true, null, 0f)]
    [InlineData(2.5f, -1, 10f, false, "far", 1.5f)] // starting inside "near" does not hit it
    public void A_ray_hits_the_nearest_volume_its_mask_and_length_allow(float fromX, int mask, float length, bool triggers, string? expected, float distance)
    {
        var f = Range();
        // The direction has length 3 on purpose: distances are still expected in metres, so "near"
        // must come back at 2 and not at a third of that.
        bool hit = f.Physics.RayCast(new Vector3(fromX, 0, 0), new Vector3(3, 0, 0), length, mask, out var found, triggers);
        Assert.Equal(expected != null, hit);
        // On a miss there is no volume to inspect, so the remaining checks apply to hits only.
        if (expected is null) return;
        Assert.Equal(expected, found.Volume.Owner.Name);
        Assert.Equal(distance, found.Distance, 3);
        Assert.Equal(new Vector3(fromX + distance, 0, 0), found.Point);
        Assert.Equal(-1f, found.Normal.X, 3);
    }

    [Fact]
    public void A_ray_sees_volumes_come_and_go_and_moved_scenery_after_a_step()
    {
        var f = Range();
        // No frame runs between the deactivation and the ray, so the volume must disappear from
        // queries at once.
        f.Get("near").SetActive(false);
        Assert.True(f.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 10, -1, out var hit));
        Assert.Equal("far", hit.Volume.Owner.Name);

        f.Get("far").Transform.Position = new Vector3(0, 0, 6);
        f.Frames(1);
        Assert.False(f.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 10, -1, out _));
        Assert.True(f.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10, -1, out hit));
        // The moved box is centred at z = 6 and is 1 m deep, which puts its facing side at 5.5.
        Assert.Equal(5.5f, hit.Distance, 3);
    }
}
