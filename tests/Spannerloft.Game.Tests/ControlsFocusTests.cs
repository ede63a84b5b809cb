using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The focus ring on each screen: what Tab visits, in reading order, starting from the default button.</summary>
public class ControlsFocusTests
{
    [Fact]
    public void On_the_main_menu_the_ring_starts_on_play_and_tabs_through_every_button_a_pointer_could_press()
    {
        var s = GameSession.With(("UserConsent", 1)).OpenMenu();
        s.Host.GameSeconds(2.1f);
        Assert.Equal(
            ["PlayLevel", "dailyrewardbtn", "LoadGame", "star1", "star2", "star3", "star4", "star5",
             "Settings", "ToggleMute", "MoreGames", "resetpopup", "ExitScreen"],
            s.TabRound());
        // The card of the maker's other games is hidden while the shipped list holds only this game.
        Assert.DoesNotContain("PromoOpen", s.TabRound());
        // The timed claim is not ready, so it is skipped, as a pointer could not press it either.
        Assert.DoesNotContain("tim", s.TabRound());
    }

    [Fact]
    public void In_the_garage_the_ring_starts_on_play_and_the_arrows_reach_the_robots()
    {
        var s = GameSession.With(("TotalScore", 5000)).Open("inapppurchase");
        Assert.Equal(["playlevel", "Back", "nextplayer"], s.TabRound());
        // On the forward arrow, Enter shows the next robot; the ring stays on the arrow that replaces it.
        Assert.Equal("playlevel", s.Focused());
        s.TapKey(Key.Right);
        Assert.Equal("nextplayer", s.Focused());
        s.TapKey(Key.Enter);
        Assert.Equal(1, frontend.garage.gameplay.count);
        // The arrow that takes its place shows a frame later.
        s.Host.Frame();
        Assert.Equal("nextplayer2", s.Focused());
        s.TapPad(PadButton.A);
        Assert.Equal(2, frontend.garage.gameplay.count);
    }

    [Fact]
    public void On_the_level_list_the_ring_walks_the_tiles_of_the_page_and_the_shoulders_page()
    {
        var s = GameSession.With(("SavedQuest", 3)).Open("crazylevelscene");
        s.Host.Frame();
        Assert.Equal(["level1", "level2", "level3", "level4", "PageNext", "level5", "level6", "level7", "level8", "back"], s.TabRound());
        s.TapPad(PadButton.RightShoulder);
        s.Host.GameSeconds(1.2f);
        Assert.Contains("level9", s.TabRound());
        s.TapPad(PadButton.LeftShoulder);
        s.Host.GameSeconds(1.2f);
        Assert.Contains("level1", s.TabRound());
    }

    [Theory]
    [InlineData(2, 3, "level4", 3)]  // level 3 was just won and unlocked level 4: that is the one offered
    [InlineData(1, 3, "level2", 1)]  // an older level was chosen last: it is offered again
    [InlineData(3, 3, "level4", 3)]  // the newest level was chosen and not yet won
    public void On_the_level_list_the_ring_starts_on_the_level_offered_and_enter_alone_plays_it(int stored, int unlocked, string tile, int plays)
    {
        var s = GameSession.With(("SavedQuest", unlocked), ("Level", stored)).Open("crazylevelscene");
        s.Host.Frame();
        s.TapKey(Key.Tab);
        Assert.Equal(tile, s.Focused());
        Assert.True(s.Object(tile).Get<Platform.Animation.Animator>()!.Enabled);

        s = GameSession.With(("SavedQuest", unlocked), ("Level", stored)).Open("crazylevelscene");
        s.Host.Frame();
        s.TapKey(Key.Enter);
        s.UntilScene("LoadingScene", 1f);
        Assert.Equal(plays, s.Prefs.Read("Level"));
    }

    [Fact]
    public void Come_by_the_keys_the_level_list_shows_the_ring_at_once_and_the_first_arrow_moves_it()
    {
        // Level 9 was played last with the keys: the list opens with the ring on it, and Right goes on to level 10.
        var s = GameSession.With(("SavedQuest", 12), ("Level", 8)).Open("MainMenu");
        s.Host.Tap(Key.LeftShift);
        s.Engine.Scenes.Load("crazylevelscene");
        s.Host.Frames(2);
        s.Object("LevelStrip").Get<UiRect>()!.Offset = new System.Numerics.Vector2(-1200, 0);
        s.Host.Frame();
        Assert.True(s.The<FocusRing>().Shown);
        Assert.Equal("level9", s.Focused());
        Assert.True(s.IsShown("FocusRingFrame"));
        s.TapKey(Key.Right);
        Assert.Equal("level10", s.Focused());
        s.TapKey(Key.Enter);
        s.UntilScene("LoadingScene", 1f);
        Assert.Equal(9, s.Prefs.Read("Level"));
    }

