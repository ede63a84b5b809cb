using Spannerloft.Game.rewards;

namespace Spannerloft.Game.Tests;

public class RewardsVideoTests
{
    [Fact]
    public void Asking_for_a_workshop_video_replays_the_level_at_once_without_a_video()
    {
        var s = WorkshopDriver.Workshop(3, coins: 0).PastIntro();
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
        s.The<watchvideo>().ifVideoWatched();
        s.UntilScene(scene, 0.2f);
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
}
