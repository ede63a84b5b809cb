/*
 * Exercises the house adverts (interstitial, video, top banner and native card) over a small game
 * scene, using real pointer input or named button presses and stepping time by hand. Rig installs
 * the adverts, switches their pacing off and gathers two records the tests compare: clicks that
 * reached the game and endings that videos reported. Full-screen adverts must block the game
 * beneath, stop its clock while counting their own time, and end exactly once. The interstitial's
 * close button appears after about 2 seconds and a video lasts about 5, which explains the waits
 * chosen throughout.
 */
using System.Numerics;
using Spannerloft.Game.ads;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class ServicesAdsTests
{
    /// <summary>A scene with a game canvas and one big game button "go" in the middle, and the house ads installed.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly HeadlessHost Host;
        public readonly DesktopAds Ads;
        public readonly List<string> GameClicks = new();
        public readonly List<(string Placement, VideoCompletion How)> Ended = new();

        public void Dispose() => Engine.Dispose();

        public Rig(bool load = true)
        {
            Engine.Scenes.Register("game", s => GameScene(s, "one"));
            Engine.Scenes.Register("other", s => GameScene(s, "two"));
            Host = new HeadlessHost(Engine);
            Ads = DesktopAds.Install(Engine);
            // Lets each request fill; with the normal pacing, adverts asked for in the first 300
            // seconds would be refused and these tests would see none.
            Ads.Pacing = AdPacing.EveryRequest();
            // Subscribed before any test adds its own listener, so Ended is filled first and keeps
            // every ending in order.
            Ads.ShowCompleted += (p, how) => Ended.Add((p, how));
            // Without a load there is no active scene, which is how a test asks for adverts before
            // the game has one.
            if (load) Assert.True(Host.Load("game"));
        }

        private void GameScene(Spannerloft.Platform.Scenes.Scene s, string label)
        {
            var canvas = s.Create("hud");
            canvas.Add(new Canvas { Sorting = 50 });
            canvas.Add<UiRect>().Fill();
            var go = s.Create("go", canvas);
            // Centred in a 1280 x 720 window, this spans 40 to 1240 across and 40 to 680 down, so
            // pointer tests near the corners would hit it if the advert let them through.
            go.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 640));
            go.Add<UiImage>();
            // The label records which scene's button was clicked, so a test can tell a click on
            // the new scene from one on the old.
            go.Add<UiButton>().OnClick(() => GameClicks.Add(label));
        }

        public bool Shows(string name) => Engine.Find(name) != null;
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_the_delay_even_with_game_time_stopped()
    {
        var rig = new Rig();
        int closed = 0;
        // A stopped game clock shows that the close delay counts real time; on game time the
        // button would never come.
        rig.Engine.Time.Scale = 0;
        rig.Ads.ShowInterstitial(7, () => closed++);
        rig.Host.Frame();
        Assert.True(rig.Shows("ad_interstitial"));

        rig.Host.Seconds(1.5f);
        Assert.False(rig.Host.CanPress("ad_close"));
        Assert.False(rig.Host.Press("ad_close"));
        Assert.True(rig.Shows("ad_close_wait"));

        // 1.5 + 0.6 = 2.1 seconds in all, just past the delay.
        rig.Host.Seconds(0.6f);
        Assert.True(rig.Host.Press("ad_close"));
        Assert.False(rig.Shows("ad_interstitial"));
        Assert.False(rig.Ads.InterstitialShowing);
        Assert.Equal(1, closed);
        // Closing must leave the scale as the game had set it; putting it back to 1 would set a
        // paused game running.
        Assert.Equal(0f, rig.Engine.Time.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_asked_for_in_the_middle_of_a_click_waits_for_the_button_to_be_let_go(bool video)
    {
        var rig = new Rig();
        var middle = new Vector2(640, 360);
        // The pointer rests on the button for a frame before going down, so the next frame sees a
        // fresh press and not one already held.
        rig.Host.Pointer(middle, false);
        rig.Host.Frame();
        rig.Host.Pointer(middle, true);
        rig.Host.Frame();
        if (video) rig.Ads.ShowVideo(); else rig.Ads.ShowInterstitial(3);
        rig.Host.Frames(3);
        Assert.False(rig.Shows(video ? "ad_video" : "ad_interstitial"), "the advert came up under the held button");

        // Let go: the click lands on the game's button it began on, then the advert comes up.
        rig.Host.Pointer(middle, false);
        rig.Host.Frame();
        // The release frame still belongs to the game: its button gets the click, and the advert
        // is looked for one frame later.
        Assert.Equal(["one"], rig.GameClicks);
        rig.Host.Frame();
        Assert.True(rig.Shows(video ? "ad_video" : "ad_interstitial"));
    }

    [Fact]
    public void A_click_begun_before_the_close_button_showed_does_not_close_the_advert_a_fresh_one_does()
    {
        var rig = new Rig();
        int closed = 0;
        rig.Ads.ShowInterstitial(2, () => closed++);
        rig.Host.Frame();
        // The ring's centre is read while the ring is still there, since the close button later
        // takes the same place.
        var at = rig.Engine.Find("ad_close_wait")!.Get<UiRect>()!.Screen.Centre;
        // Stops 0.1 s short of the delay, so the press lands on the ring and the 0.3 s hold
        // carries it past the change to the close button.
        rig.Host.Seconds(rig.Ads.CloseDelay - 0.1f);
        // Pressed on the countdown ring, let go once the close button has taken its place.
        rig.Host.Pointer(at, false);
        rig.Host.Frame();
        rig.Host.Pointer(at, true);
        rig.Host.Seconds(0.3f);
        Assert.True(rig.Shows("ad_close"));
        rig.Host.Pointer(at, false);
        rig.Host.Frame();
        Assert.True(rig.Shows("ad_interstitial"), "a click aimed at the ring closed the advert");
        Assert.Equal(0, closed);

        rig.Host.Seconds(0.3f);
        // A press that both starts and ends on the close button is the one that counts.
        rig.Host.Pointer(at, true);
        rig.Host.Frame();
        rig.Host.Pointer(at, false);
        rig.Host.Frame();
        Assert.False(rig.Shows("ad_interstitial"));
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_time_stands_still_under_a_full_screen_advert_and_runs_on_after_it(bool video)
    {
        var rig = new Rig();
        rig.Host.Frames(2);
        if (video) rig.Ads.ShowVideo(); else rig.Ads.ShowInterstitial(0);
        rig.Host.Frame();
        // Read after the advert is up, so the frame that brought it in does not count as drift.
        float before = rig.Engine.Time.Now;
        rig.Host.Seconds(2.5f);
        Assert.Equal(before, rig.Engine.Time.Now);
        // The clock stands still although the scale is 1: the adverts halt game time without
        // touching the scale the game owns.
        Assert.Equal(1f, rig.Engine.Time.Scale);

        if (video) Assert.True(rig.Host.Press("video_skip")); else Assert.True(rig.Host.Press("ad_close"));
        rig.Host.Seconds(1f);
        // Checks that time resumes at its normal pace, neither still halted nor jumping ahead by
        // the 2.5 seconds spent under the advert.
        Assert.InRange(rig.Engine.Time.Now - before, 0.9f, 1.1f);
    }

    [Fact]
    public void The_advertiser_value_chooses_the_card()
    {
        var rig = new Rig();
        rig.Ads.ShowInterstitial(0);
        rig.Host.Frame();
        string first = rig.Engine.Find("ad_card_brand")!.Get<UiText>()!.Text;
        rig.Host.Seconds(2.2f);
        Assert.True(rig.Host.Press("ad_close"));

        rig.Ads.ShowInterstitial(7);
        rig.Host.Frame();
        string second = rig.Engine.Find("ad_card_brand")!.Get<UiText>()!.Text;
        Assert.Equal(DesktopAdTheme.For(0).Brand, first);
        Assert.Equal(DesktopAdTheme.For(7).Brand, second);
        // Guards the two checks above: if both values gave the same brand, they would pass without
        // showing that the value chooses anything.
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(IVideoAds.RewardedPlacement)]
    [InlineData(IVideoAds.VideoPlacement)]
    public void A_video_watched_to_the_end_reports_completed_once_on_real_time(string placement)
    {
        var rig = new Rig();
        rig.Engine.Time.Scale = 0;
        if (placement == IVideoAds.RewardedPlacement) rig.Ads.ShowRewardedVideo(); else rig.Ads.ShowVideo();
        rig.Host.Frame();
        Assert.Equal(placement, rig.Ads.VideoShowing);

        // Half of a 5 second video, so the bar should be near 0.5. A further 2.2 s makes 4.7 with
        // no ending yet, and 0.5 s more makes 5.2, past the end.
        rig.Host.Seconds(2.5f);
        float half = rig.Engine.Find("video_progress")!.Get<UiImage>()!.FillAmount;
        Assert.InRange(half, 0.4f, 0.6f);
        rig.Host.Seconds(2.2f);
        Assert.Empty(rig.Ended);

        rig.Host.Seconds(0.5f);
        Assert.Equal(new[] { (placement, VideoCompletion.Completed) }, rig.Ended);
        Assert.False(rig.Shows("ad_video"));
        // Waits longer than a whole video, to catch a second report from one that went on running
        // unseen.
        rig.Host.Seconds(6f);
        Assert.Single(rig.Ended);
    }

    [Fact]
    public void Skipping_a_video_reports_skipped_once_and_it_never_completes()
    {
        var rig = new Rig();
        rig.Ads.ShowRewardedVideo();
        rig.Host.Seconds(1f);
        Assert.True(rig.Host.Press("video_skip"));
        Assert.Equal(new[] { (IVideoAds.RewardedPlacement, VideoCompletion.Skipped) }, rig.Ended);

        Assert.False(rig.Host.Press("video_skip"));
        // 1 + 6 = 7 seconds is past the natural end, so a skipped video that kept counting would
        // add a Completed here.
        rig.Host.Seconds(6f);
        Assert.Single(rig.Ended);
        Assert.Null(rig.Ads.VideoShowing);
    }

    [Fact]
    public void The_top_banner_and_the_native_card_show_and_hide_each_on_its_own()
    {
        var rig = new Rig();
        // Both interfaces have a HideBanner, and each hides a different advert; the typed
        // references decide which one is called, so they must not be merged into one variable.
        IAdMediation mediation = rig.Ads;
        INativeBanner native = rig.Ads;

        mediation.ShowBanner(0, 1);
        native.RequestBanner();
        rig.Host.Frame();
        var strip = rig.Engine.Find("ad_banner")!.Get<UiRect>()!.Screen;
        Assert.Equal((0f, 0f, 1280f), (strip.X, strip.Y, strip.Width));
        var card = rig.Engine.Find("ad_native")!.Get<UiRect>()!.Screen;
        // Its top left corner lies beyond the window's centre on both axes, which puts the whole
        // card in the lower right quarter.
        Assert.True(card.X > 640 && card.Y > 360, $"native card at {card}");

        mediation.HideBanner();
        rig.Host.Frame();
        Assert.False(rig.Shows("ad_banner"));
        Assert.True(rig.Shows("ad_native"));
        Assert.True(native.Showing);

        native.HideBanner();
        rig.Host.Frame();
        Assert.False(rig.Shows("ad_native"));
        Assert.False(native.Showing);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void The_game_under_a_full_screen_ad_cannot_be_pressed(string kind)
    {
        var rig = new Rig();
        // Proves the button works before the advert comes, and leaves the one click that the later
        // count expects.
        Assert.True(rig.Host.Press("go"));
        if (kind == "video") rig.Ads.ShowVideo(); else rig.Ads.ShowInterstitial(3);

        rig.Host.Frames(2);
        Assert.False(rig.Host.Press("go"));
        // A real pointer anywhere on screen, even the corners, lands on the ad.
        foreach (var at in new[] { new Vector2(60, 60), new Vector2(1220, 660), new Vector2(640, 360) })
        {
            rig.Host.Pointer(at, true); rig.Host.Frame();
            rig.Host.Pointer(at, false); rig.Host.Frame();
        }
        // Still only the click from before the advert; none of the three pointer clicks got
        // through.
        Assert.Single(rig.GameClicks);

        // A video can be skipped at once, while an interstitial must first run out its close
        // delay.
        if (kind == "video") Assert.True(rig.Host.Press("video_skip"));
        else { rig.Host.Seconds(2.1f); Assert.True(rig.Host.Press("ad_close")); }
        Assert.True(rig.Host.Press("go"));
        Assert.Equal(2, rig.GameClicks.Count);
    }

    [Fact]
    public void One_full_screen_ad_at_a_time_the_other_adverts_are_ignored()
    {
        var rig = new Rig();
        rig.Ads.ShowInterstitial(0);
        rig.Ads.ShowInterstitial(7);
        rig.Ads.ShowVideo();
        rig.Host.Seconds(2.2f);
        Assert.Equal(DesktopAdTheme.For(0).Brand, rig.Engine.Find("ad_card_brand")!.Get<UiText>()!.Text);
        Assert.Null(rig.Ads.VideoShowing);
        Assert.True(rig.Host.Press("ad_close"));
        rig.Host.Seconds(6f);
        // An ignored video reports nothing at all, not even a failure, and the 6 second wait shows
        // that neither it nor the second interstitial was queued for later.
        Assert.Empty(rig.Ended);
        Assert.False(rig.Shows("ad_interstitial"));
    }

    [Fact]
    public void Calls_before_any_scene_are_shown_once_one_loads_and_the_video_runs_from_then()
    {
        var rig = new Rig(load: false);
        rig.Ads.ShowBanner(0, 1);
        rig.Ads.ShowRewardedVideo();
        // Frames without a scene must not run the video down, or the player would miss part of it.
        rig.Host.Frames(30);
        Assert.Empty(rig.Ended);

        Assert.True(rig.Host.Load("game"));
        rig.Host.Frame();
        Assert.True(rig.Shows("ad_banner"));
        Assert.True(rig.Shows("ad_video"));
        // Counted from the load: nothing at about 4.5 seconds, the ending by about 5.2.
        rig.Host.Seconds(4.5f);
        Assert.Empty(rig.Ended);
        rig.Host.Seconds(0.7f);
        Assert.Equal(new[] { (IVideoAds.RewardedPlacement, VideoCompletion.Completed) }, rig.Ended);
    }

    [Fact]
    public void The_overlay_lives_across_scene_loads_and_a_video_started_before_one_still_ends_once()
    {
        var rig = new Rig();
        rig.Ads.ShowBanner(0, 1);
        rig.Ads.ShowVideo();
        rig.Host.Seconds(2f);
        rig.Engine.Scenes.Load("other");
        rig.Host.Frame();
        Assert.Equal("other", rig.Engine.Scenes.ActiveName);
        Assert.True(rig.Shows("ad_video"));
        Assert.False(rig.Host.Press("go"));

        // 2 + 3.5 = 5.5 seconds in all; had the scene load restarted the video, 3.5 would not be
        // enough to finish it.
        rig.Host.Seconds(3.5f);
        Assert.Equal(new[] { (IVideoAds.VideoPlacement, VideoCompletion.Completed) }, rig.Ended);
        Assert.True(rig.Shows("ad_banner"));
        // Exactly one overlay is kept across the load, so a second one was not built on top of the
        // first.
        Assert.Single(rig.Engine.Kept, o => o.Name == DesktopAds.OverlayName);
        Assert.True(rig.Host.Press("go"));
        // The only click comes from the new scene's button, as the press made during the video was
        // refused.
        Assert.Equal(new[] { "two" }, rig.GameClicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_end()
    {
        var rig = new Rig();
        // Placed between the rig's listener and the late one: if its exception stopped the round,
        // the late list would stay empty.
        rig.Ads.ShowCompleted += (_, _) => throw new InvalidOperationException("reward went wrong");
        var late = new List<VideoCompletion>();
        rig.Ads.ShowCompleted += (_, how) => late.Add(how);
        rig.Ads.ShowVideo();
        rig.Host.Frame();
        Assert.True(rig.Host.Press("video_skip"));
        Assert.Single(rig.Ended);
        Assert.Equal(new[] { VideoCompletion.Skipped }, late);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text.Contains("reward went wrong"));
    }

    [Fact]
    public void A_video_whose_overlay_is_destroyed_still_ends_once_and_later_ads_show_again()
    {
        var rig = new Rig();
        rig.Ads.ShowRewardedVideo();
        rig.Host.Seconds(1f);
        rig.Engine.Destroy(rig.Engine.FindAny(DesktopAds.OverlayName)!);
        rig.Host.Frame();
        // A video that loses its overlay can neither finish nor be skipped, so it ends as Failed;
        // otherwise whoever waits for the result would hear nothing.
        Assert.Equal(new[] { (IVideoAds.RewardedPlacement, VideoCompletion.Failed) }, rig.Ended);

        rig.Ads.ShowVideo();
        rig.Host.Frame();
        Assert.True(rig.Host.Press("video_skip"));
        // Looks at the newest ending, as the first video's Failed is still in the list; the count
        // of two shows neither was reported twice.
        Assert.Equal(VideoCompletion.Skipped, rig.Ended[^1].How);
        Assert.Equal(2, rig.Ended.Count);
    }

    [Theory]
    [InlineData("interstitial", "ad_card")]
    [InlineData("video", "video_screen")]
    [InlineData("banners", "ad_native")]
    [InlineData("banners", "ad_banner")]
    public void Every_part_of_an_ad_sits_inside_its_card_and_the_window(string kind, string card)
    {
        var rig = new Rig();
        switch (kind)
        {
            case "interstitial": rig.Ads.ShowInterstitial(6); break;
            case "video": rig.Ads.ShowRewardedVideo(); break;
            // Both banners are shown for either banner row, and the card name picks which of them
            // is measured.
            default: rig.Ads.ShowBanner(0, 1); rig.Ads.RequestBanner(); break;
        }
        // Before the close button arrives and before the video ends, so the countdown and the
        // running video are what gets measured.
        rig.Host.Seconds(1.2f);
        // Lays the interface out once more, so the card's rectangle and the draw list are read
        // from the same state.
        rig.Engine.Ui.Layout();
        var cardRect = rig.Engine.Find(card)!.Get<UiRect>()!.Screen;
        var window = new ScreenRect(0, 0, 1280, 720);
        int parts = 0;
        foreach (var item in rig.Engine.Ui.DrawList)
        {
            if (!Under(item.Object, card)) continue;
            parts++;
            Assert.True(Inside(item.Rect, cardRect), $"{item.Object.Name} at {item.Rect} leaves {card} at {cardRect}");
            Assert.True(Inside(item.Rect, window), $"{item.Object.Name} at {item.Rect} leaves the window");
        }
        // Without a least number of parts, a card that drew nothing would pass the loop unchecked.
        Assert.True(parts >= 5, $"only {parts} parts drawn under {card}");
    }

    private static bool Under(SceneObject o, string name)
    {
        // Starts at the object itself, so the card counts among its own parts, then climbs until a
        // parent matches or the root is passed.
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Owner.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: in a window 1280 wide, a right edge at 1280.4
    /// passes and one at 1280.6 does not.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f &&
        r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    [Fact]
    public void Consent_and_initialisation_are_recorded()
    {
        var rig = new Rig();
        Assert.False(rig.Ads.Initialised);
        // Consent has three states: null means nobody has told the adverts yet, which is different
        // from a refusal.
        Assert.Null(rig.Ads.Consent);
        rig.Ads.SetUserConsent(true);
        rig.Ads.Initialise();
        Assert.True(rig.Ads.Initialised);
        Assert.True(rig.Ads.Consent);
        // The same object must answer for both services, since banners, videos and consent share
        // its state.
        Assert.Same(rig.Ads, rig.Engine.Services.Get<IVideoAds>());
        Assert.Same(rig.Ads, rig.Engine.Services.Get<INativeBanner>());
    }
}
