/*
 * Checks the built workshop scene rather than play: that the controller's fields are filled, that
 * markers carry the right tags and triggers, that HUD buttons can be reached, and that car
 * finishes and closing the car change only what they should. Each test loads a level through the
 * driver and reads the controller's public fields, with reflection where a test must cover fields
 * or finish methods by name. A field added to the controller is thus checked without any change
 * here, while list sizes and marker tags are written out and must be kept in step with the scene.
 */
using System.Collections;
using System.Reflection;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>The workshop scene gives the controller everything it works with, and the car its finishes.</summary>
public class WorkshopSceneTests
{
    [Fact]
    public void Every_binding_of_the_controller_is_set_and_every_per_robot_list_has_a_robot_each()
    {
        var s = WorkshopDriver.Workshop(4);
        var gm = s.Gm();
        var missing = new List<string>();
        // Only public instance fields are visited, so static state is left out. Value types are
        // skipped because they can never be null.
        foreach (var f in typeof(Gamemanager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Sound clips come from the sound bank and are simply silent until it has them.
            if (f.FieldType.IsValueType || f.FieldType == typeof(Platform.Audio.AudioClip)) continue;
            var value = f.GetValue(gm);
            // An empty list counts as unbound, just like null. Names are gathered first, so one
            // failing run reports every gap at once.
            if (value is null || value is ICollection { Count: 0 }) missing.Add(f.Name);
        }
        Assert.True(missing.Count == 0, "unbound: " + string.Join(", ", missing));

        // These lists run parallel to players, one entry per robot, so adding a robot means
        // extending each of them. Going through the non-generic IList lets lists of different
        // element types share one check.
        int robots = gm.players.Count;
        Assert.Equal(3, robots);
        foreach (var list in new IList[] { gm.robo_dummies, gm.cam2, gm.wrch, gm.legwrch, gm.hammar, gm.screwdiver, gm.bottle, gm.key,
                     gm.doorinhand, gm.hand_tool_pos, gm.hand_cam_pos, gm.back_cam_pos })
            Assert.Equal(robots, list.Count);
        Assert.Equal(2, gm.dest_doorpick.Count);
        Assert.Equal(2, gm.dest_doordrop.Count);
        Assert.Equal(2, gm.doors.Count);
        Assert.Equal(2, gm.doorsfixed.Count);
        Assert.Equal(14, gm.texts.Count);
        Assert.Equal(5, gm.stars.Count);
        Assert.All(gm.players, p =>
        {
            Assert.NotNull(p.Get<Platform.Animation.Animator>());
            Assert.NotNull(p.Get<CharacterMover>());
            Assert.NotNull(p.Get<palayerScript>());
            Assert.NotNull(p.Get<JoystickEvent>());
        });
        Assert.NotNull(gm.maincam.Get<VehicleCamera>());
        Assert.NotNull(gm.veh_cam.Get<VehicleCamera>());
        Assert.NotNull(gm.Car.Get<VehicleDrive>());
        Assert.Equal("Move_Turn_Joystick", gm.joystick.Name);
    }

    /// <summary>
    /// Several markers share a tag on purpose of the same job: both paint markers use dest_paint,
    /// and the back light uses dest_sticker. The two door pick-up markers differ, as doorpick and
    /// doorpick1, while both drop markers use doordrop. The pattern on the volume fails for a
    /// missing volume as well as for one that is no trigger.
    /// </summary>
    [Fact]
    public void Every_marker_carries_the_tag_of_the_job_it_starts_and_a_trigger()
    {
        var gm = WorkshopDriver.Workshop(4).Gm();
        var tags = new (SceneObject Marker, string Tag)[]
        {
            (gm.dest1, "dest1"), (gm.dest2, "dest2"), (gm.dest_paint, "dest_paint"), (gm.dest_paint2, "dest_paint"),
            (gm.dest_fix_dent, "dest_dent"), (gm.dest_fix_sticker, "dest_sticker"), (gm.dest_backlight, "dest_sticker"),
            (gm.dest_fix_tyre, "dest_tyre"), (gm.dest_fix_tyre2, "dest_tyre2"), (gm.dest_change_tyre, "dest_t_change"),
            (gm.dest_leave_tyre, "dest_t_leave"), (gm.dest_pick_tyre, "dest_t_pick"), (gm.dest_attach_tyre, "dest_t_attach"),
            (gm.dest_doorpick[0], "doorpick"), (gm.dest_doorpick[1], "doorpick1"), (gm.dest_doordrop[0], "doordrop"),
            (gm.dest_doordrop[1], "doordrop"), (gm.dest_lift, "lift"), (gm.dest_final, "liftfinal"),
            (gm.dest_wash1, "destwash1"), (gm.dest_wash2, "destwash2"), (gm.dest_test1, "desttest1"), (gm.dest_test2, "destest2"),
        };
        Assert.All(tags, t =>
        {
            Assert.Equal(t.Tag, t.Marker.Tag);
            Assert.True(t.Marker.Get<CollisionVolume>() is { IsTrigger: true }, t.Marker.Name + " has no trigger");
        });
    }

    [Fact]
    public void With_the_bench_panel_and_lift_control_up_every_hud_button_can_still_be_pressed()
    {
        // Level 3 offers every tool: opening the tool choice there hides none of the buttons.
        var s = WorkshopDriver.Workshop(3).PastIntro();
        var gm = s.Gm();
        gm.tool_Panel.SetActive(true);
        gm.btn_setting.SetActive(true);
        gm.othertools_btn.SetActive(true);
        gm.lift_Button.SetActive(true);
        // The host's press reports whether the button could be reached, so an overlapping element
        // makes it return false. PauseMenu is pressed last because it opens a panel of its own.
        foreach (var name in new[] { "btn_setting", "othertools_btn", "wrench1", "legwrchb1", "hammarb1", "screwdiverb1", "bottleb1", "keyb1", "done", "lift_Button" })
            Assert.True(s.Host.Press(name), name + " is covered");
        s.Press("PauseMenu");
        Assert.True(s.IsShown("pause_panel"));
    }

    public static TheoryData<string, string> Finishes => new()
    {
        { nameof(Gamemanager.paintedcarpurple), "paint_purple" },
        { nameof(Gamemanager.paintedcaryellow), "paint_yellow" },
        { nameof(Gamemanager.paintedcargreen), "paint_green" },
        { nameof(Gamemanager.stickeredcarpurple), "sticker_purple" },
        { nameof(Gamemanager.stickeredcaryellow), "sticker_yellow" },
        { nameof(Gamemanager.stickeredcargreen), "sticker_green" },
        { nameof(Gamemanager.stickeredcarred), "sticker_red" },
    };

    /// <summary>
    /// Finish methods are looked up by name, so each must stay public and take no parameters.
    /// </summary>
    [Theory, MemberData(nameof(Finishes))]
    public void A_finish_replaces_only_the_body_slot_of_every_body_part(string finish, string material)
    {
        var s = WorkshopDriver.Workshop(3); // a level that leaves the scene's own finish
        var gm = s.Gm();
        // ToList copies the material lists before the finish is applied; otherwise the comparison
        // below could end up reading the changed slots on both sides.
        var before = gm.carbody.Select(p => p.Get<MeshRenderer>()!.Materials.ToList()).ToList();

        typeof(Gamemanager).GetMethod(finish)!.Invoke(gm, null);

        // Slot 0 is the body paint and must change on every part. The slots after it must keep
        // their materials, their order and their number.
        for (int i = 0; i < gm.carbody.Count; i++)
        {
            var slots = gm.carbody[i].Get<MeshRenderer>()!.Materials;
            Assert.Equal(material, slots[0].Name);
            Assert.Equal(before[i].Count, slots.Count);
            Assert.Equal(before[i].Skip(1), slots.Skip(1));
        }
        // Only the red sticker finish writes this line, once for each body part; the other
        // finishes must write it 0 times.
        Assert.Equal(finish == nameof(Gamemanager.stickeredcarred) ? gm.carbody.Count : 0, s.Host.Log.Count("Yeh chlaa hai"));
        Assert.Equal("car_primer", before[0][0].Name);
    }

    /// <summary>
    /// Closing sets the hood's X angle to -90 and the door's Y angle to 0, and leaves the other two
    /// angles of each alone.
    /// </summary>
    [Fact]
    public void Closing_the_car_keeps_the_hoods_other_angles_and_the_doors()
    {
        var gm = WorkshopDriver.Workshop(3).Gm();
        gm.hood.Transform.EulerAngles = new(-40, 20, 10);
        gm.door.Transform.EulerAngles = new(10, 70, 5);
        // Read back from the transforms, since the angles reported for a rotation need not be the
        // numbers just assigned.
        var h = gm.hood.Transform.EulerAngles;
        var d = gm.door.Transform.EulerAngles;

        gm.CarClosed();

        AssertSameRotation(Angles.FromEuler(-90, h.Y, h.Z), gm.hood.Transform.Rotation);
        AssertSameRotation(Angles.FromEuler(d.X, 0, d.Z), gm.door.Transform.Rotation);
        var closed = gm.hood.Transform.Rotation;
        // Closing an already closed car must not turn the hood further. At an X angle of -90 the Y
        // and Z turns share one axis, so rotations are compared, not angles.
        gm.CarClosed();
        AssertSameRotation(closed, gm.hood.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so 0.9999 allows
    /// about 1.6 degrees, and the upper bound leaves room for rounding.
    /// </summary>
    private static void AssertSameRotation(System.Numerics.Quaternion expected, System.Numerics.Quaternion actual) =>
        Assert.InRange(MathF.Abs(System.Numerics.Quaternion.Dot(expected, actual)), 0.9999f, 1.0001f);
}
