/*
 * Checks how a mine field picks a spot for a new mine and how it finds the live mine nearest to a
 * point. Field builds a field with four markers and a template mine, and MineAt puts further mines
 * into its spawnList, both from inside the callback given to PropsStage.Open. The tests then call
 * tryPos, which returns whether the spot is free and leaves an accepted one in cachedPos, or
 * getClosestMine, which falls back to the template when no listed mine qualifies.
 */
using System.Numerics;
using Spannerloft.Game.props.yard;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.Tests;

/// <summary>The mine field's free spots and its nearest live mine.</summary>
public class PropsMineFieldTests
{
    /// <summary>
    /// Left and right count through their X, back and front through their Z, and the height is
    /// carried by the front marker alone. The template goes into source_object but not into
    /// spawnList, so it is no obstacle to tryPos.
    /// </summary>
    private static MineField Field(Scene s, float left = -10, float right = 10, float back = -5, float front = 5, float height = 0.3f)
    {
        var field = s.Create("field").Add<MineField>();
        field.leftPoint = Point(s, "left", new Vector3(left, 0, 0));
        field.rightPoint = Point(s, "right", new Vector3(right, 0, 0));
        field.frontPoint = Point(s, "front", new Vector3(0, height, front));
        field.backPoint = Point(s, "back", new Vector3(0, 0, back));
        field.source_object = s.Create("template").Add<Mine>();
        return field;
    }

    private static Platform.Core.SceneObject Point(Scene s, string name, Vector3 at)
    {
        var o = s.Create(name);
        o.Transform.Position = at;
        return o;
    }

    private static Mine MineAt(Scene s, MineField field, Vector3 at, bool gone = false)
    {
        var o = s.Create("mine" + field.spawnList.Count);
        o.Transform.Position = at;
        var mine = o.Add(new Mine { asploded = gone });
        field.spawnList.Add(mine);
        return mine;
    }

    [Theory]
    [InlineData(-10, 10)]
    [InlineData(10, -10)]
    public void An_empty_field_always_has_room_inside_its_markers_at_the_front_height(float left, float right)
    {
        MineField field = null!;
        PropsStage.Open(s => field = Field(s, left, right));
        Assert.Same(field, MineField.self);

        // One call could land inside the bounds by luck, so many are checked. The second data row
        // swaps left and right and must keep to the same bounds.
        for (int i = 0; i < 300; i++)
        {
            Assert.True(field.tryPos(0));
            Assert.InRange(field.cachedPos.X, -10f, 10f);
            Assert.InRange(field.cachedPos.Z, -5f, 5f);
            Assert.Equal(0.3f, field.cachedPos.Y);
        }
        Assert.Same(field.source_object, field.getClosestMine(Vector3.Zero));
    }

    [Theory]
    [InlineData(32f, true)]
    [InlineData(31.9f, false)]
    public void A_mine_blocks_spots_nearer_than_the_minimum_distance(float distance, bool free)
    {
        MineField field = null!;
        PropsStage.Open(s =>
        {
            // A field of a single spot, so the candidate is known.
            field = Field(s, 0, 0, 0, 0, height: 0);
            // The test leaves minDistance at the field's own value: a mine exactly 32 away still
            // leaves the spot free, one at 31.9 blocks it.
            MineAt(s, field, new Vector3(distance, 0, 0));
        });
        // A value the single-spot field cannot produce, so a refused try can be seen to leave
        // cachedPos as it was.
        field.cachedPos = new Vector3(9, 9, 9);

        Assert.Equal(free, field.tryPos(0));
        Assert.Equal(free ? Vector3.Zero : new Vector3(9, 9, 9), field.cachedPos);
    }

    [Fact]
    public void Moving_a_marker_moves_the_field()
    {
        MineField field = null!;
        PropsStage.Open(s => field = Field(s, 0, 0, 0, 0));
        // The markers are moved after the scene has opened, so this passes only if tryPos reads
        // their present positions.
        field.leftPoint!.Transform.Position = new Vector3(50, 0, 0);
        field.rightPoint!.Transform.Position = new Vector3(50, 0, 0);
        Assert.True(field.tryPos(0));
        Assert.Equal(50f, field.cachedPos.X);
    }

    // Distances of the listed mines from the target (a negative one has gone off), and which is nearest (-1: the template).
    [Theory]
    [InlineData(new[] { 5f, 3f }, 1)]
    [InlineData(new[] { 3f, 5f }, 0)]
    [InlineData(new[] { 4f, 4f }, 0)]
    [InlineData(new[] { -1f, -2f }, -1)]
    [InlineData(new[] { -1f, 6f, 2f }, 2)]
    [InlineData(new[] { 0f, 7f }, 1)]
    [InlineData(new[] { 2f, 0f, 7f }, 2)]
    public void The_nearest_live_mine_wins_but_one_lying_on_the_target_gives_way(float[] distances, int expected)
    {
        MineField field = null!;
        var mines = new List<Mine>();
        PropsStage.Open(s =>
        {
            field = Field(s);
            // The sign only carries the gone flag: -1 becomes an exploded mine at distance 1.
            // Equal distances, as in 4 and 4, go to the mine listed first.
            foreach (var d in distances) mines.Add(MineAt(s, field, new Vector3(MathF.Abs(d), 0, 0), gone: d < 0));
        });

        var nearest = field.getClosestMine(Vector3.Zero);
        Assert.Same(expected < 0 ? field.source_object : mines[expected], nearest);
    }

    [Fact]
    public void A_destroyed_mine_in_the_list_is_passed_over()
    {
        MineField field = null!;
        Mine near = null!, far = null!;
        var session = PropsStage.Open(s =>
        {
            field = Field(s);
            near = MineAt(s, field, new Vector3(1, 0, 0));
            far = MineAt(s, field, new Vector3(6, 0, 0));
        });
        session.Engine.Destroy(near.Owner);
        // The frame lets the destruction take effect; the test leaves the entry in spawnList, so
        // the field itself has to skip it.
        session.Host.Frame();

        Assert.Same(far, field.getClosestMine(Vector3.Zero));
        // With the markers all at the origin the only candidate is the origin. The destroyed mine
        // stood 1 away, under the minimum of 2, and would block it if it still counted; the other
        // is 6 away.
        field.minDistance = 2;
        field.leftPoint!.Transform.Position = field.rightPoint!.Transform.Position = Vector3.Zero;
        field.frontPoint!.Transform.Position = field.backPoint!.Transform.Position = Vector3.Zero;
        Assert.True(field.tryPos(0));
    }
}
