using System.Globalization;
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.Tests;

/// <summary>
/// Each repair job and the wrong-tool sequence, watched frame by frame from the moment the robot
/// walks onto the marker: every animator flag, prop, camera, marker and controller flag changes at
/// the second its step is due, and the joystick comes back exactly when the job ends.
/// </summary>
public class PlayJobTimelineTests
{
    // A step lands within a frame or two of its time; samples that close to a change are not judged.
    private const float Slack = 0.05f;

    [Theory]
    // level; the way there (";"-separated: "+button" fetches that tool at the bench, a marker is
    // walked onto and its job waited out); the job's marker; the job's length in seconds (-1: the
    // alert follows instead of the joystick); what shows when, "|"-separated, each "name from to":
    // true from "from" until "to" and not just outside them ("_" leaves that end open, "~" leaves
    // the far side of that end unjudged), "!" for false over that span. A plain
    // name is a flag of the robot's animator, "#name" or "#name[i]" a controller object that is
    // active, "$name" a controller flag (or the robot's carry flag "grab").
    [InlineData(5, "+screwdiverb1", "dest2", 6.5f,
        "!walk 0 _|hd_light 1.5 6.5|#damaged_light _ 4.5|!#repaired_light _ 6.5|#cam2[0] 0 6.5|!#maincam 0 6.5|$camm2pos 0 6.5" +
        "|!#dest2 0 _|#dest1 6.5 _|$dest_headl_b 6.5 _|$_joyOnOffCheck 0 6.5")]
    [InlineData(4, "+wrench1", "dest_paint", 6.5f,
        "!walk 0 _|paint 1.5 6.5|#cam2[0] 0 6.5|!#maincam 0 6.5|$camm2pos 0 1.5|!#dest_paint 0 _|#dest1 6.5 _|$dest_paint_b 0 _|$_joyOnOffCheck 0 6.5")]
    [InlineData(6, "+hammarb1", "dest_fix_dent", 7.5f,
        "!walk 0 _|dent 1.5 6.5|#cam2[0] 0 7.5|!#maincam 0 7.5|$camm2pos 0 1.5|!#dest_fix_dent 0 _|#dest1 7.5 _|$dest_dent_b 7.5 _" +
        "|$_joyOnOffCheck 0 7.5")]
    [InlineData(8, "+bottleb1", "dest_fix_sticker", 5.5f,
        "!walk 0 _|sticker_l 1.5 4.5|sticker_r 3 4.5|$left 1.5 3|$right 3 4.5|#cam2[0] 0 5.5|!#maincam 0 5.5|$camm2pos 0 1.5" +
        "|!#dest_fix_sticker 0 _|!#dest1 0 _|$dest_sticker_b 0 _|!$dest_paint_b 0 _|$_joyOnOffCheck 0 5.5")]
    [InlineData(10, "+legwrchb1", "dest_fix_tyre", 6.5f,
        "!walk 0 _|tyre_fix 1.5 4.5|#cam2[0] 0 6.5|!#maincam 0 6.5|$camm2pos 0 1.5|!#dest_fix_tyre 0 _|#dest1 6.5 _|$dest_tyre_b 0 _|$_joyOnOffCheck 0 6.5")]
    [InlineData(7, "+legwrchb1", "dest_fix_tyre2", 6.5f,
        "!walk 0 _|tyre_fix 1.5 4.5|#cam2[0] 0 6.5|!#maincam 0 6.5|$camm2pos 0 1.5|!#dest_fix_tyre2 0 _|!#dest1 0 _|$dest_tyre_b 0 _|$_joyOnOffCheck 0 6.5")]
    [InlineData(3, "", "dest_change_tyre", 3f,
        "!walk 0 _|bend_grab 2 _|idle_grab 3 _|$grab 0 _|#cam2[0] 0 3|!#maincam 0 3|$camm2pos 0 2|#FL_tyre _ 3|#robo_dummies[0] 3 _" +
        "|#dest_leave_tyre 3 _|$other_dest 3 _|$dest_change_tyre_b 0 _|$_joyOnOffCheck 0 3")]
    [InlineData(3, "dest_change_tyre", "dest_leave_tyre", 4f,
        "!walk_grab 0 _|bend_grab _ 4|!idle_grab ~4 _|$grab _ 4|!#cam2[0] 0 _|#maincam 0 _|#robo_dummies[0] _ 4|!#FL_tyre 0 _" +
        "|#tyre_dummy1 4 _|#tyre_dummy2 4 _|!#dest_leave_tyre 0 _|#dest_pick_tyre 4 _|$other_dest 0 _|$_joyOnOffCheck 0 4")]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre", "dest_pick_tyre", 4f,
        "!walk 0 _|bend_grab 2 _|idle_grab 2 _|$grab 0 _|!#cam2[0] 0 _|#maincam 0 _|#robo_dummies[0] 4 _|#tyre_dummy1 0 _|#tyre_dummy2 _ 4" +
        "|!#dest_pick_tyre 0 _|#dest_attach_tyre 0 _|$other_dest _ 4|$_joyOnOffCheck 0 4")]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre;dest_pick_tyre", "dest_attach_tyre", 4f,
        "!walk_grab 0 _|bend_grab _ 4|!idle_grab ~4 _|$grab _ 4|#cam2[0] 0 4|!#maincam 0 4|$camm2pos 0 2|#robo_dummies[0] _ 4|#FL_tyre 4 _" +
        "|!#dest_attach_tyre 0 _|!#dest_change_tyre 0 _|$_joyOnOffCheck 0 4")]
    [InlineData(0, "", "dest_doorpick0", 4f,
        "!walk 0 _|bend_grab 2 _|idle_grab 2 _|$grab 0 _|!#cam2[0] 0 _|#maincam 0 _|#doorinhand[0] 4 _|#doors[0] _ 4|#doors[1] _ _" +
        "|!#dest_doorpick[0] 0 _|#dest_doordrop[0] 4 _|!#dest_doordrop[1] _ _|$_joyOnOffCheck 0 4")]
    [InlineData(0, "dest_doorpick0;dest_doordrop0", "dest_doorpick1", 4f,
        "!walk 0 _|bend_grab 2 _|idle_grab 2 _|$grab 0 _|!#cam2[0] 0 _|#doorinhand[0] 4 _|#doors[1] _ 4|!#dest_doorpick[1] 0 _" +
        "|#dest_doordrop[1] 4 _|$_joyOnOffCheck 0 4")]
    [InlineData(0, "dest_doorpick0", "dest_doordrop0", 4f,
        "!walk_grab 0 _|bend_grab _ 4|!idle_grab ~4 _|$grab _ 4|!#cam2[0] 0 _|#maincam 0 _|#doorinhand[0] _ 4|#doorsfixed[0] 4 _" +
        "|!#doorsfixed[1] _ _|!#dest_doordrop[0] 0 _|!#dest_doorpick[1] _ 4|#dest_doorpick[1] 4 _|$_joyOnOffCheck 0 4")]
    [InlineData(0, "dest_doorpick0;dest_doordrop0;dest_doorpick1", "dest_doordrop1", 4f,
        "bend_grab _ 4|$grab _ 4|#doorinhand[0] _ 4|#doorsfixed[0] _ _|#doorsfixed[1] 4 _|!#dest_doordrop[1] 0 _|!#dest_doorpick[1] _ _")]
    // The sprayer is what level 9 wants first; the leg wrench passes the bench but not the paint marker.
    [InlineData(9, "+legwrchb1", "dest_paint", -1f,
        // The bench shows from the moment the wrong tool was seen (the guide offers it again), so it stays on throughout.
        "!walk 0 _|wrong 0.3 4.3|#cam2[0] 0 5.5|!#maincam 0 5.5|$camm2pos 0 0.3|!#dest_paint 0 _|#dest1 0 _" +
        "|#score_panel _ 5.5|!#alert_panal _ _|!$dest_paint_b _ _|$_joyOnOffCheck 0 _")]
    public void A_job_changes_what_its_steps_say_when_their_waits_are_over(int level, string way, string marker, float length, string timeline)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        foreach (var step in way.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('+')) s.FetchTool(step[1..]);
            else s.WalkOnto(step).WaitForJoystick();
        }
        var spans = timeline.Split('|').Select(t => Span.Parse(t, gm)).ToList();
        int jobsBefore = gm.win_count;

        s.WalkOnto(marker);
        float start = s.Engine.Time.Now;
        Assert.False(s.JoystickOn(), $"the robot is still under the player's control at {marker}");

        float horizon = (length > 0 ? length : spans.Max(sp => sp.LastChange)) + 0.4f;
        float? back = null;
        int jobsAtEnd = int.MinValue;
        for (int frame = 0; frame < (int)(horizon * 120f); frame++)
        {
            s.Host.Frame();
            float t = s.Engine.Time.Now - start;
            if (t > horizon) break;
            if (s.JoystickOn())
            {
                // The job's last step has run in full; what the level does next is not the job's.
                back = t;
                jobsAtEnd = gm.win_count;
                foreach (var span in spans) span.Judge(length, atTheEnd: true);
                break;
            }
            foreach (var span in spans) span.Judge(t);
        }

        if (length > 0)
        {
            Assert.True(back is not null, $"the joystick never came back after {marker}");
            Assert.InRange(back!.Value, length - Slack, length + Slack);
            Assert.Equal(jobsBefore - 1, jobsAtEnd);
        }
        else Assert.Null(back);
    }

    [Fact]
    public void The_robot_stands_upright_while_it_faces_the_car_with_the_bottle()
    {
        var s = PlayDriver.Play(8);
        var gm = s.Gm();
        s.FetchTool("bottleb1").WalkOnto("dest_fix_sticker").WaitForJoystick();

        var robot = s.Robot().Transform;
        Assert.Equal(0f, Vector3.Dot(robot.Forward, Vector3.UnitY), 3);
        Assert.Equal(1f, Vector3.Dot(robot.Up, Vector3.UnitY), 3);
        // It still faces the spot on the car that the close-up camera looks at.
        var toCar = gm.lookobj.Position - robot.Position;
        toCar.Y = 0;
        Assert.True(Vector3.Dot(robot.Forward, Vector3.Normalize(toCar)) > 0.999f, $"the robot faces {robot.Forward}");
    }

    /// <summary>One expected span of a watched value: true (or, negated, false) from one time until another.</summary>
    private sealed class Span
    {
        private string text = "";
        private Func<bool> read = () => false;
        private bool value;
        private float from, to;
        private bool judgeBefore, judgeAfter;

        public float LastChange => Math.Max(float.IsFinite(from) ? from : 0f, float.IsFinite(to) ? to : 0f);

        public static Span Parse(string text, Gamemanager gm)
        {
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, parts.Length);
            var name = parts[0];
            bool value = !name.StartsWith('!');
            if (!value) name = name[1..];
            return new Span
            {
                text = text,
                read = Reader(name, gm),
                value = value,
                from = Bound(parts[1], float.NegativeInfinity),
                to = Bound(parts[2], float.PositiveInfinity),
                judgeBefore = Judged(parts[1]),
                judgeAfter = Judged(parts[2]),
            };
        }

        // "_" is an open end; "~4" changes at 4 s but leaves what comes before or after it unjudged.
        private static float Bound(string part, float open) =>
            part == "_" ? open : float.Parse(part.TrimStart('~'), CultureInfo.InvariantCulture);

        private static bool Judged(string part) => part != "_" && !part.StartsWith('~');

        /// <summary>
        /// Inside the span the value must be as expected; just outside a closed end it must have
        /// changed. Samples within a frame or two of a change are skipped, except at the job's end,
        /// where the last step has run in full.
        /// </summary>
        public void Judge(float t, bool atTheEnd = false)
        {
            if (!atTheEnd && (Near(t, from) || Near(t, to))) return;
            bool inside = t >= from && t < to;
            bool actual = read();
            if (inside) Assert.True(actual == value, $"{text}: {(value ? "not yet or no longer" : "still")} set at {t:0.00} s");
            else if (judgeBefore && t < from || judgeAfter && t >= to)
                Assert.True(actual != value, $"{text}: {(value ? "already or still" : "not")} set at {t:0.00} s");
        }

        private static bool Near(float t, float at) => float.IsFinite(at) && MathF.Abs(t - at) <= Slack;

        private static Func<bool> Reader(string name, Gamemanager gm)
        {
            if (name.StartsWith('#'))
            {
                var find = Objects.GetValueOrDefault(name[1..]) ?? throw new ArgumentException("no object " + name[1..]);
                return () => find(gm).ActiveSelf;
            }
            if (name.StartsWith('$'))
            {
                var flag = Flags.GetValueOrDefault(name[1..]) ?? throw new ArgumentException("no flag " + name[1..]);
                return () => flag(gm);
            }
            return () => gm.player_anim.GetBool(name);
        }

        // The controller's objects and flags a timeline names, read through the fields themselves,
        // so renaming one fails to compile here rather than at a test's run.
        private static readonly Dictionary<string, Func<Gamemanager, SceneObject>> Objects = new()
        {
            ["damaged_light"] = gm => gm.damaged_light,
            ["repaired_light"] = gm => gm.repaired_light,
            ["cam2[0]"] = gm => gm.cam2[0],
            ["maincam"] = gm => gm.maincam,
            ["score_panel"] = gm => gm.score_panel,
            ["alert_panal"] = gm => gm.alert_panal,
            ["FL_tyre"] = gm => gm.FL_tyre,
            ["robo_dummies[0]"] = gm => gm.robo_dummies[0],
            ["tyre_dummy1"] = gm => gm.tyre_dummy1,
            ["tyre_dummy2"] = gm => gm.tyre_dummy2,
            ["doorinhand[0]"] = gm => gm.doorinhand[0],
            ["doors[0]"] = gm => gm.doors[0],
            ["doors[1]"] = gm => gm.doors[1],
            ["doorsfixed[0]"] = gm => gm.doorsfixed[0],
            ["doorsfixed[1]"] = gm => gm.doorsfixed[1],
            ["dest1"] = gm => gm.dest1,
            ["dest2"] = gm => gm.dest2,
            ["dest_paint"] = gm => gm.dest_paint,
            ["dest_fix_dent"] = gm => gm.dest_fix_dent,
            ["dest_fix_sticker"] = gm => gm.dest_fix_sticker,
            ["dest_fix_tyre"] = gm => gm.dest_fix_tyre,
            ["dest_fix_tyre2"] = gm => gm.dest_fix_tyre2,
            ["dest_change_tyre"] = gm => gm.dest_change_tyre,
            ["dest_leave_tyre"] = gm => gm.dest_leave_tyre,
            ["dest_pick_tyre"] = gm => gm.dest_pick_tyre,
            ["dest_attach_tyre"] = gm => gm.dest_attach_tyre,
            ["dest_doorpick[0]"] = gm => gm.dest_doorpick[0],
            ["dest_doorpick[1]"] = gm => gm.dest_doorpick[1],
            ["dest_doordrop[0]"] = gm => gm.dest_doordrop[0],
            ["dest_doordrop[1]"] = gm => gm.dest_doordrop[1],
        };

        private static readonly Dictionary<string, Func<Gamemanager, bool>> Flags = new()
        {
            ["camm2pos"] = gm => gm.camm2pos,
            ["left"] = gm => gm.left,
            ["right"] = gm => gm.right,
            ["other_dest"] = gm => gm.other_dest,
            ["dest_headl_b"] = gm => gm.dest_headl_b,
            ["dest_paint_b"] = gm => gm.dest_paint_b,
            ["dest_dent_b"] = gm => gm.dest_dent_b,
            ["dest_sticker_b"] = gm => gm.dest_sticker_b,
            ["dest_tyre_b"] = gm => gm.dest_tyre_b,
            ["dest_change_tyre_b"] = gm => gm.dest_change_tyre_b,
            ["_joyOnOffCheck"] = _ => Gamemanager._joyOnOffCheck,
            // The robot's carry flag.
            ["grab"] = gm => gm.players[frontend.garage.gameplay.count].Get<JoystickEvent>()!.grab,
        };
    }
}
