/*
 * Plays the first level's start panel, the pause panel's controls page and the relaxed setting
 * through driven game sessions, and reads the result back from the shown objects, the settings and
 * the saved records. Key bindings and the relaxed switch are changed in the engine's settings
 * before the panel opens or the intro is passed, so the tests check what the game makes of them
 * from then on. The sheet is checked from two sides: the caps it shows in a session, and the lines
 * that ControlsSheet.KeyLines returns without one. The relaxed tests then compare the countdown
 * and the saved records with those of normal play.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.level;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>Learning by playing: the controls on the first start panel and the pause panel's page, and the relaxed clock.</summary>
public class ControlsLearnTests
{
    [Fact]
    public void The_first_levels_start_panel_shows_the_keyboard_beside_the_mouse_and_the_pad_for_a_pad_player()
    {
        var s = WorkshopDriver.Workshop(0).ToStartPanel();
        s.Host.Frame();
        Assert.True(s.IsShown("start_controls"));
        Assert.True(s.IsShown(ControlsSheet.KeysName));
        Assert.True(s.IsShown(ControlsSheet.MouseName));
        Assert.False(s.IsShown(ControlsSheet.PadName));
        // The walk caps read the keys as bound.
        Assert.Equal("W", s.TextOf("cap_W_text"));

        // A mouse player sees the keys too.
        s.Host.Pointer(new Vector2(300, 300), false);
        s.Host.Frame();
        // The second position differs from the first, with a frame run in between, so the game
        // sees the mouse move rather than merely rest somewhere.
        s.Host.Pointer(new Vector2(420, 380), false);
        s.Host.Frames(2);
        Assert.True(s.IsShown(ControlsSheet.MouseName));
        Assert.True(s.IsShown(ControlsSheet.KeysName));

        // One pad button is enough to swap the sheet: the pad's drawing comes in and both the
        // mouse and the keys go.
        s.TapPad(PadButton.DpadDown);
        s.Host.Frame();
        Assert.True(s.IsShown(ControlsSheet.PadName));
        Assert.False(s.IsShown(ControlsSheet.MouseName));
        Assert.False(s.IsShown(ControlsSheet.KeysName));
        s.Press("startok");
        Assert.False(s.IsShown("start_panal"));
    }

    [Fact]
    public void The_keyboard_sheet_lists_every_bindable_action_as_bound()
    {
        var s = WorkshopDriver.Workshop(0);
        // Bound before the panel opens. The cap keeps the object name of the default key, so
        // cap_C_text has to read V further down.
        PlayerOptions.Bind(s.Engine.Settings, "cameraViews", Key.V);
        s.ToStartPanel();
        s.Host.Frame();
        var sheet = s.Object("start_controls").Get<ControlsSheet>()!;
        // Every action of the settings' table has a cap on the keyboard's sheet, reading its key
        // now, but the car's (which the drive's own hint shows while the car is driven).
        foreach (var (action, _, _) in PlayerOptions.Bindings.Where(b => !PlayerOptions.IsDriving(b.Action)))
        {
            // Assert.Single fails on two caps as well as on none, so an action listed twice breaks
            // the test too.
            var cap = Assert.Single(sheet.boundCaps, c => c.Action == action);
            Assert.True(cap.Text.Owner.ActiveInHierarchy, action + " is not shown");
            Assert.Equal(InputPrompt.KeyName(PlayerOptions.KeyFor(s.Engine.Settings, action)), cap.Text.Text);
        }
        Assert.Equal("V", s.TextOf("cap_C_text"));
        // The walk keys lie as under the hand, and the menus' keys are there too.
        var walk = ControlsSheet.KeyLines().Single(l => l.Caption == "Walk");
        // The order counts here: up first, then left, down and right.
        Assert.Equal(["walkUp", "walkLeft", "walkDown", "walkRight"], walk.Caps.Select(c => c.Action));
        Assert.Contains(ControlsSheet.KeyLines(), l => l.Caps.Any(c => c.Label == "Enter"));
        Assert.Contains(ControlsSheet.KeyLines(), l => l.Caps.Any(c => c.Label == "Esc"));
    }

    [Fact]
    public void A_bound_walk_key_shows_on_its_cap()
    {
        var s = WorkshopDriver.Workshop(0);
        // The cap is still named after W, the default key of walkUp; only its text follows the
        // binding.
        PlayerOptions.Bind(s.Engine.Settings, "walkUp", Key.I);
        s.ToStartPanel();
        s.Host.Frame();
        Assert.Equal("I", s.TextOf("cap_W_text"));
    }

    [Fact]
    public void Later_levels_start_without_the_controls_sheet()
    {
        var s = WorkshopDriver.Workshop(4).ToStartPanel();
        // Null means the sheet does not exist in the scene at all, which is stricter than being
        // hidden.
        Assert.Null(s.Engine.FindAny("start_controls"));
    }

    [Fact]
    public void The_pause_pages_sheet_also_lists_the_cars_keys_as_bound()
    {
        var s = PlayDriver.Play(4);
        PlayerOptions.Bind(s.Engine.Settings, "carCruise", Key.T);
        s.TapKey(Key.Escape);
        s.Press("PauseControls");
        var sheet = s.Object("pause_controls").Get<ControlsSheet>()!;
        // No IsDriving filter here, unlike on the start panel: the pause page must have a cap for
        // the driving actions as well.
        foreach (var (action, _, _) in PlayerOptions.Bindings)
        {
            var cap = Assert.Single(sheet.boundCaps, c => c.Action == action);
            Assert.True(cap.Text.Owner.ActiveInHierarchy, action + " is not shown");
        }
        Assert.Equal("T", Assert.Single(sheet.boundCaps, c => c.Action == "carCruise").Text.Text);
        Assert.Contains(ControlsSheet.KeyLines(withCar: true), l => l.Caption == "Drive the car" && l.Caps.Count == 4);
    }

    [Fact]
    public void The_pause_panel_opens_a_controls_page_and_back_or_escape_closes_it()
    {
        var s = PlayDriver.Play(4);
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("pause_panel"));
        s.Press("PauseControls");
        Assert.True(s.IsShown("controls_panel"));
        Assert.True(s.IsShown("pause_controls"));
        s.Press("Back");
        Assert.False(s.IsShown("controls_panel"));
        Assert.True(s.IsShown("pause_panel"));

        s.Press("PauseControls");
        // Escape has two panels to choose from and may close only the upper one; if it also
        // reached the pause panel, the check that it is still shown would fail.
        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("controls_panel"));
        Assert.True(s.IsShown("pause_panel"));
        s.Press("Resume");
        Assert.False(s.IsShown("pause_panel"));
    }

    [Fact]
    public void Relaxed_is_off_by_default_and_the_settings_switch_it_on()
    {
        var s = GameSession.With(("UserConsent", 1)).OpenMenu();
        // The session is seeded with the consent answer only, so this reads the default.
        Assert.False(PlayerOptions.IsRelaxed(s.Engine.Settings));
        s.Press("Settings");
        Assert.Equal("Off", s.TextOf("relaxed_toggle_label"));
        s.Press("relaxed_toggle");
        s.Host.Frame();
        Assert.True(PlayerOptions.IsRelaxed(s.Engine.Settings));
        Assert.Equal("On: no hurry", s.TextOf("relaxed_toggle_label"));
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 5f)]
    public void Relaxed_the_countdown_runs_at_half_speed(bool relaxed, float used)
    {
        var s = WorkshopDriver.Workshop(4);
        // Set before the intro is passed, so the run is relaxed from its start.
        s.Engine.Settings.SetBool(PlayerOptions.Relaxed, relaxed);
        s.PastIntro();
        float before = s.Gm().timer;
        s.Host.GameSeconds(10f);
        // The timer counts down, so before minus now is the time used: 10 game seconds cost 10
        // normally and 5 when relaxed, within 0.1.
        Assert.Equal(used, before - s.Gm().timer, 0.1f);
        Assert.Equal(relaxed, s.IsShown("relaxed_tag"));
    }

    [Fact]
    public void A_relaxed_win_keeps_its_time_and_stars_apart_from_the_normal_records()
    {
        // Times are saved in tenths of a second, so 900 is 90 seconds. The relaxed run below is
        // far quicker and earns more stars, so it would show if it wrote to the normal keys.
        var s = WorkshopDriver.Workshop(4, 0, ("BestTime4", 900), (WinStars.Key(4), 1));
        s.Engine.Settings.SetBool(PlayerOptions.Relaxed, true);
        s.PastIntro();
        s.Host.Seconds(10f);
        s.FinishJobs();
        Assert.True(s.Gm().relaxedRun);
        Assert.Equal(900, s.Saved("BestTime4"));
        Assert.Equal(1, s.Saved(WinStars.Key(4)));
        // Ten seconds at half speed use about 5 seconds of the clock, saved as about 50; the range
        // leaves room for finishing the jobs.
        Assert.InRange(s.Saved(BestTimes.Key(4, relaxed: true)), 40, 70);
        Assert.Equal(3, s.Saved(WinStars.Key(4, relaxed: true)));

        // The level list shows the records of the way the player plays now.
        var list = GameSession.With(s.Prefs.Snapshot().Select(kv => (kv.Key, kv.Value)).ToArray());
        // The snapshot carries over the saved records but not the settings, so the new session has
        // to be made relaxed again.
        list.Engine.Settings.SetBool(PlayerOptions.Relaxed, true);
        list.Open("crazylevelscene");
        list.Host.Frame();
        // The level with index 4 is the fifth in the list, hence level5; dividing by 10 turns the
        // saved tenths into seconds.
        Assert.Equal("Best " + BestTimes.Format(s.Saved(BestTimes.Key(4, true)) / 10f), list.TextOf("level5_best"));
    }
}
