using Spannerloft.Game.ads;
using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A house advert never covers a dialog the player opened: one asked for while the quit
/// question (or another such dialog) is up waits for the answer, and comes up after it.
/// </summary>
public class AdsOverDialogsTests
{
    /// <summary>The main menu with house adverts that fill every request they may fill.</summary>
    private static (GameSession S, DesktopAds Ads) Menu(params (string, int)[] saved)
    {
        var s = GameSession.With(saved.Append(("UserConsent", 1)).ToArray());
        var ads = DesktopAds.Install(s.Engine);
        ads.Pacing = AdPacing.EveryRequest();
        s.OpenMenu();
        return (s, ads);
    }

    [Fact]
    public void The_quit_questions_advert_waits_until_the_player_stays_and_quit_can_be_pressed_at_once()
    {
        var (s, ads) = Menu();
        s.Press("ExitScreen");
        s.Host.Seconds(3f);
        Assert.True(s.IsShown("exitscreen"));
        Assert.True(ads.InterstitialShowing, "the question asked for no advert");
        Assert.False(s.IsShown("ad_interstitial"));
        // The menu under the question lives on meanwhile.
        Assert.False(s.Engine.Time.Held);

        s.Press("noexit");
        s.Host.Frame();
        Assert.False(s.IsShown("exitscreen"));
        Assert.True(s.IsShown("ad_interstitial"));
        Assert.True(s.Engine.Time.Held);
        // Its close button keeps its own delay, counted from when it came up.
        Assert.False(s.IsShown(DesktopAdOverlay.CloseButton));
        s.Host.Seconds(ads.CloseDelay + 0.1f);
        s.Press(DesktopAdOverlay.CloseButton);
        Assert.False(ads.InterstitialShowing);
        Assert.False(s.IsShown("ad_interstitial"));

        // Asked again: Quit is the player's to press, with no advert in the way.
        s.Press("ExitScreen");
        s.Host.Frame();
        Assert.False(s.IsShown("ad_interstitial"));
        s.Press("Exit");
        Assert.True(s.Device.QuitRequested);
        s.Host.Seconds(1f);
        Assert.False(s.IsShown("ad_interstitial"));
    }

    [Fact]
    public void With_no_dialog_up_an_advert_comes_up_at_once()
    {
        var (s, ads) = Menu();
        ads.ShowInterstitial(3);
        s.Host.Frame();
        Assert.True(s.IsShown("ad_interstitial"));
        Assert.True(s.Engine.Time.Held);
    }

    public static TheoryData<string, string, string> Dialogs() => new()
    {
        { "resetpopup", "resetPanel", "noreset" },
        { "dailyrewardbtn", "panell", "closeDaily" },
        { "Settings", SettingsPanel.Name, "SettingsClose" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void An_advert_asked_for_while_a_dialog_the_player_opened_is_up_waits_for_it_to_close(string open, string dialog, string close)
    {
        var (s, ads) = Menu();
        s.Press(open);
        s.Host.Frame();
        Assert.True(s.IsShown(dialog));
        ads.ShowVideo();
        s.Host.Seconds(ads.VideoLength + 1f);
        Assert.Equal(IVideoAds.VideoPlacement, ads.VideoShowing);
        Assert.False(s.IsShown("ad_video"));

        s.Press(close);
        s.Host.Frame();
        Assert.True(s.IsShown("ad_video"));
        // It runs its whole length from there.
        s.Host.Seconds(ads.VideoLength - 1f);
        Assert.Equal(IVideoAds.VideoPlacement, ads.VideoShowing);
        s.Host.Seconds(1.5f);
        Assert.Null(ads.VideoShowing);
    }

    [Fact]
    public void A_video_the_player_asks_for_from_the_garages_offer_shows_over_it_at_once()
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("TotalScore", 0));
        var ads = DesktopAds.Install(s.Engine);
        ads.Pacing = AdPacing.EveryRequest();
        s.Open("inapppurchase");
        s.Host.Frame();
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        s.Host.Frame();
        Assert.True(s.IsShown("notEnoughPanel"));
        s.Press("watchVideo");
        s.Host.Frame();
        Assert.Equal(IVideoAds.RewardedPlacement, ads.VideoShowing);
        Assert.True(s.IsShown("ad_video"));
        // The offer it came from is put away, and holds no later advert back.
        ads.SkipVideo();
        ads.ShowInterstitial(3);
        s.Host.Frame();
        Assert.True(s.IsShown("ad_interstitial"));
    }

    [Fact]
    public void At_a_keyboard_escape_answers_the_question_and_then_the_advert_closes_once_its_button_shows()
    {
        var (s, ads) = Menu();
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("exitscreen"));
        s.Host.Frame();
        Assert.False(s.IsShown("ad_interstitial"));

        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("exitscreen"));
        s.Host.Frame();
        Assert.True(s.IsShown("ad_interstitial"));
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("ad_interstitial"));
        s.Host.Seconds(ads.CloseDelay);
        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("ad_interstitial"));
        // The Escape that closed the advert opened nothing under it.
        Assert.False(s.IsShown("exitscreen"));
    }
}