    [Fact]
    public void A_mouse_player_sees_no_ring_until_a_key_and_that_key_both_shows_and_moves_it()
    {
        var s = GameSession.With(("SavedQuest", 3), ("Level", 1)).Open("crazylevelscene");
        s.Host.Frame();
        s.Host.Pointer(new System.Numerics.Vector2(300, 300), false);
        s.Host.Frame();
        s.Host.Pointer(new System.Numerics.Vector2(420, 380), false);
        s.Host.Frames(2);
        Assert.False(s.IsShown("FocusRingFrame"));
        s.TapKey(Key.Right);
        Assert.True(s.IsShown("FocusRingFrame"));
        Assert.Equal("level3", s.Focused());
    }

    [Fact]
    public void On_the_level_list_right_and_left_walk_the_tiles_in_order_across_pages_and_the_focused_tile_stands_out()
    {
        var s = GameSession.With(("SavedQuest", 12), ("Level", 6)).Open("crazylevelscene");
        s.Host.Frame();
        s.Object("LevelStrip").Get<UiRect>()!.Offset = System.Numerics.Vector2.Zero;
        s.Host.Frame();
        // The press that brings the ring out also moves it: from the level offered to the next.
        Assert.False(s.The<FocusRing>().Shown);
        s.TapKey(Key.Right);
        Assert.Equal("level8", s.Focused());
        // From the last tile of the page, Right pages the strip and lands on the first tile of the next.
        s.TapKey(Key.Right);
        s.Host.GameSeconds(1.2f);
        Assert.Equal("level9", s.Focused());
        Assert.InRange(s.Object("LevelStrip").Get<UiRect>()!.Offset.X, -1260, -1140);
        var look = s.Object("level9").Get<frontend.levelselect.LevelTile>()!;
        Assert.True(look.focused);
        Assert.Equal(frontend.levelselect.LevelListFocus.FocusScale, s.Object("level9").Get<UiRect>()!.Scale);
        Assert.Equal(Palette.Title, s.Object("level9").Get<UiImage>()!.OutlineColour);
        s.TapKey(Key.Left);
        s.Host.GameSeconds(1.2f);
        Assert.Equal("level8", s.Focused());
        Assert.InRange(s.Object("LevelStrip").Get<UiRect>()!.Offset.X, -60, 60);
        Assert.False(look.focused);
        s.TapKey(Key.Enter);
        s.UntilScene("LoadingScene", 1f);
        Assert.Equal(7, s.Prefs.Read("Level"));
    }

