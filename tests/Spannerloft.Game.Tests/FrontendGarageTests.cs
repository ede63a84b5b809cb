/*
 * Checks the robot shop: paging through three robots, buying them, earning coins from a video and
 * leaving for the level list or the menu. Each test opens the garage with chosen saved values,
 * presses named controls, then compares the store with what is on screen. Coins are in TotalScore,
 * ownership in car1 and car2, and a video waiting to pay out in video. The robot on show is
 * gameplay.count, a static value that outlives the scene. Panels are canvases switched on and off,
 * so they are checked by canvas and not by object.
 */
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// Robot 0 is free, robot 1 costs 1,200 coins and is bought at once, and robot 2 costs 2,000 and
/// asks first; the balances expected below follow from these prices.
/// </summary>
public class FrontendGarageTests
{
    private static GameSession Garage(params (string, int)[] saved) => GameSession.With(saved).Open("inapppurchase");

    /// <summary>
    /// Reads the canvas's own switch, which can be off while its object is still active.
    /// </summary>
    private static bool CanvasShown(GameSession s, string name) => s.Object(name).Get<Canvas>()!.Enabled;

    /// <summary>The robot on the stand now (only one is ever shown).</summary>
    private static int ShownRobot(GameSession s) => Assert.Single(Enumerable.Range(0, 3), i => s.IsShown("bike" + i));

    [Fact]
    public void First_open_shows_the_free_robot_with_play_and_no_price()
    {
        var s = Garage();
        Assert.Equal(0, ShownRobot(s));
        Assert.Equal(0, gameplay.count);
        Assert.False(s.IsShown("prevplayer"));
        Assert.False(s.IsShown("UnlockPlayer"));
        Assert.False(s.IsShown("prices"));
        Assert.True(s.IsShown("playlevel"));
        Assert.Equal("0", s.TextOf("score"));
        Assert.False(CanvasShown(s, "buycar") || CanvasShown(s, "notEnoughscr") || CanvasShown(s, "popup"));
        Assert.Contains("banner 0 1", s.Ads.Calls);
    }

    [Fact]
    public void The_second_robot_is_bought_at_once_when_the_coins_cover_it()
    {
        var s = Garage(("TotalScore", 1500));
        s.Press("nextplayer");
        Assert.Equal(1, ShownRobot(s));
        Assert.Equal("1200", s.TextOf("carprice"));
        // Reached going forward, the locked robot's price reads 1200 without a comma; coming back
        // from the third robot it reads 1,200. Both forms are pinned by tests.
        Assert.True(s.IsShown("UnlockPlayer"));
        Assert.True(s.IsShown("LockedBike"));
        Assert.False(s.IsShown("nextplayer"));
        Assert.False(s.Host.CanPress("playlevel"));

        s.Press("UnlockPlayer");
        // 1,500 less the price of 1,200 leaves 300, with no question asked in between.
        Assert.Equal(300, s.Saved("TotalScore"));
        Assert.Equal(1, s.Saved("car1"));
        Assert.Equal("300", s.TextOf("score"));
        Assert.True(s.IsShown("playlevel"));
        Assert.False(s.IsShown("LockedBike") || s.IsShown("prices") || s.IsShown("UnlockPlayer"));
        Assert.False(CanvasShown(s, "buycar"));
    }

    [Fact]
    public void Too_few_coins_open_the_offer_of_a_video_that_pays_100_coins_once_it_ends()
    {
        var s = Garage(("TotalScore", 1000));
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        Assert.True(CanvasShown(s, "notEnoughscr"));
        Assert.False(CanvasShown(s, "maincanvas"));
        Assert.Equal(1000, s.Saved("TotalScore"));
        Assert.Equal(0, s.Saved("car1"));

        s.Press("watchVideo");
        // The flag marks a payment as pending from the moment the video is asked for; the coins
        // come when the video ends.
        Assert.Equal(1, s.Saved("video"));
        Assert.Contains("rewarded video", s.Ads.Calls);
        Assert.False(CanvasShown(s, "notEnoughscr"));
        Assert.True(CanvasShown(s, "maincanvas"));

        // A skipped video pays the 100 coins too: ending it is what counts, not watching it
        // through.
        s.Ads.FinishVideo(VideoCompletion.Skipped);
        s.Host.Frame();
        Assert.Equal(1100, s.Saved("TotalScore"));
        Assert.Equal(0, s.Saved("video"));
        Assert.Equal("1100", s.TextOf("score"));
        // The flag went back to 0 with the first payment, so a second end report adds nothing.
        s.Ads.FinishVideo(VideoCompletion.Completed);
        Assert.Equal(1100, s.Saved("TotalScore"));
    }

