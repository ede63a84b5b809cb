/*
 * These tests follow advert requests from the workshop and from the Allads facade to the fake ads,
 * which record each call as text. The workshop tests call the watchvideo component directly and
 * check where the game goes and what is paid. The facade tests need the splash opened first, since
 * they use Allads.instance afterwards.
 */
using Spannerloft.Game.rewards;

namespace Spannerloft.Game.Tests;

public class RewardsVideoTests
{
    [Fact]
    public void Asking_for_a_workshop_video_replays_the_level_at_once_without_a_video()
    {
        // Levels count from 0 here and from 1 in the log and analytics, so level 3 is reported as
        // level 4.
        var s = WorkshopDriver.Workshop(3, coins: 0).PastIntro();
        // Opening a scene can make advert calls of its own; clearing them leaves only those the
        // test causes.
        s.Ads.ClearCalls();
        s.The<watchvideo>().watchVideo();
        s.Host.Frames(2);
        Assert.True(s.Host.Logged("Restart level 4"));
        Assert.Equal(1, s.Analytics.Count("Restart_Level_4"));
        Assert.Equal("machanic", s.ActiveScene);
        Assert.DoesNotContain(s.Ads.Calls, c => c is "video" or "rewarded video");
    }

    [Theory]
    [InlineData(5, "crazylevelscene")]
    [InlineData(12, "MainMenu")]
    public void A_watched_video_moves_on_like_next(int level, string scene)
    {
        var s = WorkshopDriver.Workshop(level, coins: 0).PastIntro();
        s.Ads.ClearCalls();
        s.The<watchvideo>().ifVideoWatched();
        // What "next" does on these levels: their video advert, the native banner hidden, time running.
        Assert.Equal(new[] { "video", "native hide" }, s.Ads.Calls);
        Assert.Equal(1f, s.Engine.Time.Scale);
        s.UntilScene(scene, 0.2f);
        // These lines tell moving on apart from a replay, which would have logged a restart of the
        // same level.
        Assert.False(s.Host.Logged($"Restart level {level + 1}"));
        Assert.Equal(0, s.Analytics.Count($"Restart_Level_{level + 1}"));
        Assert.Equal(0, s.Saved("TotalScore"));
    }

    [Fact]
    public void A_pending_garage_reward_is_paid_by_the_next_workshop_video()
    {
        // The garage's rewarded video never showed; the workshop's next interstitial video pays it.
        var s = WorkshopDriver.Workshop(0, 300, ("video", 1)).PastIntro();
        s.The<watchvideo>().ifVideoWatched();
        Assert.Contains("video", s.Ads.Calls);
        s.Ads.FinishVideo(Platform.Services.VideoCompletion.Completed);
        Assert.Equal(0, s.Saved("video"));
        Assert.Equal(400, s.Saved("TotalScore"));
    }

    [Fact]
    public void A_pending_garage_reward_on_a_full_balance_keeps_it_full()
    {
        // With room for just one more coin, the 100 owed has to stop at the largest int.
        var s = WorkshopDriver.Workshop(0, int.MaxValue - 1, ("video", 1)).PastIntro();
        s.The<watchvideo>().ifVideoWatched();
        s.Ads.FinishVideo(Platform.Services.VideoCompletion.Completed);
        Assert.Equal(int.MaxValue, s.Saved("TotalScore"));
    }

    [Theory]
    [InlineData("A", "interstitial 0")]
    [InlineData("B", "interstitial 7")]
    [InlineData("C", "interstitial 3")]
    [InlineData("D", "interstitial 6")]
    [InlineData("video", "video")]
    [InlineData("rewarded", "rewarded video")]
    [InlineData("banner", "banner 0 1")]
    [InlineData("hide", "hide banner")]
    public void Each_facade_call_reaches_the_ad_packages_with_its_values(string operation, string call)
    {
        var s = new GameSession().Open("Splash");
        // The splash has already sent the consent and initialise calls, which would break the
        // exact comparison below.
        s.Ads.ClearCalls();
        var ads = Allads.instance!;
        Action act = operation switch
        {
            "A" => ads.ShowInterstitialA,
            "B" => ads.ShowInterstitialB,
            "C" => ads.ShowInterstitialC,
            "D" => ads.ShowInterstitialD,
            "video" => ads.ShowVideoInterstitial,
            "rewarded" => ads.ShowRewardedVideo,
            "banner" => ads.BannerShow,
            _ => ads.BannerHide,
        };
        act();
        Assert.Equal(new[] { call }, s.Ads.Calls);
    }

    [Fact]
    public void The_facade_restart_asks_for_the_ads_test_scene()
    {
        var s = new GameSession().Open("Splash");
        Allads.instance!.restart();
        s.Host.Frame();
        // The build holds no such scene: the request is logged and the game stays where it is.
        Assert.True(s.Host.Logged("Scene 'TestAdsScene 1' couldn't be loaded because it is not in the build."));
        Assert.Equal("Splash", s.ActiveScene);
    }
}
