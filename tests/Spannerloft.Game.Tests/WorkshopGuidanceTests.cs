/*
 * Plays workshop levels through a headless game session and checks what guides the player: the
 * step hint, the marker pointer, the wrong-tool warning and the tool list at the bench. Each test
 * opens its own session with PlayDriver or WorkshopDriver, acts through walking, button presses or
 * an Autopilot, then runs frames before it reads the UI. That order matters, because the texts and
 * panels are read as the last frame left them. Some checks read on-screen text by object name,
 * others ask the scene's LevelGuide directly.
 */
using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.kit;
using Spannerloft.Game.level;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class WorkshopGuidanceTests
{
    /// <summary>
    /// Reads the text on screen, so a test using it covers the display as well as the step
    /// LevelGuide has reached.
    /// </summary>
    private static string Hint(GameSession s) => s.TextOf("step_hint_text");

    [Fact]
    public void The_step_hint_follows_level_1_from_the_lift_marker_to_the_lift_and_back()
    {
        var s = PlayDriver.Play(1);
        s.Host.Frame();
        Assert.Equal("Walk onto the glowing marker", Hint(s));
        s.WalkOnto("dest_lift");
        s.Host.Frame();
        Assert.Equal("Raise the lift", Hint(s));
        s.Press("lift_Button");
        // Until polls the condition while the game runs and returns false at its limit, so a stuck
        // lift ends in this message instead of an endless loop.
        Assert.True(s.Host.Until(() => s.IsShown("dest_final"), 15f), "the lift never reached the top");
        s.Host.Frames(2);
        Assert.Equal("Walk onto the glowing marker", Hint(s));
        Assert.Equal("dest_final", s.Engine.FindOne<LevelGuide>()!.ActiveMarker!.Name);
    }

    [Fact]
    public void The_step_hint_sends_the_robot_to_the_bench_names_the_tool_then_the_marker()
    {
        // Level 4 starts with a bench visit, so the hint passes through four stages: go there,
        // pick the named tool, confirm with Done, then walk to the job's marker.
        var s = PlayDriver.Play(4);
        s.Host.Frame();
        Assert.Equal("Go to the tool bench", Hint(s));
        s.WalkOnto("dest1");
        s.Host.Frame();
        Assert.Equal("Take the sprayer", Hint(s));
        s.Press("btn_setting");
        s.Press("wrench1");
        s.Host.Frame();
        Assert.Equal("Press Done to take it", Hint(s));
        s.Press("done");
        s.WaitForJoystick();
        s.Host.Frames(2);
        Assert.Equal("Walk onto the glowing marker", Hint(s));
        s.WalkOnto("dest_paint");
        // The job needs time to get under way after the robot arrives; only then does the hint
        // change from the marker to the work itself.
        s.Host.Seconds(1f);
        Assert.Equal("Painting the car", Hint(s));
    }

    /// <summary>
    /// Runs once per level in the list owned by WorkshopCameraViewTests, so a change to that list
    /// changes the coverage here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorkshopCameraViewTests.Levels), MemberType = typeof(WorkshopCameraViewTests))]
    public void The_steps_agree_with_the_level_as_it_is_played(int level)
    {
        var s = WorkshopDriver.Workshop(level);
        var gm = s.Gm();
        var guide = s.Engine.FindOne<LevelGuide>()!;
        var pilot = new Autopilot(s.Engine);
        var seen = new List<string>();
        try
        {
            // The bound is 60 * 150 = 9000 frames. A level that stalls leaves the loop there and
            // fails on the Won assertion below.
            for (int i = 0; i < 60 * 150 && !pilot.Won; i++)
            {
                // The pilot acts before the frame is run, so the checks below see the guide's
                // answer to that action.
                pilot.BeforeFrame();
                s.Host.Frame();
                // Records a hint only when it differs from the last one, which keeps one entry per
                // change. The Count test must come first, since seen[^1] throws on an empty list.
                if (seen.Count == 0 || seen[^1] != guide.Hint) seen.Add(guide.Hint);
                // At the open bench the hint names the very tool the level's next job takes.
                if (gm.tool_Panel.ActiveInHierarchy && Autopilot.WantedTool(gm) is { } want && guide.Hint.StartsWith("Take the "))
                    Assert.Equal(LevelSteps.Take(want), guide.Hint);
                // The confirm hint is only right with the wanted tool in hand; a null WantedTool
                // fails the assertion too.
                if (guide.Hint == LevelSteps.Confirm) Assert.True(Autopilot.WantedTool(gm) is { } held && gm.Holds(held));
                // The marker the guide points at is one the level shows, and the right tool is in hand for it.
                if (guide.ActiveMarker is { } marker)
                {
                    Assert.True(marker.ActiveInHierarchy);
                    Assert.False(guide.WrongTool, $"level {level}: the autopilot's tool is wrong for {marker.Name}?");
                }
            }
            Assert.True(pilot.Won);
        }
        finally { pilot.Stop(); }
        // Step ends equal to the number of steps, so a level with five steps must finish with Step
        // at 5.
        Assert.Equal(LevelSteps.Of(level).Count, guide.Step);
        Assert.Equal("Job done!", guide.Hint);
        // The pilot takes the tool each job wants, so being sent back to the bench at any point
        // would be a false warning.
        Assert.DoesNotContain(LevelSteps.BackToBench, seen);
    }

    [Fact]
    public void A_wrong_tool_is_told_at_once_and_the_pointer_leads_back_to_the_bench_before_the_robot_walks_to_the_marker()
    {
        // Level 9 lets the bottle through the bench although the paint comes first.
        var s = PlayDriver.Play(9);
        s.WalkOnto("dest1").TakeTool("bottleb1");
        s.WaitForJoystick();
        s.Host.Frames(2);
        var guide = s.Engine.FindOne<LevelGuide>()!;
        Assert.True(guide.WrongTool);
        Assert.Equal("dest_paint", guide.WrongMarker?.Name);
        Assert.Equal(Palette.Danger, s.Object("score_tool").Get<UiText>()!.Colour);
        // The bench shows again at once, and the robot still stands there: its panel asks for the job's tool.
        Assert.True(s.IsShown("dest1"));
        Assert.True(s.IsShown("tool_Panel"));
        Assert.Equal("Take the sprayer", Hint(s));

        // Away from the bench, the hint names the tool the job needs and the pointer leads back to the bench.
        var paint = s.Object("dest_paint");
        var pilot = new Autopilot(s.Engine);
        // The condition also does the steering: each poll walks the robot on towards the paint
        // marker. It stops once the bench panel has closed and the robot is over 2.5 units away,
        // so the hint checked next is the one for a robot off the bench.
        Assert.True(s.Host.Until(() =>
        {
            pilot.WalkTowards(paint);
            return !s.IsShown("tool_Panel") && Vector3.Distance(s.Robot().Transform.Position, s.Gm().dest1.Transform.Position) > 2.5f;
        }, 10f));
        pilot.Stop();
        s.Host.Frame();
        Assert.Equal("dest1", guide.ActiveMarker?.Name);
        Assert.Equal("Wrong tool: get the sprayer", Hint(s));
        // The pointer may be hidden here, so its label is checked only when shown.
        if (s.IsShown("marker_pointer")) Assert.DoesNotContain("Wrong tool", s.TextOf("marker_pointer_distance"));

        // Walking there anyway plays the wrong-tool sequence; the hint then sends the robot back.
        s.WalkOnto("dest_paint");
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f));
        s.Press("ok");
        s.Host.Frame();
        Assert.Equal("Go back to the tool bench", Hint(s));
        Assert.Equal("dest1", guide.ActiveMarker?.Name);
    }

    [Fact]
    public void Back_at_the_bench_with_a_wrong_tool_the_right_one_leads_on_to_the_job_without_the_alert()
    {
        var s = PlayDriver.Play(9);
        s.WalkOnto("dest1").TakeTool("bottleb1");
        s.WaitForJoystick();
        s.Host.Frames(2);
        // The robot still stands at the bench, which shows its panel again: the held bottle is marked wrong.
        Assert.True(s.IsShown("tool_Panel"));
        Assert.Equal("Take the sprayer", Hint(s));
        Assert.Equal(Palette.Danger, s.Object("bottleb1").Get<UiImage>()!.OutlineColour);
        // No walk is needed before this, as the robot has not left the bench.
        s.TakeTool("wrench1");
        s.WaitForJoystick();
        s.Host.Frames(2);
        var guide = s.Engine.FindOne<LevelGuide>()!;
        Assert.False(guide.WrongTool);
        Assert.Equal("dest_paint", guide.ActiveMarker?.Name);
        s.WalkOnto("dest_paint");
        Assert.True(s.Host.Until(() => s.Gm().dest_paint_b, 5f));
        Assert.False(s.IsShown("alert_panal"));
    }

    [Fact]
    public void The_pointer_finds_level_1s_marker_off_screen_with_its_distance()
    {
        var s = PlayDriver.Play(1);
        s.Host.Frames(2);
        // The robot starts facing the lift; turned away from it, the marker leaves the screen.
        s.Robot().Transform.EulerAngles = new System.Numerics.Vector3(0, -90, 0);
        // Gives the view time to follow the turned robot, since the marker has to leave the screen
        // before the pointer appears.
        s.Host.Seconds(2f);
        Assert.True(s.IsShown("marker_pointer"));
        // Accepts whole metres only: "7 m" matches, "7.5 m" and "-7 m" do not.
        Assert.Matches(@"^\d+ m$", s.TextOf("marker_pointer_distance"));
    }

    [Fact]
    public void The_pointer_waits_for_the_start_panel_to_be_confirmed_before_it_shows()
    {
        var s = WorkshopDriver.Workshop(1);
        // Turned away from the marker from the first frame, so it would be off screen at once.
        s.Robot().Transform.EulerAngles = new System.Numerics.Vector3(0, -90, 0);
        var seen = false;
        s.Host.Until(() =>
        {
            // Set again on each poll, so the marker stays off screen even if something turns the
            // robot during the intro.
            s.Robot().Transform.EulerAngles = new System.Numerics.Vector3(0, -90, 0);
            // Latches, so a pointer visible at just one poll still fails the test.
            seen |= s.IsShown("marker_pointer");
            return s.IsShown("start_panal");
        }, 5f);
        Assert.True(s.IsShown("start_panal"));
        Assert.False(seen, "the pointer showed before the level started");
        s.Host.Seconds(1f);
        Assert.False(s.IsShown("marker_pointer"));
        s.Press("startok");
        s.Host.Seconds(1f);
        Assert.True(s.IsShown("marker_pointer"));
    }

    [Theory]
    [InlineData(-135f)]
    [InlineData(-90f)]
    [InlineData(-45f)]
    [InlineData(135f)]
    public void The_pointer_at_the_screens_side_keeps_its_distance_on_screen_and_clear_of_the_camera_prompt_and_joystick(float turn)
    {
        var s = PlayDriver.Play(1);
        s.Host.Frames(2);
        s.Robot().Transform.EulerAngles = new System.Numerics.Vector3(0, turn, 0);
        s.Host.Seconds(2f);
        Assert.True(s.IsShown("marker_pointer"));
        var size = s.Engine.Input.ScreenSize;
        var disc = s.Object("marker_pointer").Get<UiRect>()!.Screen;
        var label = s.Object("marker_pointer_label").Get<UiRect>()!.Screen;
        foreach (var r in new[] { disc, label })
        {
            // Subtracting the width keeps the right edge on screen as well: a 100 wide rectangle
            // on a 1280 wide screen may have X from 0 to 1180.
            Assert.InRange(r.X, 0, size.X - r.Width);
            Assert.InRange(r.Y, 0, size.Y - r.Height);
            foreach (var other in new[] { "prompt_camera", "Move_Turn_Joystick" })
                Assert.False(Overlap(r, s.Object(other).Get<UiRect>()!.Screen), $"the pointer covers {other}");
        }
    }

    /// <summary>
    /// Rectangles overlap only when they do so on both axes. The comparisons are strict, so
    /// touching edges pass: spans 0 to 10 and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_bench_list_closes_its_gaps_and_marks_the_held_tool_which_the_robots_card_shows()
    {
        var s = PlayDriver.Play(4);
        Assert.Equal("Hands free", s.TextOf("score_tool"));
        Assert.False(s.IsShown("pl_health_track"));
        s.WalkOnto("dest1");
        s.Press("btn_setting");
        s.Press("legwrchb1");
        s.Host.Frame();
        var shown = new[] { "wrench1", "legwrchb1", "bottleb1" };
        // Rows sit 62 apart from 58, giving 58, 120 and 182. The hidden hammarb1 must not take up
        // a row, or the entries after it would be pushed down.
        for (int i = 0; i < shown.Length; i++)
            Assert.Equal(58f + 62f * i, s.Object(shown[i]).Get<UiRect>()!.Offset.Y);
        Assert.False(s.IsShown("hammarb1"));
        Assert.True(s.IsShown("legwrchb1_held"));
        Assert.False(s.IsShown("wrench1_held"));
        Assert.Equal("Holding the leg wrench", s.TextOf("score_tool"));
        // Pressing a second tool replaces the first without Done, so the held mark and the card's
        // text must both move over.
        s.Press("wrench1");
        s.Host.Frame();
        Assert.True(s.IsShown("wrench1_held"));
        Assert.False(s.IsShown("legwrchb1_held"));
        Assert.Equal("Holding the sprayer", s.TextOf("score_tool"));
    }
}
