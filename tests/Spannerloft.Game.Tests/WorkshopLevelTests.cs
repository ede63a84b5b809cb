/*
 * Checks the workshop's level rules against Gamemanager's public state and the objects shown in
 * the scene. Table-driven tests cover how each level from 0 to 12 opens and which markers it shows
 * before and after its tool is taken; the others follow single levels through their job order, the
 * intro, the time bar, the rating prompt and the bench. Many job outcomes are set by hand through
 * flags such as dest_paint_b, after which a frame must run so that the manager can react. The flag
 * testb matters throughout: while it is true, a job marker that was hidden is not shown again.
 */
using Spannerloft.Game.level;

namespace Spannerloft.Game.Tests;

/// <summary>What each level sets up when the workshop opens, and the markers its jobs bring up.</summary>
public class WorkshopLevelTests
{
    /// <summary>
    /// The tool column uses the words NeededTool returns and the last column is the result of
    /// Closed, so a change to either helper has to be matched here.
    /// </summary>
    public static TheoryData<int, int, float, string, string, string, bool> SetUps => new()
    {
        // level, jobs, seconds, job text, needed tool, body finish, hood and door closed
        { 0, 4, 100, "Pick up doors and attach them to car", "none", "carpaint", true },
        { 1, 2, 100, "Lift the car and ensure the safety of base", "none", "carpaint", true },
        { 2, 1, 150, "Pickup solution bottle and sticker the backlight", "bottle", "carpaint", false },
        { 3, 4, 150, "Change the tyre of the car immediately", "none", "carpaint", false },
        { 4, 1, 150, "Pick up sprayer and paint the car", "wrench", "carpaint", true },
        { 5, 1, 150, "Pickup screw driver and fix the car's headlight", "screwdriver", "Coloredmat", false },
        { 6, 2, 150, "Fix the dent using hammer then pick car key, take the car for a wash", "hammer", "Coloredmat", true },
        { 7, 1, 150, "Pick up leg wrench and fix the tyre of the car", "legwrench", "Coloredmat", false },
        { 8, 1, 150, "Pickup solution bottle and apply sticker on car", "bottle", "Coloredmat", false },
        { 9, 3, 200, "Paint the car, apply sticker and then fix the tyre", "wrench", "stickeredmat", true },
        { 10, 1, 200, "Pick up leg wrench and fix the tyre", "legwrench", "Coloredmat2", false },
        { 11, 3, 200, "First paint the car then sticker the car", "wrench", "Coloredmat2", true },
        { 12, 3, 200, "First remove the dent, then wash the car and then paint the car", "wrench", "GreenStickered", true },
    };

    [Theory, MemberData(nameof(SetUps))]
    public void Each_level_starts_with_its_jobs_countdown_text_tool_and_car(int level, int jobs, float seconds, string text,
        string tool, string finish, bool closed)
    {
        // The intro is not skipped, so the values are read as the level opens, before play has
        // changed them.
        var s = WorkshopDriver.Workshop(level);
        var gm = s.Gm();

        Assert.Equal(level, gm.Level);
        Assert.Equal(jobs, gm.win_count);
        // Allows for the little time that opening the scene uses up: for level 0 the timer may
        // read from 99.9 to 100.
        Assert.InRange(gm.timer, seconds - 0.1f, seconds);
        Assert.Equal(seconds, gm.MaxTime); // the level's length, taken by the first frame of the countdown
        Assert.Equal(text, gm.Introduction.Text);
        Assert.Equal(tool, NeededTool(gm));
        Assert.False(gm.dummy_keyb);
        // Every body part is checked, so a finish applied to only some of them fails.
        Assert.All(gm.carbody, part => Assert.Equal(finish, part.Get<Platform.Rendering.MeshRenderer>()!.Materials[0].Name));
        Assert.Equal(closed, Closed(gm));
        Assert.True(gm.dest_one, "the job markers wait for the first tool");
        Assert.True(s.IsShown("robot0"));
        Assert.False(s.IsShown("robot1"));
        Assert.Empty(s.Errors());

        // From the next frame on, the elapsed share is taken against the level's own length.
        s.Host.Frame();
        Assert.Equal(gm.ActiveTime / seconds, gm.PercentTime, 5);
    }

