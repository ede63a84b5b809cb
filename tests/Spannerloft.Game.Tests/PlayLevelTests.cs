/*
 * Drives a simulated game and checks what whole levels and single job chains leave behind: score,
 * saved progress, job count and the state of the car. Some tests give the controls to the
 * autopilot, which acts before each frame until it reports a win or a failure. Others walk the
 * robot onto one marker at a time and inspect the state between jobs, waiting for the joystick to
 * return before the next walk. The level-list tests start no session and only exercise the parser.
 */
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;

namespace Spannerloft.Game.Tests;

/// <summary>Whole levels played through the player's inputs, and the job chains they run.</summary>
public class PlayLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_autopilot_wins_the_level_from_the_start_panel_to_the_win_panel(int level)
    {
        var s = WorkshopDriver.Workshop(level, coins: 50);

        var result = s.Autoplay();

        Assert.True(result.Won, result.Line + "\n" + string.Join("\n", s.Errors()));
        Assert.True(s.IsShown("win_panel"));
        // The 50 coins at the start plus 200 for the win make 250.
        Assert.Equal(250, s.Prefs.Read("TotalScore"));
        // Levels count from 0 here, but the saved progress and the analytics event use the number
        // one higher: winning level 0 saves 1 and logs Success_Level_1.
        Assert.Equal(level + 1, s.Prefs.Read("SavedQuest"));
        Assert.Contains("Success_Level_" + (level + 1), s.Analytics.Events);
        Assert.True(s.Gm().timer > 0, "won after the countdown ran out");
        Assert.Empty(s.Errors());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Any_robot_can_play_a_level(int character)
    {
        var s = GameSession.With(("Level", 5));
        // The choice of robot is a static value, set before the scene opens so that the scene
        // starts with it.
        gameplay.count = character;
        s.Open("machanic");

        var result = s.Autoplay();

        Assert.True(result.Won, result.Line);
        Assert.True(s.Gm().players[character].ActiveSelf);
        Assert.False(s.Gm().players[0].ActiveSelf);
    }

    [Fact]
    public void The_door_chain_mounts_the_first_door_then_the_second_and_hides_the_pick_marker()
    {
        var s = PlayDriver.Play(0);
        var gm = s.Gm();

        s.WalkOnto("dest_doorpick0").WaitForJoystick();
        // Picking up a door is a job of its own: the count stands at 3 after the first pick-up and
        // at 2 once that door is mounted.
        Assert.True(gm.Shows("dest_doordrop0"), "the first drop marker did not show");
        Assert.Equal(3, gm.win_count);
        Assert.True(gm.doorinhand[0].ActiveSelf);
        Assert.False(gm.doors[0].ActiveSelf);

        s.WalkOnto("dest_doordrop0").WaitForJoystick();
        Assert.True(gm.doorsfixed[0].ActiveSelf);
        Assert.False(gm.doorsfixed[1].ActiveSelf);
        Assert.Equal(2, gm.win_count);
        Assert.True(gm.dest_doorpick[1].ActiveSelf);

        // The last drop ends in the win panel, so the test waits for that panel and not for the
        // joystick.
        s.WalkOnto("dest_doorpick1").WaitForJoystick().WalkOnto("dest_doordrop1");
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 10f));
        Assert.True(gm.doorsfixed[0].ActiveSelf && gm.doorsfixed[1].ActiveSelf);
        Assert.False(gm.doors[1].ActiveSelf);
        Assert.False(gm.doorinhand[0].ActiveSelf);
        Assert.False(gm.dest_doorpick[1].ActiveSelf);
        Assert.True(gm.win_count < 0);
    }

    [Fact]
    public void The_tyre_change_counts_down_four_steps_and_leaves_the_new_tyre_on_the_car()
    {
        var s = WorkshopDriver.Workshop(3);
        var counts = new List<int>();
        var pilot = new Autopilot(s.Engine);
        // The count is read before the pilot acts and is noted only when it differs from the last
        // one, so many frames at 4 leave a single 4. The closing value is still caught, because
        // the read comes before the check for a win.
        Assert.True(s.Host.Until(() =>
        {
            var n = s.Gm().win_count;
            if (counts.Count == 0 || counts[^1] != n) counts.Add(n);
            pilot.BeforeFrame();
            return pilot.Won || pilot.Failed;
        }, 300f));
        pilot.Stop();

        Assert.True(pilot.Won, pilot.Reason);
        // Four steps bring the count from 4 to 0, and the win shows as -1. A step counted twice
        // between two reads would leave a gap in this list.
        Assert.Equal([4, 3, 2, 1, 0, -1], counts);
        var gm = s.Gm();
        Assert.True(gm.FL_tyre.ActiveSelf);
        Assert.False(gm.robo_dummies[0].ActiveSelf);
        Assert.True(gm.tyre_dummy1.ActiveSelf);
        Assert.False(gm.tyre_dummy2.ActiveSelf);
        Assert.False(gm.other_dest);
    }

    [Theory]
    [InlineData(0, "dest_doorpick0;dest_doordrop0;dest_doorpick1;dest_doordrop1")]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre;dest_pick_tyre;dest_attach_tyre")]
    public void Each_marker_of_a_chain_waits_for_the_robot_to_walk_onto_it(int level, string chain)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        var markers = chain.Split(';');
        // Stops one short of the end, since the last marker has no successor to wait for: four
        // markers give three rounds.
        for (int i = 0; i < markers.Length - 1; i++)
        {
            s.WalkOnto(markers[i]).WaitForJoystick();
            // Read once the joystick is back, so that a change during the idle second can only
            // come from a job starting by itself.
            int jobs = gm.win_count;
            s.Host.Seconds(1f); // the player has not touched the stick yet
            Assert.True(s.IsShown(markers[i + 1]), $"{markers[i + 1]} did not show after {markers[i]}");
            Assert.True(s.JoystickOn(), $"the job at {markers[i + 1]} started before the robot walked there");
            Assert.Equal(jobs, gm.win_count);
        }
    }

    [Fact]
    public void Level_11_is_won_after_the_paint_and_the_sticker_with_one_job_still_counted()
    {
        var s = PlayDriver.Play(11);
        var gm = s.Gm();

        s.FetchTool("wrench1").WalkOnto("dest_paint2").WaitForJoystick();
        Assert.Equal("GreenColored", s.BodyMaterial());
        s.FetchTool("bottleb1").WalkOnto("dest_fix_sticker");

        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 15f), "level 11 was not won after the sticker");
        // The door and tyre chains end with the count below zero, but this level is won at 1, so a
        // win cannot be judged from the count alone.
        Assert.Equal(1, gm.win_count);
        Assert.Equal("GreenStickered", s.BodyMaterial());
        Assert.False(gm.dest_tyre_b);
    }

    [Fact]
    public void The_watched_autoplay_plays_the_listed_levels_one_after_another()
    {
        var s = GameSession.With().Open("MainMenu");
        var session = new AutoplaySession(s.Engine, [4, 5]);

        // Each poll lets the session act for one frame; a result is added per level played, so two
        // results end the wait.
        Assert.True(s.Host.Until(() =>
        {
            session.BeforeFrame();
            return session.Results.Count == 2;
        }, 240f), "the two levels were not both played; " + session.Doing);

        Assert.Equal([4, 5], session.Results.Select(r => r.Level));
        Assert.All(session.Results, r => Assert.True(r.Won, r.Line));
        // Two wins at 200 each.
        Assert.Equal(400, s.Prefs.Read("TotalScore"));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void The_car_shows_its_dent_only_in_the_dent_levels(int level, bool dented)
    {
        var s = PlayDriver.Play(level);
        Assert.Equal(dented, DentShows(s));
    }

    [Fact]
    public void The_dent_goes_when_the_hammer_has_fixed_it()
    {
        var s = PlayDriver.Play(6);
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent");
        Assert.True(DentShows(s), "the dent went before the job was done");
        // The joystick's return marks the end of the job; the check comes one frame later, so the
        // dent may vanish on the frame after the hand-back.
        s.WaitForJoystick().Host.Frame();
        Assert.False(DentShows(s));
    }

    /// <summary>
    /// Reads whether the dent's mesh is drawn, not whether its object is active. A car without a
    /// dent child makes this throw instead of answering false.
    /// </summary>
    private static bool DentShows(GameSession s) =>
        s.Gm().Car.Transform.Find("dent")!.Owner.Get<Platform.Rendering.MeshRenderer>()!.Enabled;

    [Theory]
    [InlineData("0-12", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData("4", new[] { 4 })]
    [InlineData("1,3, 5", new[] { 1, 3, 5 })]
    [InlineData("0-2,9", new[] { 0, 1, 2, 9 })]
    public void A_level_list_reads_ranges_and_lists(string text, int[] levels)
    {
        // Both ends of a range are included and a space after a comma is accepted: "0-2,9" gives
        // 0, 1, 2, 9.
        Assert.Equal(levels, AutoplayRun.ParseLevels(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("13")]
    [InlineData("-1")]
    [InlineData("5-2")]
    [InlineData("a-b")]
    [InlineData("0-13")]
    public void A_level_list_outside_the_thirteen_levels_is_refused(string text)
    {
        // One bad entry refuses the whole text: "0-13" gives null, not the valid levels 0 to 12.
        // Reversed ranges and empty text are refused the same way.
        Assert.Null(AutoplayRun.ParseLevels(text));
    }
}

/// <summary>
/// A marker under an inactive parent counts as hidden, and a name that finds no object gives false
/// as well.
/// </summary>
internal static class MarkerLookups
{
    /// <summary>Whether the named marker shows now.</summary>
    public static bool Shows(this level.Gamemanager gm, string name) => gm.Engine.FindAny(name)?.ActiveInHierarchy ?? false;
}
