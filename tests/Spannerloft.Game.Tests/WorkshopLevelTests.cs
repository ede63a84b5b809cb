using Spannerloft.Game.level;

namespace Spannerloft.Game.Tests;

/// <summary>What each level sets up when the workshop opens, and the markers its jobs bring up.</summary>
public class WorkshopLevelTests
{
    public static TheoryData<int, int, float, string, string, string, bool> SetUps => new()
    {
        // level, jobs, seconds, job text, needed tool, body finish, hood and door closed
        { 0, 4, 100, "Pick up doors and attach them to car", "none", "car_primer", true },
        { 1, 2, 100, "Lift the car and ensure the safety of base", "none", "car_primer", true },
        { 2, 1, 150, "Pickup solution bottle and sticker the backlight", "bottle", "car_primer", false },
        { 3, 4, 150, "Change the tyre of the car immediately", "none", "car_primer", false },
        { 4, 1, 150, "Pick up sprayer and paint the car", "wrench", "car_primer", true },
        { 5, 1, 150, "Pickup screw driver and fix the car's headlight", "screwdriver", "paint_purple", false },
        { 6, 2, 150, "Fix the dent using hammer then pick car key, take the car for a wash", "hammer", "paint_purple", true },
        { 7, 1, 150, "Pick up leg wrench and fix the tyre of the car", "legwrench", "paint_purple", false },
        { 8, 1, 150, "Pickup solution bottle and apply sticker on car", "bottle", "paint_purple", false },
        { 9, 3, 200, "Paint the car, apply sticker and then fix the tyre", "wrench", "sticker_purple", true },
        { 10, 1, 200, "Pick up leg wrench and fix the tyre", "legwrench", "paint_yellow", false },
        { 11, 3, 200, "First paint the car then sticker the car", "wrench", "paint_yellow", true },
        { 12, 3, 200, "First remove the dent, then wash the car and then paint the car", "wrench", "sticker_green", true },
    };

    [Theory, MemberData(nameof(SetUps))]
    public void Each_level_starts_with_its_jobs_countdown_text_tool_and_car(int level, int jobs, float seconds, string text,
        string tool, string finish, bool closed)
    {
        var s = WorkshopDriver.Workshop(level);
        var gm = s.Gm();

        Assert.Equal(level, gm.Level);
        Assert.Equal(jobs, gm.win_count);
        Assert.InRange(gm.timer, seconds - 0.1f, seconds);
        Assert.Equal(text, gm.Introduction.Text);
        Assert.Equal(tool, NeededTool(gm));
        Assert.False(gm.dummy_keyb);
        Assert.All(gm.carbody, part => Assert.Equal(finish, part.Get<Platform.Rendering.MeshRenderer>()!.Materials[0].Name));
        Assert.Equal(closed, Closed(gm));
        Assert.True(gm.dest_one, "the job markers wait for the first tool");
        Assert.True(s.IsShown("robot0"));
        Assert.False(s.IsShown("robot1"));
        Assert.Empty(s.Errors());
    }

    public static TheoryData<int, string[], string[]> StartMarkers => new()
    {
        // level, shown at start, hidden at start
        { 0, ["dest_doorpick0", "arrow"], ["dest1", "doorsfixed0", "doorsfixed1", "dest_doorpick1"] },
        { 1, ["dest_lift", "arrow1", "liftcar"], ["dest1", "Car"] },
        { 3, ["dest_change_tyre"], ["dest1"] },
        { 4, ["dest1"], ["dest_paint", "dest2", "dest_fix_tyre", "dest_wash1"] },
        { 5, ["dest1", "headlightsobj", "damaged_light"], ["dest2", "repaired_light"] },
    };