    /// <summary>Every destination marker and guide arrow of the hall, by object name.</summary>
    private static readonly string[] AllMarkers =
    [
        "dest1", "dest2", "dest_fix_tyre", "dest_fix_tyre2", "dest_fix_dent", "dest_fix_sticker", "dest_backlight",
        "dest_paint", "dest_paint2", "dest_change_tyre", "dest_leave_tyre", "dest_pick_tyre", "dest_attach_tyre",
        "dest_wash1", "dest_wash2", "dest_test1", "dest_test2", "dest_lift", "dest_doorpick0", "dest_doorpick1",
        "dest_doordrop0", "dest_doordrop1", "arrow", "arrow1", "dest_final",
    ];

    /// <summary>
    /// The result keeps the order of AllMarkers, and the tests compare it as a sequence. Expected
    /// lists must follow that order, for example "dest_doorpick0" before "arrow". A marker missing
    /// from AllMarkers would go unnoticed.
    /// </summary>
    private static string[] ShownMarkers(GameSession s) => AllMarkers.Where(s.IsShown).ToArray();

    /// <summary>
    /// An empty props list passes without checking anything; the marker list is compared in full,
    /// so an extra marker fails.
    /// </summary>
    public static TheoryData<int, string[], string[], string[]> StartMarkers => new()
    {
        // level, the only markers shown until a tool is confirmed, props shown, props hidden
        { 0, ["dest_doorpick0", "arrow"], [], ["doorsfixed0", "doorsfixed1"] },
        { 1, ["dest_lift", "arrow1"], ["liftcar"], ["Car"] },
        { 2, ["dest1"], ["Car"], ["liftcar"] },
        { 3, ["dest_change_tyre"], ["FL_tyre"], ["tyre_dummy1", "tyre_dummy2"] },
        { 4, ["dest1"], ["Car", "doorsfixed0"], ["headlightsobj"] },
        { 5, ["dest1"], ["headlightsobj", "damaged_light"], ["repaired_light"] },
        { 6, ["dest1"], [], [] },
        { 7, ["dest1"], [], [] },
        { 8, ["dest1"], [], [] },
        { 9, ["dest1"], [], [] },
        { 10, ["dest1"], [], [] },
        { 11, ["dest1"], [], [] },
        { 12, ["dest1"], [], [] },
    };

