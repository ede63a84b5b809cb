using Spannerloft.Game.ads;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.Tests;

/// <summary>Our house adverts keep out of a level being played, whatever the level asks of the facade.</summary>
public class AdsInPlayTests
{
    /// <summary>The workshop with house adverts that fill every request they may fill.</summary>
    private static (GameSession S, DesktopAds Ads) Workshop(int level)
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("Level", level), ("SavedQuest", 12));
        var ads = DesktopAds.Install(s.Engine);
        ads.Pacing = AdPacing.EveryRequest();
        s.Open("machanic");
        return (s, ads);
    }

    private static bool FullScreen(DesktopAds ads) => ads.InterstitialShowing || ads.VideoShowing != null;

    [Fact]
    public void Start_asks_for_its_interstitial_but_none_covers_the_level()
    {
        var (s, ads) = Workshop(1);
        s.ToStartPanel().Press("startok");
        s.Host.Seconds(6f);
        Assert.False(FullScreen(ads));
        Assert.False(s.IsShown("ad_interstitial"));
    }

    [Fact]
    public void A_restart_from_the_pause_menu_goes_without_an_advert_and_one_after_the_failure_panel_may_show()
    {
        var (s, ads) = Workshop(4);
        s.PastIntro();
        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("pause_panel"));
        s.PressAndLoad("Restart");
        Assert.False(FullScreen(ads));

        s.PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"));
        s.PressAndLoad("Restart");
        Assert.True(ads.InterstitialShowing);
    }

    [Fact]
    public void Next_on_the_win_panel_may_show_its_video()
    {
        var (s, ads) = Workshop(0);
        s.PastIntro().FinishJobs();
        Assert.False(FullScreen(ads));
        s.Press("next");
        Assert.Equal(IVideoAds.VideoPlacement, ads.VideoShowing);
    }

    [Fact]
    public void The_banner_and_the_corner_card_show_on_the_panels_and_stand_aside_while_the_clock_runs()
    {
        var (s, ads) = Workshop(4);
        s.ToStartPanel();
        s.Host.Frame();
        // Level start asked for the banner, the start panel for the corner card.
        Assert.True(ads.BannerShowing);
        Assert.True(s.IsShown("ad_banner"));
        Assert.True(s.IsShown("ad_native"));

        s.Press("startok");
        s.Host.Frame();
        Assert.True(ads.BannerShowing);
        Assert.False(s.IsShown("ad_banner"));
        Assert.False(s.IsShown("ad_native"));
        // A card asked for in play waits for a panel.
        ads.RequestBanner();
        s.Host.Frame();
        Assert.False(s.IsShown("ad_native"));

        s.TapKey(Key.Escape);
        Assert.True(s.IsShown("pause_panel"));
        Assert.True(s.IsShown("ad_banner"));
        Assert.True(s.IsShown("ad_native"));
        s.Press("Resume");
        s.Host.Frame();
        Assert.False(s.IsShown("ad_banner"));

        // The win's 2.3 seconds still belong to the level; the win panel is a panel.
        s.Gm().win_count = 0;
        s.Host.Seconds(1f);
        Assert.False(s.IsShown("ad_banner"));
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 3f));
        s.Host.Frame();
        Assert.True(s.IsShown("ad_banner"));
        Assert.True(s.IsShown("ad_native"));
    }

    [Fact]
    public void A_rewarded_video_the_player_asks_for_replaces_an_advert_that_is_up_and_pays()
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("video", 1), ("TotalScore", 50));
        var ads = DesktopAds.Install(s.Engine);
        ads.Pacing = AdPacing.EveryRequest();
        s.OpenMenu();
        ads.ShowInterstitial(0);
        s.Host.Frame();
        Assert.True(ads.InterstitialShowing);

        ads.ShowRewardedVideo();
        s.Host.Frame();
        Assert.Equal(IVideoAds.RewardedPlacement, ads.VideoShowing);
        s.Host.Seconds(ads.VideoLength + 0.5f);
        Assert.Null(ads.VideoShowing);
        Assert.Equal(150, s.Saved("TotalScore"));
        Assert.Equal(0, s.Saved("video"));
    }

    [Fact]
    public void A_campaign_through_the_menus_sees_no_full_screen_advert_from_Start_to_the_end_panel()
    {
        var shown = new List<string>();
        var inPlay = new List<string>();
        var outcome = CampaignRun.Play(houseAds: engine =>
        {
            var ads = new DesktopAds(engine) { Pacing = AdPacing.EveryRequest() };
            ads.FullScreenShown += kind =>
            {
                string where = engine.Scenes.ActiveName;
                shown.Add(where + ": " + kind);
                // Between Start and the end panel: the start panel was confirmed and no end panel is up.
                if (where == "machanic" && engine.FindOne<Gamemanager>() is { timeStart: true } gm
                    && !gm.win_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.Skip_Panel.ActiveSelf)
                    inPlay.Add($"level {gm.Level}: {kind}");
            };
            return ads;
        });
        Assert.True(outcome.AllWon, string.Join("; ", outcome.Levels.Select(l => l.Line)));
        Assert.Empty(inPlay);
        // The adverts around the levels still show where they may: after each win's Next.
        Assert.True(shown.Count >= 13, string.Join("; ", shown));
    }
}
