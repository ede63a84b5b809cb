using System.Numerics;
using Spannerloft.Game.level;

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
        float before = gm.timer;

        s.WalkOnto("dest_paint");
        Assert.False(s.IsShown("dest_paint"));
        Assert.False(gm.dest_paint_b);
        Assert.True(s.Host.Until(() => gm.player_anim.GetBool("wrong"), 1f), "the robot never shook its head");
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f), "the alert never showed");
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.False(s.JoystickOn());
        Assert.True(before - gm.timer >= 7.4f, $"the wrong tool cost only {before - gm.timer} s");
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
        Assert.True(gm.texts[13].ActiveSelf);
        Assert.False(gm.texts[level].ActiveSelf);
        Assert.True(s.IsShown("dest1"));
        Assert.False(s.JoystickOn());
        s.Host.Seconds(4f);
        Assert.False(s.JoystickOn());

        s.TakeTool(accepted);
        Assert.False(s.IsShown("tool_Panel"));
        Assert.False(s.IsShown("dest1"));
        Assert.True(s.IsShown(marker));
        s.WaitForJoystick();
    }

    [Fact]
    public void Standing_on_the_bench_keeps_its_panel_open_and_walking_off_closes_it()
    {
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        s.WalkOnto("dest1");

        gm.tool_Panel.SetActive(false);
        gm.btn_setting.SetActive(false);
        s.Host.Frames(3);
        Assert.True(s.IsShown("tool_Panel") && s.IsShown("btn_setting"), "the panel stayed shut on the bench");

        // Turn round and walk away from the bench.
        s.Engine.Input.SetAxis("Horizontal", 1f);
        Assert.True(s.Host.Until(() => Vector3.Dot(s.Robot().Transform.Forward, gm.dest1.Transform.Forward) < -0.9f, 3f));
        s.Engine.Input.SetAxis("Horizontal", null);
        s.Engine.Input.SetAxis("Vertical", 1f);
        Assert.True(s.Host.Until(() => !s.IsShown("tool_Panel"), 3f), "leaving the bench did not close its panel");
        s.Engine.Input.SetAxis("Vertical", null);
        Assert.False(s.IsShown("btn_setting"));
        Assert.True(s.IsShown("dest1"));
    }

    [Fact]
    public void The_bench_offers_the_level_s_three_tools_and_puts_the_chosen_one_in_hand()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        s.WalkOnto("dest1");
        s.Press("btn_setting");

        Assert.True(s.IsShown("keyb1") && s.IsShown("hammarb1") && s.IsShown("wrench1"));
        Assert.False(s.IsShown("legwrchb1") || s.IsShown("screwdiverb1") || s.IsShown("bottleb1"));
        Assert.True(gm.texts[6].ActiveSelf);
        Assert.True(gm.cam1pos);
        Assert.True(s.IsShown("cam2_0"));
        Assert.False(s.IsShown("maincam"));

        s.Press("wrench1");
        s.Press("hammarb1");
        Assert.True(gm.hammarb);
        Assert.False(gm.wrchb);
        Assert.True(gm.hammar[0].ActiveSelf);
        Assert.False(gm.wrch[0].ActiveSelf);
        Assert.Contains("hammer working", s.Host.Log.Lines.Select(l => l.Text));
    }

    private static readonly string[] ToolButtons = ["wrench1", "legwrchb1", "hammarb1", "screwdiverb1", "bottleb1", "keyb1"];

    // Per level: the buttons the bench offers, and those of them that confirming refuses.
    private static readonly Dictionary<int, (string[] Shown, string[] Refused)> Offers = new()
    {
        [2] = (["screwdiverb1", "bottleb1", "legwrchb1"], ["legwrchb1", "screwdiverb1"]),
        [4] = (["wrench1", "bottleb1", "legwrchb1"], ["legwrchb1", "bottleb1"]),
        [5] = (["screwdiverb1", "bottleb1", "legwrchb1"], ["legwrchb1", "bottleb1"]),
        [6] = (["keyb1", "hammarb1", "wrench1"], ["wrench1"]),
        [7] = (["screwdiverb1", "bottleb1", "legwrchb1"], ["bottleb1", "screwdiverb1"]),
        [8] = (["hammarb1", "wrench1", "bottleb1"], ["hammarb1", "wrench1"]),
        [9] = (["wrench1", "bottleb1", "legwrchb1"], []),
        [10] = (["keyb1", "wrench1", "legwrchb1"], ["keyb1", "wrench1"]),
        [11] = (["wrench1", "bottleb1", "legwrchb1"], []),
        [12] = (["keyb1", "hammarb1", "wrench1"], []),
    };

    public static TheoryData<int, string> OfferedTools()
    {
        var data = new TheoryData<int, string>();
        foreach (var (level, offer) in Offers)
            foreach (var tool in offer.Shown) data.Add(level, tool);
        return data;
    }

    [Theory]
    [MemberData(nameof(OfferedTools))]
    public void The_bench_offers_the_level_s_tools_and_refuses_or_accepts_each_as_the_level_says(int level, string tool)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        var (shown, refused) = Offers[level];
        s.WalkOnto("dest1");
        s.Press("btn_setting");
        foreach (var button in ToolButtons)
            Assert.True(s.IsShown(button) == shown.Contains(button), $"{button} {(s.IsShown(button) ? "shows" : "is missing")} in level {level}");
        Assert.True(gm.texts[level].ActiveSelf);
        Assert.False(gm.texts[13].ActiveSelf);

        s.Press(tool);
        s.Press("done");

        if (refused.Contains(tool))
        {
            Assert.True(s.IsShown("tool_Panel"));
            Assert.True(gm.texts[13].ActiveSelf);
            Assert.False(gm.texts[level].ActiveSelf);
            Assert.True(s.IsShown("dest1"));
            Assert.False(gm.mainpos);
            s.Host.Seconds(3.5f);
            Assert.False(s.JoystickOn());
        }
        else
        {
            Assert.False(s.IsShown("tool_Panel"));
            Assert.False(s.IsShown("dest1"));
            Assert.True(gm.mainpos, "the close-up camera does not glide back");
            s.WaitForJoystick();
            Assert.True(s.IsShown("maincam"));
            Assert.False(s.IsShown("cam2_0"));
        }
        Assert.False(gm.dest_one);
        Assert.False(gm.cam1pos);
    }

    [Theory]
    [InlineData(2, "bottleb1", "dest_backlight")]
    [InlineData(4, "wrench1", "dest_paint")]
    [InlineData(6, "hammarb1", "dest_fix_dent")]
    [InlineData(9, "wrench1", "dest_paint")]
    [InlineData(12, "wrench1", "dest_paint")]
    public void A_pause_and_resume_on_the_way_to_the_job_gives_the_joystick_back(int level, string tool, string marker)
    {
        var s = PlayDriver.Play(level);
        s.FetchTool(tool);
        Assert.False(Gamemanager.joyOnOffCheck);

        s.Press("PauseMenu");
        Assert.False(s.JoystickOn());
        s.Press("Resume");

        Assert.True(s.JoystickOn());
        s.WalkOnto(marker);
        Assert.False(s.JoystickOn());
        s.Host.GameSeconds(1f);
        Assert.False(s.Gm().player_anim.GetBool("wrong"), "the right tool played the wrong-tool sequence");
        Assert.True(s.IsShown("cam2_0"), "the job's close-up did not start");
    }

    [Theory]
    // level, tool taken at the bench ("" confirms an empty hand), job marker, whether the entry
    // withholds the markers, the tool the job wants
    [InlineData(5, "", "dest2", true, "screwdiverb1")]
    [InlineData(10, "", "dest_fix_tyre", true, "legwrchb1")]
    [InlineData(8, "", "dest_fix_sticker", true, "bottleb1")]
    [InlineData(6, "keyb1", "dest_fix_dent", true, "hammarb1")]
    [InlineData(7, "", "dest_fix_tyre2", false, "legwrchb1")]
    [InlineData(4, "", "dest_paint", false, "wrench1")]
    public void A_wrong_tool_at_most_job_markers_withholds_the_markers_until_the_next_choice(int level, string tool, string marker, bool withholds, string right)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        s.WalkOnto("dest1");
        s.Press("btn_setting");
        if (tool != "") s.Press(tool);
        s.Press("done");
        if (tool == "")
        {
            // Nothing in hand: nothing is refused and the camera goes back, but the bench stays open.
            Assert.True(gm.mainpos);
            Assert.True(s.IsShown("tool_Panel"));
            Assert.True(s.IsShown("dest1"));
        }
        s.WaitForJoystick();

        s.WalkOnto(marker);
        Assert.Equal(withholds, gm.dest_one);
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f), "the alert never showed");
        Assert.Equal(!withholds, s.IsShown(marker));
        Assert.True(s.IsShown("dest1"));

        // The next confirmed choice brings the level's marker back.
        s.Press("ok");
        s.FetchTool(right);
        Assert.True(s.IsShown(marker), $"{marker} did not come back");
        Assert.False(gm.dest_one);
    }

    [Fact]
    public void Entering_the_wash_marker_without_the_key_plays_the_wrong_tool_sequence_and_the_robot_stays_on_foot()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        // Back at the bench the hammer is confirmed again: the wash marker shows, but the key is not in hand.
        s.FetchTool("hammarb1");
        Assert.True(s.IsShown("dest_wash1"));

        s.WalkOnto("dest_wash1");
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 10f));
        Assert.True(s.Robot().ActiveSelf);
        Assert.False(gm.washb);
        Assert.False(level.palayerScript.CarOn);
    }
}
