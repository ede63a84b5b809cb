using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.content;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>A marker fires where its ring is drawn, lights while the robot stands in it, and never loses an entry.</summary>
public class PlayMarkerTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, level.Levels.Count));

    /// <summary>Notes the frame each robot entry reached the marker, as the routing hears it.</summary>
    private sealed class EntryWatch : Behaviour
    {
        public readonly List<int> Entries = new();

        protected override void OnTriggerEntered(CollisionVolume other)
        {
            if (other.Owner.Tag == "Player") Entries.Add(Engine.Time.FrameCount);
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The robot's markers: every marker with a ring the robot (not the car) fires.</summary>
    private static List<SceneObject> RobotMarkers(GameSession s) =>
        s.Engine.AllObjects().Where(o => o.Get<MarkerLight>() != null).ToList();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_marker_walked_onto_starts_its_job_within_two_frames_of_the_robots_feet_reaching_its_ring(int level)
    {
        var s = WorkshopDriver.Workshop(level, coins: 50);
        var gm = s.Gm();
        var markers = RobotMarkers(s);
        var watches = markers.ToDictionary(m => m, m => m.Add(new EntryWatch()));
        var insideSince = new Dictionary<SceneObject, int>();
        var pilot = new Autopilot(s.Engine);
        var started = new List<string>();
        for (int i = 0; i < AutoplayRun.MaxFrames && !pilot.Won; i++)
        {
            pilot.BeforeFrame();
            Assert.False(pilot.Failed, pilot.Reason);
            s.Host.Frame();
            int frame = s.Engine.Time.FrameCount;
            var robot = s.Robot();
            foreach (var marker in markers)
            {
                var watch = watches[marker];
                float d = FlatDistance(robot.Transform.Position, marker.Transform.Position);
                if (watch.Entries.Count > 0 && watch.Entries[^1] == frame)
                {
                    Assert.True(d <= WorkshopRoom.MarkerReach + 0.02f, $"level {level}: {marker.Name} fired {d:F2} m from its middle, before the robot's feet were on its ring");
                    // The routing acted at once: the bench's panel shows, or the job took the marker or the robot.
                    bool acted = marker.Tag == "dest1" ? s.IsShown("tool_Panel") : !marker.ActiveInHierarchy || !s.Stick().Enabled;
                    Assert.True(acted, $"level {level}: entering {marker.Name} started nothing");
                    started.Add(marker.Name);
                    insideSince.Remove(marker);
                    continue;
                }
                // The robot's feet are on the ring: the player sees it standing there.
                bool inside = marker.ActiveInHierarchy && robot.ActiveInHierarchy && d < WorkshopRoom.MarkerReach - 0.01f;
                if (!inside) { insideSince.Remove(marker); continue; }
                if (!insideSince.TryGetValue(marker, out int since)) insideSince[marker] = since = frame;
                // Standing inside while the routing has already answered (the bench's panel) is no miss.
                bool answered = watch.Entries.Count > 0 && watch.Entries[^1] <= since && marker.Tag == "dest1";
                Assert.True(answered || frame - since <= 2 || !s.Stick().Enabled,
                    $"level {level}: the robot stood {frame - since} frames inside {marker.Name}'s ring and nothing started");
            }
        }
        pilot.Stop();
        Assert.True(pilot.Won, pilot.Doing);
        Assert.NotEmpty(started);
    }

    [Fact]
    public void Every_ring_fires_as_the_robots_feet_reach_it_and_the_robot_has_a_soft_shadow()
    {
        var s = PlayDriver.Play(4);
        foreach (var marker in RobotMarkers(s))
        {
            var trigger = marker.Get<CapsuleVolume>()!;
            Assert.True(trigger.IsTrigger);
            // It fires as the robot's feet (its shadow's dark middle) reach the ring's outer edge.
            Assert.Equal(WorkshopRoom.MarkerReach, trigger.Radius + WorkshopRobots.RobotRadius, 3);
            Assert.Equal(WorkshopRoom.MarkerRadius + WorkshopRobots.FeetReach, WorkshopRoom.MarkerReach, 3);
            var ring = marker.Transform.Find(marker.Name + "_look")!.Find(marker.Name + "_look_ring")!;
            var mesh = ring.Owner.Get<MeshRenderer>()!.Mesh!;
            float drawn = mesh.BoundsMax.X * ring.LossyScale.X;
            Assert.Equal(WorkshopRoom.MarkerRadius, drawn, 2);
            // The outline of the same edge shows through what stands in front of it.
            var outline = marker.Transform.Find(marker.Name + "_look")!.Find(marker.Name + "_look_outline")!.Owner.Get<MeshRenderer>()!;
            Assert.True(outline.Material!.SeenThrough > 0 && outline.Material.Colour.A < 1f);
            Assert.Equal(WorkshopRoom.MarkerRadius, outline.Mesh!.BoundsMax.X * outline.Transform.LossyScale.X, 2);
        }
        Assert.Equal(WorkshopRobots.RobotRadius, s.Robot().Get<CharacterMover>()!.Radius);
        var shadow = s.Robot().Transform.Find("robot_shadow0")!;
        Assert.InRange(shadow.Position.Y - s.Robot().Transform.Position.Y, 0f, 0.02f);
        Assert.True(shadow.Owner.Get<MeshRenderer>()!.Material!.Colour.A < 1f);
    }

    [Fact]
    public void The_ring_lights_while_the_robot_stands_in_it_and_goes_back_when_it_leaves()
    {
        var s = PlayDriver.Play(4);
        var bench = s.Gm().dest1;
        var pulse = bench.Get<MarkerLight>()!.pulse!;
        Assert.False(pulse.Lit);
        s.WalkOnto("dest1");
        Assert.True(pulse.Lit);
        Assert.Contains(".lit", pulse.ringLook!.Material!.Name);

        s.Host.Hold(Key.D, true);
        s.Host.Until(() => FlatDistance(s.Robot().Transform.Position, bench.Transform.Position) > WorkshopRoom.MarkerReach + 0.2f, 5f);
        s.Host.Hold(Key.D, false);
        s.Host.Frame();
        Assert.False(pulse.Lit);
        Assert.DoesNotContain(".lit", pulse.ringLook!.Material!.Name);
    }

    [Fact]
    public void A_marker_shown_under_the_robot_as_a_job_hands_back_starts_its_job()
    {
        var s = PlayDriver.Play(0);
        var gm = s.Gm();
        s.WalkOnto("dest_doorpick0");
        Assert.False(s.Stick().Enabled);
        // While the robot lifts the door, it is put where the drop marker will show.
        var drop = gm.dest_doordrop[0];
        var robot = s.Robot();
        robot.Transform.Position = drop.Transform.Position + new Vector3(0.3f, 0, 0.2f);
        Assert.True(s.Host.Until(() => drop.ActiveInHierarchy, 8f), "the drop marker never showed");
        s.Host.Frames(2);
        Assert.False(drop.ActiveInHierarchy);
        Assert.True(gm.doorsfixed[0].ActiveSelf || !s.Stick().Enabled, "the door drop did not start");
        Assert.True(s.Host.Until(() => gm.doorsfixed[0].ActiveSelf, 8f));
        Assert.Equal(2, gm.win_count);
    }

    [Fact]
    public void A_marker_that_shows_under_the_robot_while_the_camera_glides_back_starts_its_job_when_the_robot_is_free()
    {
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        s.WalkOnto("dest1");
        s.Press("btn_setting");
        s.Press("wrench1");
        // The robot stands on the paint ring when the confirmed tool shows the paint marker; the
        // camera's glide back still holds the robot then.
        var paint = gm.dest_paint;
        s.Object("done").Get<UiButton>()!.OnClick(() => s.Robot().Transform.Position = paint.Transform.Position);
        s.Press("done");
        Assert.True(s.Host.Until(() => paint.ActiveInHierarchy || gm.dest_paint_b, 1f));
        Assert.False(gm.dest_paint_b);

        Assert.True(s.Host.Until(() => gm.dest_paint_b, 5f), "the paint job never started");
        Assert.False(paint.ActiveInHierarchy);
        // The job now holds the robot for its whole length: the glide's hand-back came before it.
        s.Host.Seconds(4f);
        Assert.False(s.Stick().Enabled, "the robot was handed back in the middle of the paint job");
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 10f));
    }
}