    [Theory, MemberData(nameof(StartMarkers))]
    public void The_first_marker_of_a_level_is_shown_from_the_start(int level, string[] shown, string[] hidden)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        s.Host.Seconds(1);
        Assert.All(shown, n => Assert.True(s.IsShown(n), n + " should be shown"));
        Assert.All(hidden, n => Assert.False(s.IsShown(n), n + " should be hidden"));
    }

    [Theory]
    [InlineData(2, "dest_backlight")]
    [InlineData(4, "dest_paint")]
    [InlineData(5, "dest2")]
    [InlineData(6, "dest_fix_dent")]
    [InlineData(7, "dest_fix_tyre2")]
    [InlineData(8, "dest_fix_sticker")]
    [InlineData(9, "dest_paint")]
    [InlineData(10, "dest_fix_tyre")]
    [InlineData(11, "dest_paint2")]
    [InlineData(12, "dest_paint")]
    public void A_confirmed_tool_brings_up_the_levels_job_marker(int level, string marker)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        if (level == 2) { Assert.True(s.Host.Until(() => s.IsShown("rate"), 3f)); s.Press("rate_no"); }
        s.Host.Seconds(1);
        Assert.False(s.IsShown(marker), "no job marker before the first tool");

        s.Gm().dest_one = false; // what confirming a tool at the bench does
        s.Host.Frame();
        Assert.True(s.IsShown(marker));
    }

    [Fact]
    public void Level_nine_moves_from_paint_to_sticker_to_tyre_with_the_needed_tool()
    {
        var s = WorkshopDriver.Workshop(9).PastIntro();
        var gm = s.Gm();
        gm.dest_one = false;
        s.Host.Frame();
        Assert.True(gm.testb);
        Assert.True(s.IsShown("dest_paint"));

        gm.dest_paint_b = true; // the paint job done
        gm.dest_paint.SetActive(false);
        s.Host.Frame();
        Assert.True(s.IsShown("dest_fix_sticker"));
        Assert.True(gm.dummy_bottleb);
        Assert.Equal("paint_yellow", s.BodyMaterial());

        gm.dest_paint_b = false; // the sticker job done
        gm.dest_sticker_b = true;
        s.Host.Frame();
        Assert.True(s.IsShown("dest_fix_tyre"));
        Assert.True(gm.dummy_legwrchb);
        Assert.False(gm.dummy_bottleb);
    }

    [Fact]
    public void Level_twelve_paints_red_stickers_while_the_dent_waits_then_offers_the_wash()
    {
        var s = WorkshopDriver.Workshop(12).PastIntro();
        var gm = s.Gm();
        gm.dest_one = false;
        gm.dest_paint_b = true;
        s.Host.Frame();
        Assert.Equal("sticker_red", s.BodyMaterial());
        Assert.True(s.IsShown("dest_fix_dent"));
        Assert.True(gm.dummy_hammarb);

        gm.dest_dent_b = true;
        s.Host.Frame();
        Assert.False(gm.dummy_hammarb);
        Assert.True(gm.dummy_keyb);
        Assert.True(s.IsShown("dest_wash1"));
    }

    [Fact]
    public void Level_six_offers_the_wash_once_the_dent_is_fixed()
    {
        var s = WorkshopDriver.Workshop(6).PastIntro();
        var gm = s.Gm();
        gm.dest_one = false;
        s.Host.Frame();
        Assert.True(s.IsShown("dest_fix_dent"));
        Assert.False(gm.dummy_keyb);

        gm.dest_dent_b = true;
        s.Host.Frame();
        Assert.False(s.IsShown("dest_fix_dent"));
        Assert.True(s.IsShown("dest_wash1"));
        Assert.True(gm.dummy_keyb);
        Assert.True(gm.testb);
    }

    [Fact]
    public void The_intro_runs_three_seconds_of_the_countdown_before_the_start_panel_stops_time()
    {
        var s = WorkshopDriver.Workshop(0);
        Assert.False(s.IsShown("hideui"));
        Assert.False(s.IsShown("pause_button"));
        Assert.False(s.JoystickOn());

        s.ToStartPanel();
        var gm = s.Gm();
        Assert.InRange(gm.timer, 96.9f, 97.05f);
        Assert.Contains(gm.countdown.Text, new[] { "1:36", "1:37" });
        Assert.Equal(0f, s.Engine.Time.Scale);

        s.Host.Seconds(2);
        Assert.InRange(gm.timer, 96.9f, 97.05f);

        s.Press("startok");
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.True(s.IsShown("hideui"));
        Assert.True(s.IsShown("maincav"));
        Assert.True(s.IsShown("pause_button"));
        Assert.True(s.JoystickOn());
        Assert.True(gm.timeStart);
        Assert.True(s.Host.Logged("Start leve 0"));
    }

    [Fact]
    public void The_time_bar_shows_the_share_of_the_level_left_and_empties_with_the_countdown()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        Assert.InRange(gm.time.FillAmount, 0.97f, 0.985f); // 147 of 150 seconds
        s.Host.GameSeconds(75);
        Assert.InRange(gm.time.FillAmount, gm.timer / 150f - 0.002f, gm.timer / 150f + 0.002f);
        Assert.InRange(gm.time.FillAmount, 0.47f, 0.49f);
        Assert.False(s.IsShown("fail_panel"));
    }

    [Fact]
    public void The_backlight_level_asks_for_a_rating_a_second_into_play_and_keeps_the_joystick_until_then()
    {
        var s = WorkshopDriver.Workshop(2).PastIntro();
        Assert.False(s.JoystickOn());
        Assert.False(s.IsShown("hideui"));
        s.Host.GameSeconds(0.9f);
        Assert.False(s.IsShown("rate"));
        Assert.True(s.Host.Until(() => s.IsShown("rate"), 0.3f));
        Assert.Equal(0f, s.Engine.Time.Scale);

        s.Press("star3");
        Assert.Equal(2, s.Prefs.Read("stars"));
        Assert.Equal(new[] { true, true, true, false, false }, s.Gm().stars.Select(st => st.Owner.ActiveSelf));
        s.Press("star1");
        Assert.Equal(new[] { true, false, false, false, false }, s.Gm().stars.Select(st => st.Owner.ActiveSelf));

        s.Press("rate_yes");
        var link = Assert.Single(s.Device.OpenedLinks);
        Assert.Contains("id=" + Gamemanager.PackageId, link);
        Assert.True(s.IsShown("rate"), "the prompt stays open");

        s.Press("rate_no");
        Assert.False(s.IsShown("rate"));
        Assert.True(s.JoystickOn());
        Assert.True(s.IsShown("hideui"));
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    [Fact(Skip = "waits for the physics world's triggers and the robot's routing")]
    public void Walking_onto_the_tool_bench_shows_the_tool_panel()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        s.Gm().players[0].Transform.Position = s.Gm().dest1.Transform.Position;
        s.Host.Seconds(0.2f);
        Assert.True(s.IsShown("tool_Panel"));
        Assert.True(s.IsShown("btn_setting"));
    }

    private static string NeededTool(Gamemanager gm)
    {
        var needed = new List<string>();
        if (gm.dummy_wrchb) needed.Add("wrench");
        if (gm.dummy_legwrchb) needed.Add("legwrench");
        if (gm.dummy_hammarb) needed.Add("hammer");
        if (gm.dummy_screwdiverb) needed.Add("screwdriver");
        if (gm.dummy_bottleb) needed.Add("bottle");
        return needed.Count == 0 ? "none" : string.Join("+", needed);
    }

    private static bool Closed(Gamemanager gm) =>
        MathF.Abs(gm.hood.Transform.EulerAngles.X - 270f) < 0.5f && MathF.Abs(Platform.Core.Angles.DeltaAngle(gm.door.Transform.EulerAngles.Y, 0)) < 0.5f;
}
