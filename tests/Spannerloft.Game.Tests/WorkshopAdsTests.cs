/*
 * Plays moments of a level and checks the recorded ad calls, the analytics events and the saved
 * coins that follow. The stored level counts from zero while event names count from one, so level
 * 4 reports as Level_5. Where a whole call list is compared, the record is cleared just before the
 * button press, so that the list belongs to that press alone.
 */
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.Tests;

/// <summary>The ad that goes with each moment of a level, and the garage's video reward paid from the workshop.</summary>
public class WorkshopAdsTests
{
    [Fact]
    public void Each_moment_of_a_level_makes_its_ad_call_in_order()
    {
        var s = WorkshopDriver.Workshop(4);
        Assert.Contains("banner 0 1", s.Ads.Calls);

        s.ToStartPanel();
        Assert.Equal("native request", s.Ads.Calls[^1]);

        s.Ads.ClearCalls();
        s.Press("startok");
        Assert.Equal(new[] { "native hide", "interstitial 0" }, s.Ads.Calls);
        Assert.Equal(1, s.Analytics.Count("Start_Level_5"));

        s.Ads.ClearCalls();
        s.Press("PauseMenu");
        Assert.Equal(new[] { "native request" }, s.Ads.Calls);
        s.Ads.ClearCalls();
        s.Press("Home");
        Assert.Equal(new[] { "native hide" }, s.Ads.Calls);
        Assert.Equal(1, s.Analytics.Count("Home_Level_5"));
    }

    [Fact]
    public void A_workshop_copy_of_the_ad_facade_steps_aside_for_the_first_one()
    {
        var s = WorkshopDriver.Workshop(4);
        var first = Allads.instance;
        Assert.NotNull(first);
        s.Gm().Restart();
        s.Host.Frames(3);
        Assert.Same(first, Allads.instance);
        // Only copies that are active in the hierarchy are counted, so a second Allads object may
        // exist as long as it is switched off.
        Assert.Single(s.Engine.AllObjects(), o => o.Name == "Allads" && o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(VideoCompletion.Completed)]
    [InlineData(VideoCompletion.Skipped)]
    [InlineData(VideoCompletion.Undetermined)]
    public void A_video_ending_while_a_garage_reward_is_pending_pays_100_once(VideoCompletion state)
    {
        var s = WorkshopDriver.Workshop(0, coins: 0, ("video", 1)).PastIntro().FinishJobs();
        s.PressAndLoad("next"); // level 1's next shows a video
        Assert.Contains("video", s.Ads.Calls);

        s.Ads.FinishVideo(state);
        // The finished level pays 200 and the pending reward 100. Paying also sets the stored flag
        // back to 0, so the second ending below finds nothing to pay and the total stays at 300.
        Assert.Equal(300, s.Prefs.Read("TotalScore"));
        Assert.Equal(0, s.Prefs.Read("video"));

        s.Ads.FinishVideo(state, IVideoAds.VideoPlacement);
        Assert.Equal(300, s.Prefs.Read("TotalScore"));
    }

    [Fact]
    public void A_video_ending_with_no_reward_pending_pays_nothing()
    {
        var s = WorkshopDriver.Workshop(0).PastIntro().FinishJobs();
        s.PressAndLoad("next");
        s.Ads.FinishVideo(VideoCompletion.Completed);
        Assert.Equal(200, s.Prefs.Read("TotalScore"));
    }
}
