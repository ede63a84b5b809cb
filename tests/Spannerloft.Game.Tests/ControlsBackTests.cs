/*
 * Plays real game sessions through fed keys, pad buttons and window focus, and checks which named
 * panel shows after each press. Every test builds its own session through PlayDriver,
 * WorkshopDriver or GameSession.With, so none relies on another's screen. Visibility is often
 * paired with the state behind it, such as time scale, joystick, active scene or quit request,
 * because a panel can close while the game does the wrong thing underneath. Frames or waits stand
 * between an input and its check where the answer comes later.
 */
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>Escape, P and the pad's B and Start: pausing, resuming, and closing each kind of panel.</summary>
public class ControlsBackTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void In_a_level_the_key_pauses_through_the_pause_menu_and_on_the_pause_panel_resumes(Key key)
    {
        var s = PlayDriver.Play(3);
        s.QuickKey(key);
        Assert.True(s.IsShown("pause_panel"));
        Assert.Equal(0f, s.Engine.Time.Scale);
        Assert.True(s.Host.Logged("joy off"));
        // The same key must now do the opposite, so this half depends on the pause above having
        // worked.
        s.QuickKey(key);
        Assert.False(s.IsShown("pause_panel"));
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.True(s.JoystickOn());
    }

    [Fact]
    public void The_pad_pauses_with_start_and_resumes_with_b()
    {
        var s = PlayDriver.Play(3);
        s.TapPad(PadButton.Start);
        Assert.True(s.IsShown("pause_panel"));
        s.TapPad(PadButton.B);
        Assert.False(s.IsShown("pause_panel"));
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    [Fact]
    public void A_window_that_loses_the_focus_pauses_the_level_and_it_stays_paused_when_the_focus_comes_back()
    {
        var s = PlayDriver.Play(3);
        s.Host.Input.FeedWindowFocus(false);
        s.Host.Frames(2);
        Assert.True(s.IsShown("pause_panel"));
        s.Host.Input.FeedWindowFocus(true);
        // Several frames pass so that a resume triggered by the returning focus would have time to
        // show.
        s.Host.Frames(5);
        Assert.True(s.IsShown("pause_panel"));
        Assert.Equal(0f, s.Engine.Time.Scale);
    }

    [Fact]
    public void Escape_leaves_the_start_panel_and_the_win_panel_alone_and_enter_or_space_starts()
    {
        var s = WorkshopDriver.Workshop(3).ToStartPanel();
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("start_panal"));
        s.TapKey(Key.Space);
        Assert.False(s.IsShown("start_panal"));
        // The spelling is the one the game logs; correcting it only here would break the check.
        Assert.True(s.Host.Logged("Start leve 3"));
        s.FinishJobs();
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("win_panel"));
        s.TapKey(Key.Enter);
        s.UntilScene("crazylevelscene", 1f);
    }

    public static TheoryData<string, string, string> MenuPanels => new()
    {
        // scene, the button that opens the panel, the panel that Escape closes
        { "MainMenu", "ExitScreen", "exitscreen" },
        { "MainMenu", "resetpopup", "resetPanel" },
        { "MainMenu", "dailyrewardbtn", "panell" },
        { "MainMenu", "Settings", "SettingsPanel" },
        { "inapppurchase", "UnlockPlayer", "notEnoughPanel" },
    };

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Escape_presses_the_panels_close_back_or_no_button(string scene, string opener, string panel)
    {
        var s = GameSession.With(("UserConsent", 1), ("TotalScore", 100));
        if (scene == "MainMenu") s.OpenMenu(); else s.Open(scene);
        // The garage opens on the first robot, where UnlockPlayer cannot be reached; one step
        // forward brings up a robot that has it.
        if (opener == "UnlockPlayer") s.Press("nextplayer");
        s.Press(opener);
        s.Host.Frame();
        Assert.True(Open(s, panel), $"{panel} did not open");
        s.TapKey(Key.Escape);
        Assert.False(Open(s, panel), $"{panel} is still open");
        // Escape on the bare garage leaves for the menu, so an unchanged scene shows that the key
        // was spent on the panel alone.
        Assert.Equal(scene, s.ActiveScene);
        Assert.False(s.Device.QuitRequested);
    }

    /// <summary>Shown and on a canvas that draws (the garage's panels switch their canvas off).</summary>
    private static bool Open(GameSession s, string panel)
    {
        if (!s.IsShown(panel)) return false;
        // Climbs from the panel to the root, and one disabled canvas on the way counts as closed.
        // Objects without a canvas do not match the pattern and are passed over.
        for (var t = s.Object(panel).Transform; t != null; t = t.Parent)
            if (t.Owner.Get<Platform.UI.Canvas>() is { Enabled: false }) return false;
        return true;
    }

    [Fact]
    public void Escape_closes_the_workshop_rate_prompt_and_the_skip_offer_through_their_no_buttons()
    {
        var rate = WorkshopDriver.Workshop(2).PastIntro();
        Assert.True(rate.Host.Until(() => rate.IsShown("rate"), 6f));
        rate.TapKey(Key.Escape);
        Assert.False(rate.IsShown("rate"));
        Assert.True(rate.JoystickOn());

        // The skip offer comes on the second time-out of a level, so the level is failed,
        // restarted and failed again. Closing the offer must leave the fail panel showing.
        var skip = WorkshopDriver.Workshop(3).PastIntro().RunOutOfTime();
        skip.Press("Restart");
        skip.Host.Frame();
        skip.PastIntro().RunOutOfTime();
        Assert.True(skip.IsShown("Skip_Panel"));
        skip.TapKey(Key.Escape);
        Assert.False(skip.IsShown("Skip_Panel"));
        Assert.True(skip.IsShown("fail_panel"));
    }

    [Fact]
    public void Escape_closes_a_desktop_advert_only_once_its_close_button_shows()
    {
        var s = GameSession.With(("UserConsent", 1));
        var ads = Game.ads.DesktopAds.Install(s.Engine);
        // Every request filled, so the advert is there to close whatever the pacing would allow.
        ads.Pacing = Game.ads.AdPacing.EveryRequest();
        s.OpenMenu();
        ads.ShowInterstitial(3);
        s.Host.Frame();
        Assert.True(s.IsShown("ad_interstitial"));

        // Both early presses, at once and after one second, must be ignored, which needs a
        // CloseDelay longer than that second.
        s.TapKey(Key.Escape);
        s.Host.Seconds(1f);
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("ad_interstitial"));
        // The menu under the advert is untouched too: no quit question opened behind it.
        Assert.False(s.IsShown("exitscreen"));

        // Waits the whole delay on top of the second already spent: a delay of 5 would make 6 in
        // all, safely past it.
        s.Host.Seconds(ads.CloseDelay);
        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("ad_interstitial"));
        Assert.False(s.IsShown("exitscreen"));
        // With the advert gone the same key opens the quit question, which proves that the advert
        // was what held it back before.
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("exitscreen"));
    }

    [Fact]
    public void Escape_on_the_garage_and_the_level_list_goes_back()
    {
        var s = GameSession.With(("TotalScore", 0)).Open("crazylevelscene");
        s.TapKey(Key.Escape);
        s.UntilScene("inapppurchase", 0.2f);
        s.Host.Frame();
        s.TapKey(Key.Escape);
        s.UntilScene("MainMenu", 0.2f);
        // The forward arrow raises this count by one per robot, so zero shows that going back did
        // not step through the robots.
        Assert.Equal(0, gameplay.count);
    }
}
