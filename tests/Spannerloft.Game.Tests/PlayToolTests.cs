/*
 * Checks the two places where a tool can be turned down. The bench refuses some tools with a hint
 * and keeps its panel open; a tool it accepts can still be wrong at the job marker, which plays
 * the wrong-tool sequence and ends in an alert. The tests fetch or take a tool, walk onto a
 * marker, and read the Gamemanager's flags and the visible panels between steps.
 */
namespace Spannerloft.Game.Tests;

/// <summary>The tool bench, the tool gate at the job markers, and the wrong-tool sequence.</summary>
public class PlayToolTests
{
    [Fact]
    public void A_wrong_tool_at_a_job_marker_plays_the_wrong_tool_sequence_and_the_alert_and_costs_time_only()
    {
        // Level 9 accepts the leg wrench at the bench, but its first job (paint) needs the sprayer.
        var s = PlayDriver.Play(9);
        var gm = s.Gm();
        s.FetchTool("legwrchb1");
        // The timer counts down, so the cost is this value minus the later one, and it includes
        // the walk to the marker.
        float before = gm.timer;

        s.WalkOnto("dest_paint");
        // The marker is used up although the job never started, which is why the tool must be
        // fetched again before the marker returns.
        Assert.False(s.IsShown("dest_paint"));
        Assert.False(gm.dest_paint_b);
        Assert.True(s.Host.Until(() => gm.player_anim.GetBool("wrong"), 1f), "the robot never shook its head");
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f), "the alert never showed");
        // The alert stops game time, so only its OK button, not a wait, can move the level on.
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.False(s.JoystickOn());
        Assert.True(before - gm.timer >= 7.4f, $"the wrong tool cost only {before - gm.timer} s");
        // The bench marker is back while the alert is up, so the player has somewhere to change
        // the tool after dismissing it.
        Assert.True(s.IsShown("dest1"));
        Assert.False(s.IsShown("score_panel"));

        s.Press("ok"); // the alert's OK
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.True(s.JoystickOn());
        Assert.True(s.IsShown("score_panel"));
        Assert.False(s.IsShown("fail_panel"));

        // Back at the bench with the right tool the job goes ahead and the level is still won.
        s.FetchTool("wrench1");
        Assert.True(s.IsShown("dest_paint"));
        // The autopilot takes over from the middle of the level, which shows that the wrong tool
        // left nothing behind that blocks a win.
        var result = s.Autoplay();
        Assert.True(result.Won, result.Line);
    }

    [Theory]
    // level, refused tool, accepted tool, the job marker the accepted tool shows
    [InlineData(8, "hammarb1", "bottleb1", "dest_fix_sticker")]
    [InlineData(5, "bottleb1", "screwdiverb1", "dest2")]
    [InlineData(10, "keyb1", "legwrchb1", "dest_fix_tyre")]
    public void A_tool_the_bench_refuses_shows_the_wrong_tool_hint_and_keeps_the_panel_open(int level, string refused, string accepted, string marker)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        s.WalkOnto("dest1");

        s.TakeTool(refused);
        Assert.True(s.IsShown("tool_Panel"));
        // Text 13 is the wrong-tool hint, and it takes the place of the level's own text, which is
        // stored at the level's index.
        Assert.True(gm.texts[13].ActiveSelf);
        Assert.False(gm.texts[level].ActiveSelf);
        Assert.True(s.IsShown("dest1"));
        Assert.False(s.JoystickOn());
        // The wait shows that the joystick does not come back by itself while the tool panel is
        // open.
        s.Host.Seconds(4f);
        Assert.False(s.JoystickOn());

        s.TakeTool(accepted);
        Assert.False(s.IsShown("tool_Panel"));
        Assert.False(s.IsShown("dest1"));
        Assert.True(s.IsShown(marker));
        s.WaitForJoystick();
    }

    [Fact]
    public void The_bench_offers_the_level_s_three_tools_and_puts_the_chosen_one_in_hand()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        s.WalkOnto("dest1");
        s.Press("btn_setting");

        // All six tool buttons are checked, three shown and three hidden, so an extra tool on
        // offer fails as well as a missing one.
        Assert.True(s.IsShown("keyb1") && s.IsShown("hammarb1") && s.IsShown("wrench1"));
        Assert.False(s.IsShown("legwrchb1") || s.IsShown("screwdiverb1") || s.IsShown("bottleb1"));
        Assert.True(gm.texts[6].ActiveSelf);
        Assert.True(gm.cam1pos);
        Assert.True(s.IsShown("cam2_0"));
        Assert.False(s.IsShown("maincam"));

        // Two choices in a row show that the second replaces the first, both in the tool flags and
        // in the objects in the robot's hand.
        s.Press("wrench1");
        s.Press("hammarb1");
        Assert.True(gm.hammarb);
        Assert.False(gm.wrchb);
        Assert.True(gm.hammar[0].ActiveSelf);
        Assert.False(gm.wrch[0].ActiveSelf);
        Assert.Contains("hammer working", s.Host.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_pause_and_resume_on_the_way_to_the_job_gives_the_joystick_back()
    {
        var s = PlayDriver.Play(4);
        s.FetchTool("wrench1");

        s.Press("PauseMenu");
        Assert.False(s.JoystickOn());
        s.Press("Resume");

        // No job is running here, so the resume returns control at once; during a job it would
        // not.
        Assert.True(s.JoystickOn());
        s.WalkOnto("dest_paint");
        // The paint job starts, so the wrench was still in hand after the pause.
        Assert.True(s.Gm().dest_paint_b);
    }

    [Fact]
    public void Entering_the_wash_marker_without_the_key_plays_the_wrong_tool_sequence_and_the_robot_stays_on_foot()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        // The dent must be repaired first: the same hammer then leads to the wash marker instead
        // of the dent marker, because the bench follows the jobs already done.
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        // Back at the bench the hammer is confirmed again: the wash marker shows, but the key is not in hand.
        s.FetchTool("hammarb1");
        Assert.True(s.IsShown("dest_wash1"));

        s.WalkOnto("dest_wash1");
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f));
        // The robot is still visible, and neither the wash nor the car flag is set, so the wash
        // never began.
        Assert.True(s.Robot().ActiveSelf);
        Assert.False(gm.washb);
        Assert.False(level.palayerScript.CarOn);
    }
}
