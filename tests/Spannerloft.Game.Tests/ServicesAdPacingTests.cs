/*
 * Checks how often full-screen adverts may come up when the normal pacing is left in place. Rig
 * runs a bare scene on a headless host, and its Interstitial method turns one request into a yes
 * or no, closing the advert so that the next request meets a clear screen. Two rules work
 * together: 300 seconds must have passed since the start or the last advert, and a request right
 * after a filled one is refused. Videos the player asks for pass both rules but count as a filled
 * advert.
 */
using System.Numerics;
using Spannerloft.Game.ads;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class ServicesAdPacingTests
{
    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly HeadlessHost Host;
        public readonly DesktopAds Ads;

        public void Dispose() => Engine.Dispose();

        public Rig()
        {
            Engine.Scenes.Register("game", s =>
            {
                var canvas = s.Create("hud");
                canvas.Add(new Canvas { Sorting = 50 });
                canvas.Add<UiRect>().Fill();
            });
            Host = new HeadlessHost(Engine);
            Ads = DesktopAds.Install(Engine);
            Assert.True(Host.Load("game"));
        }

        /// <summary>Asks for an interstitial, says whether one came up, and closes it if so.</summary>
        public bool Interstitial()
        {
            Ads.ShowInterstitial(2);
            Host.Frame();
            bool shown = Ads.InterstitialShowing;
            if (shown)
            {
                // The close button comes only after CloseDelay, so the wait goes just past it; a
                // shown advert therefore also uses up a little of the time the tests count.
                Host.Seconds(Ads.CloseDelay + 0.1f);
                Assert.True(Host.Press("ad_close"));
            }
            return shown;
        }
    }

    [Fact]
    public void The_first_minutes_of_play_go_without_full_screen_adverts()
    {
        var rig = new Rig();
        rig.Host.Seconds(10f);
        Assert.False(rig.Interstitial());
        // An ordinary video obeys the same opening gap as an interstitial, unlike the rewarded
        // one.
        rig.Ads.ShowVideo();
        rig.Host.Frame();
        Assert.Null(rig.Ads.VideoShowing);
        Assert.Null(rig.Engine.Find("ad_interstitial"));
    }

    [Fact]
    public void At_most_one_advert_per_five_minutes_and_never_two_requests_in_a_row()
    {
        var rig = new Rig();
        rig.Host.Seconds(301f);
        Assert.True(rig.Interstitial());
        // Retry then Start at once: neither shows.
        Assert.False(rig.Interstitial());
        // These two refusals also use up the "not twice in a row" rule, so from here on only the
        // time gap holds the next advert back.
        Assert.False(rig.Interstitial());
        // Four minutes on, still nothing.
        rig.Host.Seconds(240f);
        Assert.False(rig.Interstitial());
        // Five minutes after the last one, the next request fills.
        rig.Host.Seconds(60f);
        Assert.True(rig.Interstitial());
        // Five more minutes on, the very next request still goes without, since the last one filled.
        rig.Host.Seconds(301f);
        // The gap has passed, so this refusal comes only from the previous request having been
        // filled; being refused, it clears the way for the next.
        Assert.False(rig.Interstitial());
        Assert.True(rig.Interstitial());
    }

    [Fact]
    public void A_video_the_player_asks_for_always_shows_and_restarts_the_gap()
    {
        var rig = new Rig();
        rig.Host.Seconds(5f);
        rig.Ads.ShowRewardedVideo();
        rig.Host.Frame();
        Assert.Equal(IVideoAds.RewardedPlacement, rig.Ads.VideoShowing);
        rig.Host.Seconds(rig.Ads.VideoLength + 0.5f);
        Assert.Null(rig.Ads.VideoShowing);

        rig.Host.Seconds(310f);
        // 310 seconds is past the gap, yet the first request is refused because the rewarded video
        // was the last advert filled.
        Assert.False(rig.Interstitial());
        Assert.True(rig.Interstitial());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(299.9f, false)]
    [InlineData(300f, true)]
    public void The_gap_is_counted_from_the_start_of_play(float at, bool fills)
    {
        // The limit is inclusive: 299.9 is refused and exactly 300 fills.
        Assert.Equal(fills, new AdPacing().Fill(at));
    }
}
