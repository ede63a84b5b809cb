/*
 * Plays workshop levels through WorkshopDriver and checks how they end, and what pausing, alerts
 * and the ways out do to the state around them. A win is usually forced by setting win_count to
 * zero or calling FinishJobs, a failure by letting the clock run out; the tests then read the
 * stored balance and unlock, the shown panels, the time scale, and the recorded log, analytics and
 * ad calls. Level numbers count from zero here, while log lines and event names count from one, so
 * Workshop(4) reports level 5. Some flags are static on Gamemanager and outlive a scene reload, so
 * several tests restart or reload the workshop within one session to see what carries over.
 */
using Spannerloft.Game.level;

namespace Spannerloft.Game.Tests;

/// <summary>Winning, failing, the skip offer, pausing, and the ways out of a level.</summary>
public class WorkshopOutcomeTests
{
    /// <summary>
    /// The win is noticed on the frame that finds win_count at exactly zero, and that frame moves
    /// it on to -1. A later step takes it to -2, so zero is not met again and the 200 coins are
    /// added once: 50 + 200 = 250.
    /// </summary>
    [Fact]
    public void Completion_is_taken_once_and_pays_once()
    {
        var s = WorkshopDriver.Workshop(4, coins: 50).PastIntro();
        var gm = s.Gm();
        gm.win_count = 0;
        s.Host.Frame();
        Assert.Equal(-1, gm.win_count);
        Assert.False(gm.levelup);
        Assert.Equal(250, s.Prefs.Read("TotalScore"));

        gm.win_count -= 1; // a further job step after the level was done
        // Several frames run before the counts are read, so a second win on any of them would show
        // as another "success" line or a balance of 450.
        s.Host.Frames(3);
        Assert.Equal(-2, gm.win_count);
        Assert.Equal(1, s.Host.Log.Count("success"));
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 3f));
        Assert.Equal(250, s.Prefs.Read("TotalScore"));
    }

    /// <summary>
    /// The reward is 200 and the sum stops at int.MaxValue. From MaxValue - 150 the plain sum would
    /// overflow by 50, so it is capped; from MaxValue - 200 it lands exactly on the top; from
    /// MaxValue - 201 it ends one below, which shows the cap does not round up.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 150, int.MaxValue)]
    [InlineData(int.MaxValue - 200, int.MaxValue)]
    [InlineData(int.MaxValue - 201, int.MaxValue - 1)]
    public void A_win_on_a_balance_near_the_top_fills_it_instead_of_turning_it_negative(int coins, int after)
    {
        var s = WorkshopDriver.Workshop(4, coins).PastIntro().FinishJobs();
        Assert.Equal(after, s.Prefs.Read("TotalScore"));
        // Leaving by Next must not add to the balance again, so it is read once more after the
        // scene has loaded.
        s.PressAndLoad("next");
        Assert.Equal(after, s.Prefs.Read("TotalScore"));
    }

    [Fact]
    public void A_win_pays_200_on_the_balance_at_the_win_and_shows_the_panel_after_2_3_seconds()
    {
        var s = WorkshopDriver.Workshop(4, coins: 500).PastIntro();
        // The level began with 500 and the store now holds 600. A result of 800 proves the reward
        // goes on the stored value at the win; adding it to the balance from the level's start
        // would give 700 and lose the 100.
        s.Prefs.Write("TotalScore", 600); // a video's reward paid during the level stays paid
        s.Gm().win_count = 0;
        s.Host.Frame();
        Assert.Equal(800, s.Prefs.Read("TotalScore"));
        Assert.False(s.IsShown("pause_button"));
        Assert.False(s.JoystickOn());

        // The two waits bracket the delay: nothing at 2.2 game seconds, and the panel within the
        // next 0.2. The wait has to run on game time, which stops only once the panel is up.
        s.Host.GameSeconds(2.2f);
        Assert.False(s.IsShown("win_panel"));
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 0.2f));
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.True(s.Host.Logged("Success level 5"));
        Assert.Equal(1, s.Analytics.Count("Success_Level_5"));
        Assert.Equal("native request", s.Ads.Calls[^1]);
        Assert.False(s.IsShown("hideui"));
    }

    [Fact]
    public void A_win_saves_its_unlock_in_the_same_frame_as_its_coins_and_the_panel_still_waits()
    {
        // SavedQuest equals the level being played, so this win has an unlock to store, moving it
        // from 4 to 5.
        var s = WorkshopDriver.Workshop(4, coins: 500, ("SavedQuest", 4)).PastIntro();
        s.Gm().win_count = 0;
        s.Host.Frame();
        // One frame, one commit: closing the window now keeps the unlock with the coins.
        Assert.Equal(700, s.Prefs.Read("TotalScore"));
        Assert.Equal(5, s.Prefs.Read("SavedQuest"));
        Assert.False(s.IsShown("win_panel"));
        // The success line belongs to the panel, not to the payment, so it must still be absent in
        // the frame that stores the coins.
        Assert.False(s.Host.Logged("Success level 5"));

        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 3f));
        // Opening the panel must not repeat the commit: a second pass would show as another unlock
        // or as 900 coins.
        Assert.Equal(5, s.Prefs.Read("SavedQuest"));
        Assert.Equal(1, s.Host.Log.Count("Success level 5"));
        Assert.Equal(700, s.Prefs.Read("TotalScore"));
    }

    /// <summary>
    /// The stored unlock ends as the higher of its old value and the level plus one. Winning level
    /// 4 with 2 stored gives 5, while winning level 1 with 5 stored leaves 5, so replaying an early
    /// level takes nothing away.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 5)]
    [InlineData(4, 4, 5)]
    [InlineData(1, 5, 5)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 0, 3)]
    [InlineData(12, 12, 13)]
    public void A_win_unlocks_the_next_level_only_when_it_was_the_newest(int level, int savedQuest, int expected)
    {
        var s = WorkshopDriver.Workshop(level, 0, ("SavedQuest", savedQuest)).PastIntro().PastRatePrompt();
        s.FinishJobs();
        Assert.Equal(expected, s.Prefs.Read("SavedQuest"));
        Assert.Equal(200, s.Prefs.Read("TotalScore"));
    }

    /// <summary>
    /// The clock is left to run down by itself, with 100 seconds as the limit for the wait. Running
    /// out stops time, hides the HUD and joystick, and closes the level to a later win.
    /// </summary>
    [Fact]
    public void Time_out_fails_the_level_with_the_failure_panel_and_its_event()
    {
        var s = WorkshopDriver.Workshop(0).PastIntro();
        Assert.True(s.Host.Until(() => s.IsShown("fail_panel"), 100f));
        var gm = s.Gm();
        Assert.Equal("0:00", gm.countdown.Text);
        Assert.Equal(0f, gm.time.FillAmount);
        Assert.False(gm.timeStart);
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.Equal(1, s.Analytics.Count("Fail_Level_1"));
        Assert.True(s.Host.Logged("fail level 1"));
        Assert.False(s.IsShown("hideui"));
        Assert.False(s.JoystickOn());
        Assert.Equal("native request", s.Ads.Calls[^1]);

        // The level stays failed: a job finished now wins nothing.
        gm.win_count = 0;
        s.Host.Frames(5);
        Assert.Equal(0, s.Prefs.Read("TotalScore"));
        Assert.False(s.IsShown("win_panel"));
    }

    /// <summary>
    /// The turn between the two panels survives the scene reload that Restart makes. The first
    /// failure shows the failure panel and sends its event, the second shows the skip offer without
    /// one, and the third is back at the failure panel, which brings the event count to two.
    /// </summary>
    [Fact]
    public void Repeated_failures_alternate_between_the_failure_panel_and_the_skip_offer()
    {
        var s = WorkshopDriver.Workshop(3).PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"));
        Assert.Equal(1, s.Analytics.Count("Fail_Level_4"));

        s.PressAndLoad("Restart").PastIntro();
        // The earlier failure and the restart made ad calls of their own, so the list is emptied
        // to let the check below see just the second failure.
        s.Ads.ClearCalls();
        s.RunOutOfTime();
        Assert.True(s.IsShown("Skip_Panel"));
        Assert.False(s.IsShown("fail_panel"));
        Assert.Equal(1, s.Analytics.Count("Fail_Level_4"));
        Assert.True(s.Host.Logged("failed"));
        Assert.DoesNotContain("native request", s.Ads.Calls);
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.False(s.JoystickOn());
        Assert.False(s.IsShown("hideui"));

        // Refusing the offer swaps the panels and nothing more: time stays stopped and the failure
        // is not counted a second time.
        s.Press("skiplevelno");
        Assert.False(s.IsShown("Skip_Panel"));
        Assert.True(s.IsShown("fail_panel"));
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.Equal(1, s.Analytics.Count("Fail_Level_4"));

        s.PressAndLoad("Restart").PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"));
        Assert.Equal(2, s.Analytics.Count("Fail_Level_4"));
        Assert.Equal(2, s.Analytics.Count("Restart_Level_4"));
    }

    /// <summary>
    /// Each part leaves one failure behind, so the next one would bring the skip offer if the turn
    /// were kept. Seeing the failure panel again shows that Home, and later Next, put the turn back
    /// to its start.
    /// </summary>
    [Fact]
    public void Going_home_or_next_starts_the_alternation_again()
    {
        var s = WorkshopDriver.Workshop(3).PastIntro().RunOutOfTime();
        s.PressAndLoad("Home");
        Assert.Equal("MainMenu", s.ActiveScene);
        Assert.Equal(1, s.Analytics.Count("Home_Level_4"));

        s.Engine.Scenes.Load("machanic");
        s.Host.Frames(2);
        s.PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"), "the first failure after home shows the failure panel");

        // Restart keeps the turn, so the skip offer is still due when this run is won; Next is
        // what clears it.
        s.PressAndLoad("Restart").PastIntro().FinishJobs();
        s.PressAndLoad("next");
        Assert.Equal("crazylevelscene", s.ActiveScene);

        s.Engine.Scenes.Load("machanic");
        s.Host.Frames(2);
        s.PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"), "the first failure after next shows the failure panel");
    }

    /// <summary>
    /// Each row pairs a level with the ad its Next button asks for. Levels 0 to 11 lead to
    /// crazylevelscene and level 12 to MainMenu.
    /// </summary>
    [Theory]
    [InlineData(0, "crazylevelscene", "video")]
    [InlineData(1, "crazylevelscene", "interstitial 0")]
    [InlineData(2, "crazylevelscene", "interstitial 7")]
    [InlineData(3, "crazylevelscene", "video")]
    [InlineData(4, "crazylevelscene", "interstitial 7")]
    [InlineData(5, "crazylevelscene", "video")]
    [InlineData(6, "crazylevelscene", "interstitial 0")]
    [InlineData(7, "crazylevelscene", "interstitial 7")]
    [InlineData(8, "crazylevelscene", "video")]
    [InlineData(9, "crazylevelscene", "interstitial 7")]
    [InlineData(10, "crazylevelscene", "video")]
    [InlineData(11, "crazylevelscene", "video")]
    [InlineData(12, "MainMenu", "video")]
    public void Next_shows_the_levels_ad_then_hides_the_banner_and_leads_on(int level, string scene, string ad)
    {
        var s = PlayDriver.Play(level);
        s.FinishJobs();
        // Winning has already requested a native ad, so the calls are cleared to make the exact
        // list below cover the button alone.
        s.Ads.ClearCalls();
        s.Press("next");
        // Both calls, in this order, are made during the press itself; the new scene is active
        // only after the following frame.
        Assert.Equal(new[] { ad, "native hide" }, s.Ads.Calls);
        s.Host.Frame();
        Assert.Equal(scene, s.ActiveScene);
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    /// <summary>
    /// Restart is pressed from the pause panel, where the time scale and the listener volume are
    /// both zero. It has to set both back to one, or the reloaded level would start frozen and
    /// silent.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_workshop_and_keeps_the_level()
    {
        var s = WorkshopDriver.Workshop(7).PastIntro();
        s.Press("PauseMenu");
        s.Ads.ClearCalls();
        s.PressAndLoad("Restart");
        Assert.Equal("machanic", s.ActiveScene);
        Assert.Equal(7, s.Gm().Level);
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.Equal(1f, s.Engine.Audio.ListenerVolume);
        Assert.Equal(1, s.Analytics.Count("Restart_Level_8"));
        Assert.True(s.Host.Logged("Restart level 8"));
        // Just the first two calls are compared, so ad calls made by the reloaded level do not
        // matter here.
        Assert.Equal(new[] { "native hide", "interstitial 0" }, s.Ads.Calls.Take(2));
    }

    /// <summary>
    /// The stored level goes down by one and stops at zero: 5 becomes 4, 1 becomes 0, and 0 stays 0
    /// instead of becoming -1.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Restart_success_plays_the_level_before_and_never_goes_below_the_first(int stored, int expected)
    {
        var s = WorkshopDriver.Workshop(stored).PastIntro();
        s.Ads.ClearCalls();
        s.Gm().Restart_success();
        s.Host.Frames(2);
        Assert.Equal(expected, s.Prefs.Read("Level"));
        Assert.Equal("machanic", s.ActiveScene);
        Assert.Equal(expected, s.Gm().Level);
        // A fresh level starts win_count at its number of jobs, and finishing them counts it down
        // to the zero that wins.
        Assert.Equal(Levels.Of(expected).Jobs, s.Gm().win_count);
        Assert.Equal(new[] { "native hide", "interstitial 0" }, s.Ads.Calls.Take(2));
    }

    [Fact]
    public void Pause_silences_and_stops_the_game_and_resume_gives_it_back()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        s.Ads.ClearCalls();
        s.Press("PauseMenu");
        Assert.True(s.IsShown("pause_panel"));
        Assert.False(s.IsShown("pause_button"));
        Assert.False(s.IsShown("hideui"));
        Assert.Equal(0f, s.Engine.Audio.ListenerVolume);
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.False(s.JoystickOn());
        Assert.True(s.Host.Logged("joy off"));
        Assert.Equal(new[] { "native request" }, s.Ads.Calls);

        // Three seconds pass for the host while the time scale is zero, so the level's timer must
        // stand still.
        float left = s.Gm().timer;
        s.Host.Seconds(3);
        Assert.Equal(left, s.Gm().timer);

        s.Press("Resume");
        Assert.False(s.IsShown("pause_panel"));
        Assert.True(s.IsShown("pause_button"));
        Assert.True(s.IsShown("hideui"));
        Assert.Equal(1f, s.Engine.Audio.ListenerVolume);
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.True(s.JoystickOn());
        Assert.True(s.Host.Logged("joy On"));
        Assert.Equal("native hide", s.Ads.Calls[^1]);
    }

    /// <summary>
    /// On level 5 a held joystick stays off after Resume and is logged as such. Level 1 takes
    /// another path, which depends on the lift, so the same hold does not keep its joystick off.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, "joy Off")]
    [InlineData(5, false, true, "joy On")]
    [InlineData(1, true, true, "joy On")] // the lift level does not look at the hold
    public void Resume_keeps_the_joystick_off_while_a_job_holds_it(int level, bool held, bool joystick, string line)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        // This has to come after the intro, because level start clears the flag.
        Gamemanager.joyOnOffCheck = held;
        s.Press("PauseMenu");
        s.Press("Resume");
        Assert.Equal(joystick, s.JoystickOn());
        Assert.True(s.Host.Logged(line));
        Assert.True(s.IsShown("hideui"));
        Assert.True(s.IsShown("maincav"));
    }

    /// <summary>
    /// Two failures in a row reach both panels, the failure panel first and the skip offer second,
    /// and each must remove the lift control that replaced the joystick.
    /// </summary>
    [Fact]
    public void A_failure_while_the_lift_rises_takes_the_lift_control_away_on_both_panels()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        s.WalkOnto("dest_lift");
        Assert.True(s.IsShown("lift_Button"));
        s.RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"));
        Assert.False(s.IsShown("lift_Button"));

        s.PressAndLoad("Restart").PastIntro();
        s.WalkOnto("dest_lift");
        Assert.True(s.IsShown("lift_Button"));
        // The driving controls are switched on by hand so that the check after the failure has
        // something to see turned off.
        s.Gm().vehicleControls.SetActive(true);
        s.RunOutOfTime();
        Assert.True(s.IsShown("Skip_Panel"));
        Assert.False(s.IsShown("lift_Button"));
        Assert.False(s.Gm().vehicleControls.ActiveSelf);
    }

    /// <summary>
    /// Resume chooses by the static liftingcar flag: while it is true the lift control returns and
    /// the joystick stays off. Once the lift reaches the top the flag is false, and the same two
    /// presses give the joystick back.
    /// </summary>
    [Fact]
    public void In_the_lift_level_pause_and_resume_swap_the_lift_control_while_the_lift_is_rising()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        // Walking onto the lift marker: the lift control replaces the joystick.
        s.WalkOnto("dest_lift");
        Assert.True(Gamemanager.liftingcar);

        s.Press("PauseMenu");
        Assert.False(s.IsShown("lift_Button"));
        s.Press("Resume");
        Assert.True(s.IsShown("lift_Button"));
        Assert.False(s.JoystickOn());

        s.Press("lift_Button");
        Assert.True(s.Host.Until(() => s.IsShown("dest_final"), 20f), "the lift never reached the top");
        Assert.False(Gamemanager.liftingcar);
        s.Press("PauseMenu");
        s.Press("Resume");
        Assert.True(s.JoystickOn());
    }

    /// <summary>
    /// liftingcar is static and level start does not reset it, unlike joyOnOffCheck. After the
    /// restart, Resume therefore shows the lift control although the player has not walked onto the
    /// marker again.
    /// </summary>
    [Fact]
    public void A_restart_before_the_lift_arrives_keeps_the_lift_state()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        s.WalkOnto("dest_lift");
        s.Press("PauseMenu");
        s.PressAndLoad("Restart").PastIntro();
        Assert.True(Gamemanager.liftingcar);
        Assert.False(Gamemanager.joyOnOffCheck, "level start clears the joystick hold");
        s.Press("PauseMenu");
        s.Press("Resume");
        Assert.True(s.IsShown("lift_Button"));
    }

    [Fact]
    public void While_driving_pause_and_resume_switch_the_driving_controls_and_leave_the_hud_off()
    {
        var s = WorkshopDriver.Workshop(6).PastIntro();
        var gm = s.Gm();
        // What getting into the car does.
        gm.vehicleCanvas.SetActive(true);
        gm.joyStickoff();
        gm.uioff();
        // With this static flag set, Pause and Resume act on the driving controls instead of the
        // joystick and the HUD.
        palayerScript.CarOn = true;

        s.Press("PauseMenu");
        Assert.False(s.IsShown("vehicleControls"));
        Assert.True(s.Host.Logged("carjoy off"));
        s.Press("Resume");
        Assert.True(s.IsShown("vehicleControls"));
        Assert.True(s.Host.Logged("carjoy On"));
        Assert.False(s.IsShown("hideui"));
        Assert.False(s.JoystickOn());
    }

    [Fact]
    public void The_wrong_tool_alert_stops_time_two_seconds_after_it_is_asked_for_and_ok_gives_the_hud_back()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        // alerts is a sequence that waits in game time, so it is started on the manager and then
        // given frames: no panel at 1.9 seconds, and the panel within 0.3 more.
        gm.StartSequence(gm.alerts());
        s.Host.GameSeconds(1.9f);
        Assert.False(s.IsShown("alert_panal"));
        Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 0.3f));
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.False(s.JoystickOn());
        Assert.False(s.IsShown("hideui"));

        s.Press("ok");
        Assert.False(s.IsShown("alert_panal"));
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.True(s.IsShown("hideui"));
        Assert.True(s.IsShown("pause_button"));
    }

    [Fact]
    public void Okalert_closes_the_start_and_alert_panels_and_runs_time_again()
    {
        var s = WorkshopDriver.Workshop(4).ToStartPanel();
        var gm = s.Gm();
        // Called directly, alert opens the panel without the two-second wait, while the start
        // panel is still up, so okalert has both to close.
        gm.alert();
        gm.okalert();
        Assert.False(s.IsShown("alert_panal"));
        Assert.False(s.IsShown("start_panal"));
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    /// <summary>
    /// The setter logs without comparing values. One write at level start and three here make four
    /// lines, although the second write of true changes nothing.
    /// </summary>
    [Fact]
    public void The_joystick_flag_logs_every_write_as_an_error()
    {
        var s = WorkshopDriver.Workshop(4);
        Assert.Equal(1, s.Host.Log.Count("Valueb Changed")); // level start clears it
        Assert.False(Gamemanager.joyOnOffCheck);
        Gamemanager.joyOnOffCheck = true;
        Assert.True(Gamemanager.joyOnOffCheck);
        Gamemanager.joyOnOffCheck = true;
        Gamemanager.joyOnOffCheck = false;
        Assert.False(Gamemanager.joyOnOffCheck);
        Assert.Equal(4, s.Host.Log.Count("Valueb Changed"));
        Assert.All(s.Host.Log.Lines.Where(l => l.Text == "Valueb Changed"), l => Assert.Equal(Platform.Diagnostics.LogLevel.Error, l.Level));
    }
}