    [Fact]
    public void On_the_pause_panel_the_ring_starts_on_resume()
    {
        var s = PlayDriver.Play(3);
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("pause_panel"));
        Assert.Equal(["Resume", "Restart", "Home", "PauseControls", "PauseSettings"], s.TabRound());
    }

    [Fact]
    public void The_ring_shows_at_the_keyboard_and_hides_when_the_mouse_moves()
    {
        var s = GameSession.With(("TotalScore", 0)).Open("inapppurchase");
        Assert.False(s.IsShown("FocusRingFrame"));
        s.TapKey(Key.Down);
        Assert.True(s.IsShown("FocusRingFrame"));
        s.Host.Pointer(new System.Numerics.Vector2(100, 100), false);
        s.Host.Frame();
        s.Host.Pointer(new System.Numerics.Vector2(300, 300), false);
        s.Host.Frame();
        s.Host.Frame();
        Assert.False(s.IsShown("FocusRingFrame"));
    }

    [Fact]
    public void The_pads_left_stick_moves_the_ring_one_step_per_flick_and_repeats_while_held()
    {
        var s = GameSession.With(("SavedQuest", 3)).Open("crazylevelscene");
        s.Host.Frame();
        // The first press shows the ring and moves it at once, from the chosen level to the one below.
        s.TapPad(PadButton.DpadDown);
        Assert.Equal("level5", s.Focused());
        s.TapPad(PadButton.DpadUp);
        Assert.Equal("level1", s.Focused());
        s.TapPad(PadButton.DpadUp);
        Assert.Equal("back", s.Focused());
        s.TapPad(PadButton.DpadDown);
        Assert.Equal("level1", s.Focused());
        s.Host.Input.FeedPadAxis(PadAxis.LeftX, 1f);
        s.Host.Frame();
        s.Host.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        s.Host.Frame();
        Assert.Equal("level2", s.Focused());
        // Held, the stick steps at once, again after a short wait, then keeps stepping to the last button that way.
        s.Host.Input.FeedPadAxis(PadAxis.LeftX, 1f);
        s.Host.Seconds(0.7f);
        s.Host.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        s.Host.Frame();
        Assert.Equal("PageNext", s.Focused());
    }

    [Fact]
    public void On_the_first_questions_right_of_the_first_answer_is_the_other_answer_not_the_link_below_and_consent_is_never_the_first()
    {
        var s = new GameSession().Open("MainMenu");
        Assert.True(s.Host.Until(() => s.IsShown("PrivacyPolicyPanel"), 10f));
        s.Host.Frame();
        s.TapKey(Key.Tab);
        Assert.Equal("AcceptPolicy", s.Focused());
        s.TapKey(Key.Right);
        Assert.Equal("ExitPolicy", s.Focused());
        s.TapKey(Key.Left);
        s.TapKey(Key.Enter);

        Assert.True(s.Host.Until(() => s.IsShown("consentPopUp") && s.IsShown("MainCanvas"), 10f));
        s.Host.Frame();
        // Both answers look alike and the focus starts on the refusal; "Yes" is one step left of it.
        Assert.Equal("SetNOConsent", s.Focused());
        Assert.Equal(s.Object("SetYesConsent").Get<UiImage>()!.Colour, s.Object("SetNOConsent").Get<UiImage>()!.Colour);
        s.TapKey(Key.Left);
        Assert.Equal("SetYesConsent", s.Focused());
        s.TapKey(Key.Right);
        Assert.Equal("SetNOConsent", s.Focused());
        // The link below is still one step down.
        s.TapKey(Key.Down);
        Assert.Equal("PrivacyPolice", s.Focused());
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Up)]
    [InlineData(Key.D)]
    public void In_a_level_the_walk_keys_walk_and_never_bring_the_ring_onto_the_pause_button(Key key)
    {
        var s = PlayDriver.Play(4);
        var robot = s.Robot().Transform;
        var from = robot.Position;
        s.Host.Hold(key, true);
        s.Host.Seconds(0.6f);
        s.Host.Hold(key, false);
        s.Host.Frame();
        Assert.True(Vector3.Distance(from, robot.Position) > 0.5f, "the robot did not walk");
        Assert.False(s.The<FocusRing>().Shown);

        // Held on while a job has the robot (no panel open), the keys still leave the HUD alone.
        s.Gm().joyStickoff();
        s.Host.Frame();
        s.Host.Hold(key, true);
        s.Host.Seconds(0.6f);
        s.Host.Hold(key, false);
        Assert.False(s.The<FocusRing>().Shown);
        s.Gm().joyStickOn();
        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("pause_panel"), "Enter after walking paused the level");
    }

    [Fact]
    public void In_a_level_Tab_shows_the_ring_on_the_hud_where_Enter_presses_and_walking_hides_it_again()
    {
        var s = PlayDriver.Play(4);
        s.TapKey(Key.Tab);
        Assert.True(s.The<FocusRing>().Shown);
        for (int i = 0; i < 4 && s.Focused() != "PauseMenu"; i++) s.TapKey(Key.Tab);
        Assert.Equal("PauseMenu", s.Focused());

        s.Host.Hold(Key.W, true);
        s.Host.Seconds(0.3f);
        s.Host.Hold(Key.W, false);
        Assert.False(s.The<FocusRing>().Shown);
        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("pause_panel"));

        s.TapKey(Key.Tab);
        for (int i = 0; i < 4 && s.Focused() != "PauseMenu"; i++) s.TapKey(Key.Tab);
        s.TapKey(Key.Enter);
        Assert.True(s.IsShown("pause_panel"));
    }

    [Fact]
    public void After_the_pause_panel_closes_during_a_job_the_ring_does_not_stay_on_the_pause_button()
    {
        var s = PlayDriver.Play(4);
        s.Gm().joyStickoff();
        s.TapKey(Key.P);
        Assert.True(s.IsShown("pause_panel"));
        // The player looks over the panel's buttons with the arrows, then resumes with the pause key.
        s.TapKey(Key.Right).TapKey(Key.Left);
        Assert.True(s.The<FocusRing>().Shown);
        s.TapKey(Key.P);
        Assert.False(s.IsShown("pause_panel"));
        s.Host.Frames(3);
        Assert.False(s.The<FocusRing>().Shown, $"the ring stayed on {s.Focused()}");
        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("pause_panel"), "Enter paused the level again");
    }
}