    [Fact]
    public void The_offer_can_be_closed_without_anything_stored()
    {
        var s = Garage(("TotalScore", 10));
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        s.Press("OK");
        Assert.False(CanvasShown(s, "notEnoughscr"));
        Assert.True(CanvasShown(s, "maincanvas"));
        // Closing the offer must leave no pending flag, or a video that ended later would pay out.
        Assert.Equal(0, s.Saved("video"));
        Assert.Equal(10, s.Saved("TotalScore"));
    }

    [Fact]
    public void Back_to_the_first_robot_shows_it_free_and_playable()
    {
        var s = Garage();
        s.Press("nextplayer");
        s.Press("prevplayer");
        Assert.Equal(0, ShownRobot(s));
        Assert.Equal("FREE", s.TextOf("carprice"));
        Assert.False(s.IsShown("prevplayer"));
        Assert.True(s.IsShown("nextplayer"));
        Assert.True(s.IsShown("playlevel"));
        Assert.Equal(0, gameplay.count);
    }

    [Fact]
    public void Going_back_to_the_locked_second_robot_shows_its_other_price_text_and_unlock_text()
    {
        var s = Garage();
        s.Press("nextplayer");
        // The step from the second robot to the third has its own control, nextplayer2; nextplayer
        // leads from the first to the second.
        s.Press("nextplayer2");
        Assert.Equal(2, ShownRobot(s));
        Assert.Equal("2,000", s.TextOf("carprice"));
        Assert.Equal(gameplay.UnlockText2, s.TextOf("unlocktext"));
        // The text on screen, unlocktext_shown, is checked a frame after unlocktext has been set.
        s.Host.Frame();
        Assert.Equal("This item will automatically Unlocked after 7th Level", s.TextOf("unlocktext_shown"));
        Assert.False(s.IsShown("nextplayer") || s.IsShown("nextplayer2"));

        s.Press("prevplayer");
        Assert.Equal(1, ShownRobot(s));
        Assert.Equal("1,200", s.TextOf("carprice"));
        Assert.Equal(gameplay.UnlockText1, s.TextOf("unlocktext"));
        Assert.True(s.IsShown("nextplayer"));
    }

    [Theory]
    [InlineData(true, 500, 1)]
    [InlineData(false, 2500, 0)]
    public void The_dearer_robot_asks_before_it_is_bought(bool confirm, int balance, int owned)
    {
        var s = Garage(("TotalScore", 2500), ("car1", 1));
        s.Press("nextplayer");
        s.Press("nextplayer2");
        s.Press("UnlockPlayer");
        Assert.True(CanvasShown(s, "buycar"));
        Assert.False(CanvasShown(s, "maincanvas"));

        s.Press(confirm ? "BuyPlayer" : "DNTBUYCAR");
        // Confirming takes 2,000 from 2,500 and leaves 500; declining keeps the 2,500 and stores
        // no ownership.
        Assert.Equal(balance, s.Saved("TotalScore"));
        Assert.Equal(owned, s.Saved("car2"));
        Assert.False(CanvasShown(s, "buycar"));
        Assert.True(CanvasShown(s, "maincanvas"));
        Assert.Equal(confirm, s.Host.CanPress("playlevel"));
    }

