/*
 * Checks the furnished workshop against what the controller, the cameras and the player depend on.
 * One group follows the controller's references to the car, robots, markers and cameras and
 * confirms that they lead to the models' own parts and materials. Another runs frames and measures
 * the moving props: gate, lift lamp, brushes, beacon, sign and propeller. The last compares the
 * floor area of the markers with that of the solid boxes. Small helpers collect renderers, walk up
 * the parents, count runs of equal states and turn volumes into floor rectangles.
 */
using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.level.workshop;
using Spannerloft.Game.props;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The dressed workshop: what the controller works with are the models' own parts, the props
/// move as the player sees them, and the furniture leaves the ways between the markers open.
/// </summary>
public class WorkshopDressTests
{
    private static List<MeshRenderer> Renderers(SceneObject o)
    {
        var all = new List<MeshRenderer>();
        o.GetAllInChildren(all);
        return all;
    }

    /// <summary>
    /// Walks up from the parent, so an object does not count as being under itself; callers that
    /// accept the object too must compare it separately. Reaching the root without a match gives
    /// false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent) if (t.Owner == parent) return true;
        return false;
    }

    [Fact]
    public void The_car_the_controller_works_on_is_the_models_car_and_a_finish_repaints_its_panels()
    {
        var s = WorkshopDriver.Workshop(3); // a level that leaves the scene's own finish
        var gm = s.Gm();
        Assert.Equal("Car", gm.Car.Tag);

        foreach (var panel in new[] { "roof", "bonnet", "side_L", "side_R", "boot", "door_panel" })
            Assert.Contains(gm.carbody, p => p.Name == panel);
        Assert.All(gm.carbody, p => Assert.True(IsUnder(p, gm.Car), p.Name + " is not part of the car"));
        // The panels must share one material instance, not merely look alike, which is why the
        // comparison is by Same. The first panel serves as the reference.
        var factory = gm.carbody[0].Get<MeshRenderer>()!.Materials[0];
        Assert.Equal("carpaint", factory.Name);
        Assert.All(gm.carbody, p => Assert.Same(factory, p.Get<MeshRenderer>()!.Materials[0]));
        // Fixed doors, bonnet and door have to be among the painted panels, or a repaint would
        // leave them in the old colour.
        Assert.All(gm.doorsfixed, d => Assert.Contains(d, gm.carbody));
        Assert.Contains(gm.carbody, p => IsUnder(p, gm.hood));
        Assert.Contains(gm.carbody, p => IsUnder(p, gm.door));

        Assert.Same(CarModel.WheelMesh, gm.FL_tyre.Get<MeshRenderer>()!.Mesh);
        Assert.True(IsUnder(gm.damaged_light, gm.headlightsobj) && IsUnder(gm.repaired_light, gm.headlightsobj));
        Assert.True(IsUnder(gm.backlight, gm.Car));
        Assert.True(IsUnder(gm.liftcar, gm.lift), "the lift's car rides on the deck that rises");

        // Paint and stickers are tried one after the other on the same car, so the second check
        // also shows that stickers replace an earlier paint.
        gm.paintedcarpurple();
        Assert.All(gm.carbody, p => Assert.Same(gm.Coloredmat, p.Get<MeshRenderer>()!.Materials[0]));
        Assert.Equal(CarPaints.Purple, gm.Coloredmat.Colour);
        gm.stickeredcarred();
        Assert.All(gm.carbody, p => Assert.Equal("stripes", p.Get<MeshRenderer>()!.Materials[0].MainTexture));
    }

    [Fact]
    public void Each_robot_is_a_different_model_holding_its_tools_in_the_right_hand_and_its_loads_at_the_chest()
    {
        var gm = WorkshopDriver.Workshop(3).Gm();
        var heads = new HashSet<Mesh>();
        for (int i = 0; i < gm.players.Count; i++)
        {
            // The controller's lists run in parallel: index i means the same robot in all of them,
            // so a robot added to one list needs its entry in the others.
            var robot = gm.players[i];
            var hand = gm.hand_tool_pos[i];
            var carry = robot.Transform.Find("CarryPoint")!.Owner;
            heads.Add(robot.Transform.Find("Head")!.Owner.Get<MeshRenderer>()!.Mesh!);
            // The tool's holding point may be the right hand itself or a part below it. Both are
            // asked for because IsUnder says no to the object itself.
            Assert.True(hand.Owner == robot.Transform.Find("HandR")!.Owner || IsUnder(hand.Owner, robot.Transform.Find("HandR")!.Owner));
            foreach (var tool in new[] { gm.wrch[i], gm.legwrch[i], gm.hammar[i], gm.screwdiver[i], gm.bottle[i], gm.key[i] })
            {
                Assert.Same(hand, tool.Transform.Parent);
                Assert.NotEmpty(Renderers(tool));
            }
            Assert.Same(ToolModels.SprayerMesh, gm.wrch[i].Get<MeshRenderer>()!.Mesh);
            Assert.Same(carry.Transform, gm.robo_dummies[i].Transform.Parent);
            Assert.Same(carry.Transform, gm.doorinhand[i].Transform.Parent);
        }
        // A set keeps equal entries once, so three heads remain just when no two robots share a
        // head mesh.
        Assert.Equal(3, heads.Count);
    }

    [Fact]
    public void The_wash_gate_rises_while_the_car_is_in_the_bay_and_drops_when_it_leaves()
    {
        var s = WorkshopDriver.Workshop(6).PastIntro();
        var gm = s.Gm();
        var gate = s.Object("wash_gate").Get<ActivateChest>()!;
        var tip = s.Object("wash_barrier_arm");
        // The highest point of the arm in the world: its vertices go through their renderer's
        // world matrix, so the value follows the arm as it swings. The transform position alone
        // might stay put while the arm turns about it.
        float Tip() => Renderers(tip).SelectMany(r => r.Mesh!.Positions.ToArray().Select(p => Vector3.Transform(p, r.Transform.WorldMatrix).Y)).Max();
        float down = Tip();
        s.Host.Seconds(1);
        Assert.False(gate._open, "the gate stays down while the car stands in its own bay");

        // Driven the way the wash drive frees it: no constraints, rolling a little each frame.
        var body = gm.Car.Get<PhysicsBody>()!;
        // The parked car is held by its constraints; they are lifted, and gravity is off, so that
        // it goes just where MoveTo puts it.
        body.Constraints = Freeze.None;
        body.UseGravity = false;
        void DriveTo(Vector3 goal)
        {
            var from = gm.Car.Transform.Position;
            // Sixty equal steps with a frame after each, from 1/60 of the way to exactly the goal,
            // so that the gate's sensor meets a moving car and not one that appears in the bay.
            for (int i = 1; i <= 60; i++) { body.MoveTo(Vector3.Lerp(from, goal, i / 60f), Quaternion.Identity); s.Host.Frame(); }
        }
        DriveTo(WorkshopScene.WashBayAt);
        s.Host.Seconds(1);
        Assert.True(gate._open, "the car in the bay opens the gate");
        Assert.True(Tip() > down + 2f, "the barrier arm stands up out of the car's way");

        // The sensor reaches well past the arm, so the car is out of it only near its own place.
        DriveTo(WorkshopScene.CarAt);
        s.Host.Seconds(2);
        Assert.False(gate._open, "the gate drops once the car has left");
        // The arm has to come back to its first height within 0.05, not merely go below the raised
        // one.
        Assert.InRange(Tip(), down - 0.05f, down + 0.05f);
    }

    [Fact]
    public void Holding_the_lift_control_lights_the_lifts_own_lamp_until_it_is_let_go()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        var gm = s.Gm();
        s.WalkOnto("dest_lift");
        s.Host.Frame();
        var lamp = s.Object("lift_up_lamp").Get<MeshRenderer>()!.Material!;
        // The resting glow is noted before the press, so the last check asks for a return to this
        // value rather than to darkness.
        float rest = lamp.Glow;
        // The button's place is read after the robot has reached the lift marker and a frame has
        // run.
        var at = gm.lift_Button.Get<UiRect>()!.Screen.Centre;

        for (int i = 0; i < 10; i++) { s.Host.Pointer(at, true); s.Host.Frame(); }
        Assert.True(gm.lift_Button.Get<HoldButtonScript>()!.IsHeld);
        Assert.True(lamp.Glow > 0.8f, "the lamp is lit while the control is held");

        // Letting go is followed by half a second, time enough for the glow to fall back to its
        // resting value.
        s.Host.Pointer(at, false);
        s.Host.Seconds(0.5f);
        Assert.Equal(rest, lamp.Glow, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void The_wash_brushes_and_the_yard_s_propeller_turn_as_fast_at_any_frame_rate(float frameTime)
    {
        // Degrees turned in one second of play, about the part's own spin axis.
        static float Turned(GameSession s, string name, Func<Vector3, float> axis, float frameTime)
        {
            var part = s.Object(name).Transform;
            var before = part.Rotation;
            // A second host drives the same engine with the frame time under test, in place of the
            // session's own.
            var host = new Platform.Hosts.HeadlessHost(s.Engine, frameTime);
            float total = 0;
            // Rounding matters: 1 / (1/30) may land just under 30 in floats, and a plain cast
            // would then drop a frame.
            for (int i = 0; i < (int)MathF.Round(1f / frameTime); i++)
            {
                var was = part.Rotation;
                host.Frame();
                // The turn since the last frame, in the part's own axes. Adding up small steps is
                // needed because the propeller turns 840 degrees, which a look at start and end
                // would read as 120. At 30 frames a second a step is 28 degrees, well short of the
                // half turn where its direction would become unclear.
                var step = Quaternion.Inverse(was) * part.Rotation;
                total += axis(Angles.ToEuler(step));
            }
            return total;
        }

        var workshop = WorkshopDriver.Workshop(3);
        // Both frame rates must give the same total: 24 degrees is 0.8 a frame at 30 frames and
        // 0.4 at 60. The brushes turn about Z, the propeller about X.
        Assert.Equal(24f, Turned(workshop, "wash_ring", e => Angles.DeltaAngle(0, e.Z), frameTime), 0.5f);
        var yard = new GameSession().Open("game");
        Assert.Equal(840f, Turned(yard, "plane_propeller", e => Angles.DeltaAngle(0, e.X), frameTime), 5f);
    }

    [Fact]
    public void The_beacon_blinks_the_sign_swings_and_the_brushes_turn()
    {
        var s = WorkshopDriver.Workshop(3);
        var lens = s.Object("lift_beacon_lens").Get<MeshRenderer>()!;
        var sign = s.Object("workshop_sign_pivot").Transform;
        var ring = s.Object("wash_ring").Transform;
        var lit = new List<bool>();
        var swing = new List<float>();
        var ringAt = ring.Rotation;
        for (int i = 0; i < 90; i++)
        {
            s.Host.Frame();
            lit.Add(lens.Enabled);
            swing.Add(sign.LocalEulerAngles.Z);
        }

        // The beacon: dark from the start, then lit and dark by turns, half a second (30 frames) each.
        var runs = Runs(lit);
        Assert.False(runs[0].Lit);
        Assert.True(runs.Count >= 3, "it blinks on and off again");
        // The first and last runs are left out: the first depends on when the beacon started, and
        // the last is cut off where the recording ends.
        Assert.All(runs.Skip(1).SkipLast(1), r => Assert.InRange(r.Frames, 29, 31));
        Assert.All(runs.Zip(runs.Skip(1)), p => Assert.NotEqual(p.First.Lit, p.Second.Lit));

        // The sign: 9 degrees a second (0.15 a frame) up to its 7 degree limit, then back.
        Assert.All(swing.Zip(swing.Skip(1)), p => Assert.Equal(0.15f, MathF.Abs(p.Second - p.First), 2));
        // The sign turns back after it has passed the limit, so it may overshoot by up to one
        // step. Counted from 0, 47 steps of 0.15 make 7.05.
        Assert.InRange(swing.Max(), 7f, 7.15f);
        // After 47 frames up, the 43 left bring it down by 6.45 degrees, to about 0.6, which is
        // clearly more than the 5 asked for.
        Assert.True(swing[^1] < swing.Max() - 5f, "it swings back from the limit");

        // The brushes: 0.4 degrees a frame about their own axis, 36 degrees in 90 frames.
        var turn = Quaternion.Inverse(ringAt) * ring.Rotation;
        // With X and Y at zero the turn is purely about the ring's own Z axis, so the angle can be
        // read from W alone: 36 degrees gives cos 18, about 0.951.
        Assert.Equal(0f, turn.X, 4);
        Assert.Equal(0f, turn.Y, 4);
        Assert.Equal(36f, 2f * MathF.Acos(MathF.Abs(turn.W)) * 180f / MathF.PI, 1);
    }

    /// <summary>
    /// Joins neighbouring equal states into runs with their length: dark, dark, lit becomes (dark,
    /// 2), (lit, 1). The last entry is replaced whole to make it longer, since a tuple in a list
    /// cannot be changed in place. An empty list gives no runs.
    /// </summary>
    private static List<(bool Lit, int Frames)> Runs(List<bool> states)
    {
        var runs = new List<(bool Lit, int Frames)>();
        foreach (var state in states)
        {
            if (runs.Count > 0 && runs[^1].Lit == state) runs[^1] = (state, runs[^1].Frames + 1);
            else runs.Add((state, 1));
        }
        return runs;
    }

    [Fact]
    public void Markers_and_guide_arrows_are_the_pulsing_models_coloured_by_their_goal()
    {
        var gm = WorkshopDriver.Workshop(3).Gm();
        var markers = new List<SceneObject>
        {
            gm.dest1, gm.dest2, gm.dest_paint, gm.dest_paint2, gm.dest_fix_dent, gm.dest_fix_sticker, gm.dest_backlight,
            gm.dest_fix_tyre, gm.dest_fix_tyre2, gm.dest_change_tyre, gm.dest_leave_tyre, gm.dest_pick_tyre, gm.dest_attach_tyre,
            gm.dest_lift, gm.dest_final, gm.dest_wash1, gm.dest_wash2, gm.dest_test1, gm.dest_test2,
        };
        markers.AddRange(gm.dest_doorpick);
        markers.AddRange(gm.dest_doordrop);
        foreach (var m in markers)
        {
            // The look is a child named after its marker with "_look" added; a marker renamed
            // without its child would fail here.
            var pulse = m.Transform.Find(m.Name + "_look")?.Owner.Get<MarkerPulse>();
            Assert.NotNull(pulse);
            var ring = pulse.ring!;
            // The tool bench's marker and the two where a drive ends up have their own kinds, and
            // the other markers in the list are jobs. The ring's colour must follow from the kind.
            var kind = m == gm.dest1 ? MarkerKind.Tool : m == gm.dest_wash2 || m == gm.dest_test2 ? MarkerKind.Drive : MarkerKind.Job;
            Assert.Equal(MarkerModel.ColourOf(kind), ring.Colour);
        }
        foreach (var arrow in new[] { gm.arrow, gm.arrow1 })
        {
            Assert.NotNull(arrow.Get<MarkerPulse>());
            Assert.False(arrow.ActiveSelf);
        }
    }

    [Fact]
    public void Every_workshop_camera_leaves_the_sky_to_the_sky_camera()
    {
        var s = WorkshopDriver.Workshop(3);
        var gm = s.Gm();
        var sky = s.Object("Sky").Get<RealSky>()!;
        var views = new List<SceneObject> { gm.maincam, gm.veh_cam, gm.cutcam, gm.liftcam };
        views.AddRange(gm.cam2);
        foreach (var view in views)
        {
            var camera = view.Get<ViewCamera>()!;
            Assert.Contains(camera, sky.cameras);
            // The dome is on a layer of its own that the sky camera sees and these cameras must
            // not, or it would be drawn a second time from their place.
            Assert.False(camera.Sees(WorkshopRobots.SkyLayer), view.Name + " would draw the sky dome");
            // Clearing depth alone keeps the sky already in the picture; a camera that cleared the
            // colour too would wipe it out.
            Assert.Equal(ClearMode.DepthOnly, camera.Clear);
        }
        Assert.True(sky.skyCamera!.Get<ViewCamera>()!.Sees(WorkshopRobots.SkyLayer));
        Assert.Equal(WorkshopRobots.SkyLayer, sky.Owner.Layer);
    }

    /// <summary>The floor box a volume covers, from its eight corners in world space.</summary>
    /// <summary>The square round where the robot's middle stands with its whole body on the marker's ring.</summary>
    private static (Vector2 Min, Vector2 Max) Around(CapsuleVolume capsule)
    {
        // A robot's middle can be no further out than the marker's radius less its own, or its
        // body would stick out over the ring. With radii of 1.0 and 0.3, for example, that leaves
        // 0.7 to either side.
        var at = capsule.Owner.Transform.Position;
        var middle = new Vector2(at.X, at.Z);
        float onRing = Game.level.workshop.WorkshopRoom.MarkerRadius - Game.level.workshop.WorkshopRobots.RobotRadius;
        return (middle - new Vector2(onRing), middle + new Vector2(onRing));
    }

    private static (Vector2 Min, Vector2 Max, float Bottom, float Top) Footprint(BoxVolume box)
    {
        var t = box.Owner.Transform;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z: i = 5 is binary 101 and gives
            // +X, -Y, +Z. The corners are turned into world space one by one, so a rotated box
            // gets the upright rectangle that encloses it, which is larger than the box itself.
            var corner = box.Centre + box.Size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var w = t.TransformPoint(corner);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        return (new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), min.Y, max.Y);
    }

    [Fact]
    public void No_solid_thing_stands_on_a_marker_or_within_a_robots_width_of_it()
    {
        var s = WorkshopDriver.Workshop(3);
        var gm = s.Gm();
        // Added on all four sides of the marker's area, so a thing just beside it counts as in the
        // way too.
        const float clearance = 0.35f;
        var markers = s.Engine.AllObjects().Where(o => o.Name.StartsWith("dest", StringComparison.Ordinal)
            && (o.Get<BoxVolume>() is { IsTrigger: true } || o.Get<CapsuleVolume>() is { IsTrigger: true })).ToList();
        // Guards against a search that finds too little, which would let the loop below pass
        // without testing much. The check for shelves does the same for the solids.
        Assert.True(markers.Count >= 23);
        // Gathers what a robot could bump into: box volumes that are no triggers, without the
        // floor and the robots' own. The height limits drop things that end at 0.25 or lower and
        // things that begin at 1.6 or higher, so a shelf from 0 to 2 counts and a beam starting at
        // 1.8 does not.
        var solids = s.Engine.AllObjects()
            .SelectMany(o => o.Components.OfType<BoxVolume>())
            .Where(b => !b.IsTrigger && b.Owner.Name != "hall_floor")
            .Where(b => gm.players.All(p => b.Owner != p && !IsUnder(b.Owner, p)))
            .Select(b => (b.Owner.Name, Box: Footprint(b)))
            .Where(b => b.Box.Top > 0.25f && b.Box.Bottom < 1.6f)
            .ToList();
        Assert.Contains(solids, b => b.Name.StartsWith("shelves", StringComparison.Ordinal));
        foreach (var m in markers)
        {
            // A robot's marker: the robot must find room to stand on its ring.
            var (min, max) = m.Get<BoxVolume>() is { } trigger ? (Footprint(trigger).Min, Footprint(trigger).Max) : Around(m.Get<CapsuleVolume>()!);
            foreach (var (name, box) in solids)
            {
                // Two rectangles overlap when they do so on both axes; Y of these vectors is the
                // world's Z. With a marker reaching to X = 1, a shelf beginning at 1.3 is too
                // close, as 1.3 is less than 1.35, while one at 1.4 is clear.
                bool overlaps = box.Min.X < max.X + clearance && box.Max.X > min.X - clearance && box.Min.Y < max.Y + clearance && box.Max.Y > min.Y - clearance;
                Assert.False(overlaps, $"{name} stands within {clearance} of {m.Name}");
            }
        }
    }
}
