/*
 * Tests small prop behaviours by building a tiny scene in the callback of PropsStage.Open,
 * stepping the host by frames or seconds, and reading the components' state afterwards. Objects
 * made in the callback are captured in locals or in a Chest, so they may be used only once Open
 * has returned. MakeChest and MakeHoldButton hold the set-up that the lid and hold-button tests
 * share. The expected numbers depend on simulated time, at about 60 frames to the second, and not
 * on the wall clock.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The lid, the blinking light, the hold-to-repeat control, the mesh hider and the breakable plane.</summary>
public class PropsBehaviourTests
{
    /// <summary>
    /// Lid and Behaviour are filled while the scene is built, Session when Open returns. Angle
    /// relies on the dot product with the identity being the cosine of half the turn: for 100
    /// degrees it is cos 50, about 0.643, and doubling the arc cosine gives 100 again. The absolute
    /// value is there because a quaternion and its negative are the same rotation, and the clamp
    /// because rounding above 1 would give NaN. The sign of the turn is lost, so -100 reads as 100.
    /// </summary>
    private sealed class Chest
    {
        public SceneObject Lid = null!;
        public ActivateChest Behaviour = null!;
        public GameSession Session = null!;

        /// <summary>How far the lid has turned from closed, in degrees.</summary>
        public float Angle =>
            2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Lid.Transform.Rotation, Quaternion.Identity)), 0f, 1f)) * 180f / MathF.PI;
    }

    private static Chest MakeChest(bool canClose)
    {
        var chest = new Chest();
        chest.Session = PropsStage.Open(s =>
        {
            var box = s.Create("toolbox");
            chest.Lid = s.Create("toolbox_lid", box);
            var open = s.Create("lid_open", box);
            // The two markers carry only the target rotations. The closed one keeps its default,
            // so a shut lid measures 0 and an open one 100.
            open.Transform.LocalEulerAngles = new Vector3(-100, 0, 0);
            var closed = s.Create("lid_closed", box);
            chest.Behaviour = box.Add(new ActivateChest { lid = chest.Lid, lidOpen = open, lidClose = closed, canClose = canClose });
        });
        return chest;
    }

    [Fact]
    public void A_lid_that_may_not_close_opens_on_the_first_tap_and_stays_open()
    {
        var chest = MakeChest(canClose: false);
        chest.Behaviour.Tap();
        chest.Session.Host.Seconds(0.2f);
        float partWay = chest.Angle;
        chest.Session.Host.Seconds(2f);

        // The lower bound shows that the lid has started, the upper that it turns over time and
        // does not jump to the end.
        Assert.InRange(partWay, 30f, 99f);
        Assert.Equal(100f, chest.Angle, 0.5f);
        chest.Behaviour.Tap();
        chest.Session.Host.Seconds(1f);
        Assert.True(chest.Behaviour._open);
        Assert.Equal(100f, chest.Angle, 0.5f);
    }

    [Fact]
    public void A_lid_that_may_close_reverses_on_each_tap_also_mid_motion()
    {
        var chest = MakeChest(canClose: true);
        chest.Behaviour.Tap();
        // Six frames are about a tenth of a second, which leaves the lid between its two ends when
        // the second tap comes.
        chest.Session.Host.Frames(6);
        float opening = chest.Angle;
        chest.Behaviour.Tap();
        chest.Session.Host.Frame();

        Assert.InRange(opening, 5f, 80f);
        // One frame after the tap the angle must already be smaller; a lid that first finished
        // opening would fail here.
        Assert.True(chest.Angle < opening, "the second tap turns it back at once");
        chest.Session.Host.Seconds(2f);
        Assert.Equal(0f, chest.Angle, 0.5f);
        Assert.False(chest.Behaviour._open);
    }

    [Fact]
    public void A_lid_stands_still_while_game_time_is_stopped()
    {
        var chest = MakeChest(canClose: false);
        // The scale is set before the tap, so no part of the motion can run. The host still steps
        // its frames for the second that follows.
        chest.Session.Engine.Time.Scale = 0;
        chest.Behaviour.Tap();
        chest.Session.Host.Seconds(1f);
        Assert.Equal(0f, chest.Angle, 0.01f);
    }

    private static (GameSession Session, HoldButtonScript Hold, int[] Count, Vector2 At) MakeHoldButton()
    {
        // A one-element array lets the handler and the calling test share one counter; an int
        // returned in the tuple would be a copy stuck at zero.
        var count = new int[1];
        HoldButtonScript hold = null!;
        var session = PropsStage.Open(s =>
        {
            var canvas = Ui.Canvas(s, "hud");
            var button = Ui.Image(canvas, "lift_up", Anchor.Centre, Vector2.Zero, new Vector2(120, 120), Palette.Primary, catchesPointer: true).Owner;
            hold = button.Add<HoldButtonScript>();
            hold.OnHold.Add(() => count[0]++);
        });
        // The pointer works in screen coordinates, so the target is read from the laid-out
        // rectangle of the opened scene.
        var at = session.Object("lift_up").Get<UiRect>()!.Screen.Centre;
        return (session, hold, count, at);
    }

    [Fact]
    public void Holding_for_three_frames_repeats_three_times_and_letting_go_stops()
    {
        var (session, _, count, at) = MakeHoldButton();
        for (int i = 0; i < 3; i++) { session.Host.Pointer(at, true); session.Host.Frame(); }
        session.Host.Pointer(at, false);
        // Five more frames with the pointer up would raise the count above three if the hold
        // outlived the release.
        session.Host.Frames(5);

        Assert.Equal(3, count[0]);
    }

    [Fact]
    public void Disabling_while_held_stops_the_repeats_until_the_next_press()
    {
        var (session, hold, count, at) = MakeHoldButton();
        session.Host.Pointer(at, true);
        session.Host.Frames(2);
        // Two frames held give two repeats. Disabling must drop the hold itself, not just pause
        // it: the pointer stays down throughout, and the three frames after enabling again still
        // add nothing.
        hold.Enabled = false;
        session.Host.Frames(3);
        hold.Enabled = true;
        session.Host.Frames(3);
        Assert.Equal(2, count[0]);

        session.Host.Pointer(at, false);
        // The release gets a frame of its own so that the next pointer-down counts as a new press.
        // Its two frames bring the total from 2 to 4.
        session.Host.Frame();
        session.Host.Pointer(at, true);
        session.Host.Frames(2);
        Assert.Equal(4, count[0]);
    }

    [Fact]
    public void A_press_outside_the_control_does_not_hold_it()
    {
        var (session, hold, count, _) = MakeHoldButton();
        session.Host.Pointer(new Vector2(20, 20), true);
        session.Host.Frames(3);
        Assert.False(hold.IsHeld);
        Assert.Equal(0, count[0]);
    }

    [Fact]
    public void A_light_blinks_half_a_second_off_and_on_and_stopping_leaves_it_lit()
    {
        LightSource light = null!;
        MeshRenderer glass = null!;
        onoff blink = null!;
        var session = PropsStage.Open(s =>
        {
            var lamp = s.Create("warning_lamp");
            light = lamp.Add<LightSource>();
            glass = Looks.Paint(lamp, Looks.Ball, Looks.Mat("glass", Palette.Warn));
            blink = lamp.Add<onoff>();
        });
        var seen = new List<bool>();
        // The state is noted before the step, so seen[i] is the light after i frames. With phases
        // of about 30 frames, samples 10, 40 and 70 fall well inside off, on and off, and about 60
        // of the 120 are off; the range allows three frames of drift either way.
        for (int i = 0; i < 120; i++) { seen.Add(light.Enabled); session.Host.Frame(); }

        int offFrames = seen.Count(on => !on);
        Assert.InRange(offFrames, 57, 63);
        Assert.False(seen[10]);
        Assert.True(seen[40]);
        Assert.False(seen[70]);
        // With a light on the same object the renderer is left alone; it blinks only in the
        // light's place, as the next test shows.
        Assert.True(glass.Enabled);

        blink.Stopthis();
        session.Host.Seconds(2f);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void Without_a_light_the_renderer_blinks_and_with_neither_nothing_happens()
    {
        MeshRenderer bulb = null!;
        var session = PropsStage.Open(s =>
        {
            var lamp = s.Create("mine_lamp");
            bulb = Looks.Paint(lamp, Looks.Ball, Looks.Mat("red", Palette.Danger));
            lamp.Add<onoff>();
            // This object has neither light nor renderer. The test asks only that its frames run
            // without an exception and that it stays shown.
            s.Create("bare").Add<onoff>();
        });
        session.Host.Frames(10);
        Assert.False(bulb.Enabled);
        session.Host.Seconds(0.5f);
        Assert.True(bulb.Enabled);
        Assert.True(session.IsShown("bare"));
    }

    [Fact]
    public void Hiding_a_mesh_switches_off_its_light_and_takes_the_renderer_and_itself_away()
    {
        SceneObject helper = null!;
        var session = PropsStage.Open(s =>
        {
            helper = s.Create("spawn_helper");
            helper.Add<LightSource>();
            Looks.Paint(helper, Looks.Cube, Looks.Mat("helper", Palette.Marker));
            helper.Add<HideMesh>();
        });
        session.Host.Frame();

        // The light is only disabled and can still be fetched, whereas the renderer and HideMesh
        // are removed, so Get returns null for them. The object itself stays active.
        Assert.False(helper.Get<LightSource>()!.Enabled);
        Assert.Null(helper.Get<MeshRenderer>());
        Assert.Null(helper.Get<HideMesh>());
        Assert.True(helper.ActiveSelf);
    }

    [Fact]
    public void A_kept_object_survives_the_next_scene()
    {
        var session = PropsStage.Open(s => s.Create("music_box").Add<NotDestroy>());
        // The new scene builds nothing, so a music_box found after the load can only have been
        // carried over.
        session.Engine.Scenes.Register("elsewhere", _ => { });
        session.Engine.Scenes.Load("elsewhere");
        session.Host.Frame();
        Assert.True(session.IsShown("music_box"));
    }

    [Fact]
    public void The_cone_offers_a_value_between_minus_and_plus_a_half()
    {
        var session = PropsStage.Open(s => s.Create("cone").Add<QuickCone>());
        var cone = session.The<QuickCone>();
        var values = Enumerable.Range(0, 500).Select(_ => cone.rv()).ToArray();
        Assert.All(values, v => Assert.InRange(v, -0.5f, 0.5f));
        // The range check alone would pass for a constant 0. If the draws are spread evenly, a
        // fifth of them fall below -0.3 and a fifth above 0.3, so 500 draws all but surely reach
        // both ends.
        Assert.True(values.Min() < -0.3f && values.Max() > 0.3f);
    }
}