    [Fact]
    public void Owning_the_second_robot_does_not_make_the_third_playable_for_free()
    {
        var s = Garage(("TotalScore", 0), ("car1", 1));
        s.Press("nextplayer");
        Assert.True(s.Host.CanPress("playlevel"));
        s.Press("nextplayer2");
        // Several frames pass before the check, so that a later refresh of the controls cannot
        // make the robot playable unnoticed.
        s.Host.Frames(3);
        Assert.False(s.Host.CanPress("playlevel"));
        Assert.True(s.IsShown("UnlockPlayer"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_owned_robot_reached_with_the_forward_control_shows_free_and_playable(int robot)
    {
        var s = Garage(("TotalScore", 0), ("car1", 1), ("car2", 1));
        // Forward paging is tested apart from going back, because the two set the price and the
        // controls differently for a locked robot.
        s.Press("nextplayer");
        if (robot == 2) s.Press("nextplayer2");
        s.Host.Frame();
        Assert.Equal(robot, ShownRobot(s));
        Assert.Equal("FREE", s.TextOf("carprice"));
        Assert.False(s.IsShown("prices") || s.IsShown("UnlockPlayer") || s.IsShown("LockedBike"));
        Assert.False(s.IsShown("nextplayer"));
        Assert.True(s.IsShown("prevplayer"));
        Assert.True(s.Host.CanPress("playlevel"));
    }

    [Fact]
    public void A_watched_video_gives_the_shown_robot_for_free_and_an_unwatched_one_takes_it_back()
    {
        // 700 coins do not cover the third robot, so unlocking it leads to the offer and not to
        // the purchase question.
        var s = Garage(("TotalScore", 700), ("car1", 1));
        var garage = s.The<gameplay>();
        s.Press("nextplayer");
        s.Press("nextplayer2");
        s.Press("UnlockPlayer");
        Assert.True(CanvasShown(s, "notEnoughscr"));

        // Called directly on the garage, this grants the robot itself and leaves the coins alone,
        // unlike the watchVideo button, which pays 100 coins.
        garage.ifVideoWatched();
        s.Host.Frame();
        Assert.Equal(1, s.Saved("car2"));
        Assert.Equal(700, s.Saved("TotalScore"));
        Assert.False(CanvasShown(s, "notEnoughscr") || CanvasShown(s, "buycar"));
        Assert.True(CanvasShown(s, "maincanvas"));
        Assert.False(s.IsShown("prices") || s.IsShown("LockedBike") || s.IsShown("UnlockPlayer"));
        Assert.True(s.Host.CanPress("playlevel"));

        // Withdraws the robot on show and no other: car2 returns to 0 while car1 stays owned.
        garage.ifVideoNotWatched();
        s.Host.Frame();
        Assert.Equal(0, s.Saved("car2"));
        Assert.Equal(1, s.Saved("car1"));
        Assert.Equal(700, s.Saved("TotalScore"));
        // Taken back, the robot is not owned, so it cannot be played for free.
        Assert.False(s.Host.CanPress("playlevel"));
    }

    [Fact]
    public void Rapid_presses_never_buy_or_pay_twice()
    {
        var s = Garage(("TotalScore", 5000));
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        // Host.Press returns whether the control could be pressed; after the purchase the button
        // is gone, so the second press must fail.
        Assert.False(s.Host.Press("UnlockPlayer"));
        Assert.Equal(3800, s.Saved("TotalScore"));

        s.Press("nextplayer2");
        s.Press("UnlockPlayer");
        s.Press("BuyPlayer");
        Assert.False(s.Host.Press("BuyPlayer"));
        Assert.False(s.Host.Press("UnlockPlayer"));
        // 5,000 less 1,200 and 2,000 leaves 1,800; a repeated charge would show up here.
        Assert.Equal(1800, s.Saved("TotalScore"));

        // A stale call on an owned robot costs nothing either.
        s.The<gameplay>().BuyPlayer();
        s.The<gameplay>().UnlockPlayer();
        Assert.Equal(1800, s.Saved("TotalScore"));
    }

    [Fact]
    public void A_purchase_never_takes_the_balance_below_zero()
    {
        var s = Garage(("TotalScore", 2500));
        s.Press("nextplayer");
        s.Press("nextplayer2");
        s.Press("UnlockPlayer");
        // The balance drops while the question is open (another writer of the store).
        s.Prefs.Write("TotalScore", 300);
        // The question opened while 2,500 covered the price of 2,000. Confirming must look at the
        // stored balance again, since 300 no longer does, and open the offer instead of going to
        // -1,700.
        s.Press("BuyPlayer");
        Assert.Equal(300, s.Saved("TotalScore"));
        Assert.Equal(0, s.Saved("car2"));
        Assert.True(CanvasShown(s, "notEnoughscr"));
    }

    [Theory]
    [InlineData("TotalScore", -500, -500, 0)]   // a negative balance buys nothing and stays as it is
    [InlineData("car1", 7, 300, 1)]              // an ownership value other than 1 counts as not owned: it can be bought
    [InlineData("car1", -1, 300, 1)]
    [InlineData("video", 5, 300, 1)]             // a pending flag other than 1 pays nothing when a video ends
    public void Stored_values_out_of_range_open_the_garage_without_a_fault(string key, int value, int balance, int car1)
    {
        // When the key under test is TotalScore, both entries carry the same value, so the default
        // of 1,500 cannot hide it, whichever entry is stored last.
        var s = Garage(("TotalScore", key == "TotalScore" ? value : 1500), (key, value));
        s.Press("nextplayer");
        Assert.Equal(1, ShownRobot(s));
        Assert.Equal("1200", s.TextOf("carprice"));
        s.Press("UnlockPlayer");
        // The purchase leaves 300; a flag of 5 must not add 100 to it when a video ends.
        if (key == "video") s.Ads.FinishVideo(VideoCompletion.Completed);
        s.Host.Frame();
        Assert.Equal(balance, s.Saved("TotalScore"));
        Assert.Equal(car1, s.Saved("car1"));
        // The offer opens just in the negative case; in the others the 1,500 coins cover the
        // price.
        Assert.Equal(balance < 0, CanvasShown(s, "notEnoughscr"));
        Assert.Equal(car1 == 1, s.Host.CanPress("playlevel"));
        s.NoErrorsLogged();
    }

    [Theory]
    [InlineData(0, "Player_Selected_1")]
    [InlineData(1, "Player_Selected_2")]
    [InlineData(2, null)]
    public void Play_takes_the_shown_robot_to_the_level_selection(int robot, string? selected)
    {
        var s = Garage(("car1", 1), ("car2", 1));
        if (robot >= 1) s.Press("nextplayer");
        if (robot >= 2) s.Press("nextplayer2");
        // Slows time on purpose, so the check for a scale of 1 proves that leaving the garage sets
        // it back.
        s.Engine.Time.Scale = 0.5f;
        s.Press("playlevel");
        s.UntilScene("crazylevelscene", 0.2f);
        Assert.Equal(robot, gameplay.count);
        Assert.Equal(1f, s.Engine.Time.Scale);
        // The third robot sends no selection event, so its expected count is 0; the prefix match
        // would catch one under another number.
        Assert.Equal(selected is null ? 0 : 1, s.Analytics.Events.Count(e => e.StartsWith("Player_Selected")));
        if (selected != null) Assert.Equal(1, s.Analytics.Count(selected));
    }

    [Fact]
    public void Back_leads_to_the_main_menu_and_reopening_the_garage_selects_the_first_robot()
    {
        var s = Garage(("car1", 1));
        s.Press("nextplayer");
        s.Press("Back");
        s.UntilScene("MainMenu", 0.2f);
        // The choice survives leaving for the menu; loading the garage again is what sets it back
        // to 0.
        Assert.Equal(1, gameplay.count);
        s.Engine.Scenes.Load("inapppurchase");
        s.Host.Frames(2);
        Assert.Equal(0, gameplay.count);
    }

    [Fact]
    public void At_a_keyboard_the_arrow_keys_page_the_robots_and_escape_goes_back()
    {
        var s = Garage();
        s.Host.Tap(Key.Right);
        Assert.Equal(1, ShownRobot(s));
        s.Host.Tap(Key.Right);
        Assert.Equal(2, ShownRobot(s));
        s.Host.Tap(Key.Right);
        // The third robot is the last: another Right stays on it and does not wrap round to the
        // first.
        Assert.Equal(2, ShownRobot(s));
        s.Host.Tap(Key.Left);
        Assert.Equal(1, ShownRobot(s));

        // Keys do nothing a covered button could not: with the offer open, Escape closes the
        // offer (its OK) and stays in the garage; the next Escape goes back.
        s.Press("UnlockPlayer");
        s.Host.Tap(Key.Escape);
        Assert.Equal("inapppurchase", s.ActiveScene);
        Assert.False(s.The<gameplay>().notEnoughscr!.Enabled);
        s.Host.Tap(Key.Escape);
        s.UntilScene("MainMenu", 0.1f);
    }

    [Fact]
    public void The_very_first_drawn_frame_shows_no_panel_and_no_buy_button()
    {
        var s = GameSession.With(("TotalScore", 50));
        // Loads the scene without the extra frames that other tests run, so a panel hidden a frame
        // too late would show up here.
        s.Host.Load("inapppurchase");
        Assert.False(s.Drawn("buycar") || s.Drawn("notEnoughscr") || s.Drawn("popup") || s.Drawn("UnlockPlayer") || s.Drawn("prevplayer"));
        Assert.True(s.Drawn("playlevel"));
    }
}