    [Theory, MemberData(nameof(StartMarkers))]
    public void Only_the_first_marker_of_a_level_is_shown_until_a_tool_is_confirmed(int level, string[] markers, string[] shown, string[] hidden)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        s.Host.Seconds(1);
        Assert.Equal(markers, ShownMarkers(s));
        Assert.All(shown, n => Assert.True(s.IsShown(n), n + " should be shown"));
        Assert.All(hidden, n => Assert.False(s.IsShown(n), n + " should be hidden"));
    }

    public static TheoryData<int, string[]> JobMarkers => new()
    {
        // level, the markers shown once the level's tool is taken at the bench (the bench's own
        // marker goes with it; levels 0, 1 and 3 start without the bench)
        { 0, ["dest_doorpick0", "arrow"] },
        { 1, ["dest_lift", "arrow1"] },
        { 2, ["dest_backlight"] },
        { 3, ["dest_change_tyre"] },
        { 4, ["dest_paint"] },
        { 5, ["dest2"] },
        { 6, ["dest_fix_dent"] },
        { 7, ["dest_fix_tyre2"] },
        { 8, ["dest_fix_sticker"] },
        { 9, ["dest_paint"] },
        { 10, ["dest_fix_tyre"] },
        { 11, ["dest_paint2"] },
        { 12, ["dest_paint"] },
    };

    [Theory, MemberData(nameof(JobMarkers))]
    public void A_confirmed_tool_brings_up_the_levels_job_marker_and_nothing_else(int level, string[] markers)
    {
        var s = PlayDriver.Play(level);
        s.Host.Seconds(1);
        var gm = s.Gm();
        // Tool and finish are noted before the bench visit, so that the checks below prove that
        // taking the tool changes neither the need nor the car.
        string tool = NeededTool(gm);
        string finish = s.BodyMaterial();

        // The levels that start at the bench wait for its tool; the others show their job at once.
        if (s.IsShown("dest1")) s.FetchWantedTool();
        s.Host.Frame();
        Assert.Equal(markers, ShownMarkers(s));
        Assert.Equal(tool, NeededTool(gm));
        Assert.False(gm.dummy_keyb);
        Assert.Equal(finish, s.BodyMaterial());
        Assert.False(s.IsShown("win_panel"));
    }

    [Fact]
    public void Level_seven_shows_its_tyre_marker_only_until_the_tyre_is_fixed()
    {
        var s = WorkshopDriver.Workshop(7).PastIntro();
        var gm = s.Gm();
        s.FetchWantedTool();
        s.Host.Frame();
        Assert.True(s.IsShown("dest_fix_tyre2"));

        // Hiding the marker and setting the flag together stand in for the job. Two frames then
        // give the manager the chance to show the marker again, which it must not do.
        gm.dest_fix_tyre2.SetActive(false); // the robot walked onto it
        gm.dest_tyre_b = true; // and fixed the tyre
        s.Host.Frames(2);
        Assert.False(s.IsShown("dest_fix_tyre2"));
    }

    /// <summary>
    /// The two levels differ in the paint marker and in the finish left after painting: the green
    /// paint stays on level 11, while level 9 replaces it with Coloredmat2 on the next frame.
    /// </summary>
    [Theory]
    [InlineData(9, "dest_paint", "Coloredmat2")]
    [InlineData(11, "dest_paint2", "GreenColored")]
    public void Levels_nine_and_eleven_move_from_paint_to_sticker_to_tyre(int level, string paintMarker, string finishAfterPaint)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        var gm = s.Gm();
        var paint = s.Object(paintMarker);
        s.FetchWantedTool();
        s.Host.Frame();
        // testb became true when the marker was shown, and it is what keeps the marker from coming
        // back.
        Assert.True(gm.testb);
        Assert.True(paint.ActiveSelf);

        // Once shown, the paint marker is not shown again until a tool is accepted at the bench.
        paint.SetActive(false);
        s.Host.Frames(2);
        Assert.False(paint.ActiveSelf);
        // Clearing testb by hand has the effect of a newly accepted tool: the marker is shown
        // again on the next frame.
        gm.testb = false;
        s.Host.Frame();
        Assert.True(paint.ActiveSelf);

        // The paint job done, leaving the green paint: level nine turns the car yellow every frame.
        paint.SetActive(false);
        // The flag and the green paint are set together, as separate steps, because the flag alone
        // does not say which colour the job left on the car.
        gm.dest_paint_b = true;
        gm.paintedcargreen();
        s.Host.Frame();
        // The bench comes back when a job's own sequence ends; here the job's outcome is set by hand.
        Assert.Equal(["dest_fix_sticker"], ShownMarkers(s));
        Assert.True(gm.dummy_bottleb);
        Assert.Equal(finishAfterPaint, s.BodyMaterial());

        // The sticker job done (it clears the paint flag): the tyre comes next with the leg wrench.
        gm.dest_paint_b = false;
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
        s.FetchWantedTool();
        s.Host.Frame();
        Assert.True(s.IsShown("dest_paint"));
        gm.dest_paint.SetActive(false);
        s.Host.Frames(2);
        Assert.False(s.IsShown("dest_paint"), "shown once until the next accepted tool");

        // With the paint done and the dent still open, the manager must turn the car to red
        // stickers and ask for the hammer.
        gm.dest_paint_b = true;
        s.Host.Frame();
        Assert.Equal("RedStickered", s.BodyMaterial());
        Assert.True(s.IsShown("dest_fix_dent"));
        Assert.True(gm.dummy_hammarb);
        // Green is put on to show that red is reapplied while the dent waits: one frame later the
        // car is red again.
        gm.stickeredcargreen();
        s.Host.Frame();
        Assert.Equal("RedStickered", s.BodyMaterial());

        gm.dest_dent_b = true;
        // The same green put on after the dent is fixed stays, which shows that the red repainting
        // has stopped.
        gm.stickeredcargreen();
        s.Host.Frame();
        Assert.False(gm.dummy_hammarb);
        Assert.True(gm.dummy_keyb);
        Assert.True(s.IsShown("dest_wash1"));
        Assert.Equal("GreenStickered", s.BodyMaterial());

        gm.dest_wash1.SetActive(false); // entered with the key: the drive begins
        // washb marks the drive as begun; with it set, the wash marker stays hidden.
        gm.washb = true;
        s.Host.Frames(2);
        Assert.False(s.IsShown("dest_wash1"));
    }

    [Fact]
    public void Level_six_offers_the_wash_once_the_dent_is_fixed_and_wins_after_the_wash()
    {
        var s = WorkshopDriver.Workshop(6).PastIntro();
        var gm = s.Gm();
        s.FetchWantedTool();
        s.Host.Frame();
        Assert.True(s.IsShown("dest_fix_dent"));
        Assert.False(gm.dummy_keyb);

        // Fixing the dent must do three things in one frame: hide the dent marker, show the wash
        // marker and ask for the key.
        gm.dest_dent_b = true;
        s.Host.Frame();
        Assert.False(s.IsShown("dest_fix_dent"));
        Assert.True(s.IsShown("dest_wash1"));
        Assert.True(gm.dummy_keyb);
        Assert.True(gm.testb);

        // Shown once per accepted tool, and no more once the robot is in the car.
        gm.dest_wash1.SetActive(false);
        s.Host.Frames(2);
        Assert.False(s.IsShown("dest_wash1"));
        // With washb still false, clearing testb is enough to bring the wash marker back.
        gm.testb = false;
        s.Host.Frame();
        Assert.True(s.IsShown("dest_wash1"));
        gm.dest_wash1.SetActive(false);
        gm.washb = true;
        // testb is cleared again so that only washb can be holding the marker back; without this
        // line the check would pass for the wrong reason.
        gm.testb = false;
        s.Host.Frames(2);
        Assert.False(s.IsShown("dest_wash1"));

        // The flags set above do not finish the level here; FinishJobs sets the job count to 0 and
        // waits for the win panel.
        s.FinishJobs();
        // Exactly one such line means that the win was handled once and not again on later frames.
        // The text says 7 although the level is 6.
        Assert.Equal(1, s.Host.Log.Count("level 7 test3"));
        // The session opened with no coins, so 200 is the whole reward for the win.
        Assert.Equal(200, s.Prefs.Read("TotalScore"));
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
        // 100 seconds less the 3 of the intro leaves 97, with a small margin for where the frames
        // fall.
        Assert.InRange(gm.timer, 96.9f, 97.05f);
        // Either text is right: 97 seconds reads 1:37, but a timer just below it, such as 96.95,
        // may already read 1:36.
        Assert.Contains(gm.countdown.Text, new[] { "1:36", "1:37" });
        Assert.Equal(0f, s.Engine.Time.Scale);

        // With the time scale at 0, two more seconds of frames must leave the countdown where it
        // was.
        s.Host.Seconds(2);
        Assert.InRange(gm.timer, 96.9f, 97.05f);

        // Confirming the panel is what starts time again and brings up the play controls, all
        // within the press, as no frame runs before the checks.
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
        // 147 seconds less 75 leaves 72, and 72 / 150 = 0.48, the middle of the range checked
        // below.
        s.Host.GameSeconds(75);
        // The margin of 0.002 is 0.3 seconds of a 150 second level, enough for a bar drawn
        // slightly before or after the timer is read.
        Assert.InRange(gm.time.FillAmount, gm.timer / 150f - 0.002f, gm.timer / 150f + 0.002f);
        Assert.InRange(gm.time.FillAmount, 0.47f, 0.49f);
        Assert.False(s.IsShown("fail_panel"));
    }

    [Fact]
    public void The_backlight_level_asks_for_a_rating_a_second_into_play_and_keeps_the_joystick_until_then()
    {
        var s = WorkshopDriver.Workshop(2).PastIntro();
        // On this level, confirming the start panel does not hand over the controls; they come
        // only when the rating prompt is closed.
        Assert.False(s.JoystickOn());
        Assert.False(s.IsShown("hideui"));
        s.Host.GameSeconds(0.9f);
        Assert.False(s.IsShown("rate"));
        // Together with the 0.9 seconds already played, this places the prompt between 0.9 and 1.2
        // seconds into play.
        Assert.True(s.Host.Until(() => s.IsShown("rate"), 0.3f));
        Assert.Equal(0f, s.Engine.Time.Scale);

        s.Press("star3");
        // The saved value counts from zero, so the third star is stored as 2 while three stars
        // light up.
        Assert.Equal(2, s.Prefs.Read("stars"));
        Assert.Equal(new[] { true, true, true, false, false }, s.Gm().stars.Select(st => st.Owner.ActiveSelf));
        // A lower choice has to put out the stars lit before, not only light its own.
        s.Press("star1");
        Assert.Equal(new[] { true, false, false, false, false }, s.Gm().stars.Select(st => st.Owner.ActiveSelf));

        s.Press("rate_yes");
        // Single fails both when no link was opened and when the press opened more than one.
        var link = Assert.Single(s.Device.OpenedLinks);
        // The same page as the main menu's rate link, named by the one package id the game declares.
        Assert.Equal(Game.frontend.Constants.StorePage, link);
        Assert.Equal(Game.frontend.Constants.PACKAGE_NAME, System.Web.HttpUtility.ParseQueryString(new Uri(link).Query)["id"]);
        Assert.True(s.IsShown("rate"), "the prompt stays open");

        // Closing the prompt, not rating, is what restarts time and gives back the joystick.
        s.Press("rate_no");
        Assert.False(s.IsShown("rate"));
        Assert.True(s.JoystickOn());
        Assert.True(s.IsShown("hideui"));
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    [Fact]
    public void Walking_onto_the_tool_bench_shows_the_tool_panel()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        // The robot is placed on the marker instead of being walked there; the short wait lets the
        // game notice it.
        s.Gm().players[0].Transform.Position = s.Gm().dest1.Transform.Position;
        s.Host.Seconds(0.2f);
        Assert.True(s.IsShown("tool_Panel"));
        Assert.True(s.IsShown("btn_setting"));
    }

    /// <summary>
    /// Turns the tool flags into one word for the tables. Two flags at once give a joined text such
    /// as "wrench+hammer", which matches no expected value, so a flag left on by mistake fails the
    /// test. The key flag, dummy_keyb, is not included and is checked on its own.
    /// </summary>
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

    /// <summary>
    /// Closed means the hood's X angle within half a degree of 270 and the door's Y angle within
    /// half a degree of 0. The door goes through DeltaAngle because its angle wraps: 359.8 is only
    /// 0.2 away from 0, though a plain subtraction would give 359.8.
    /// </summary>
    private static bool Closed(Gamemanager gm) =>
        MathF.Abs(gm.hood.Transform.EulerAngles.X - 270f) < 0.5f && MathF.Abs(Platform.Core.Angles.DeltaAngle(gm.door.Transform.EulerAngles.Y, 0)) < 0.5f;
}
