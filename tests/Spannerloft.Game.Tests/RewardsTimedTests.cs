/*
 * The timed reward in the menu pays 10 coins after a five-minute wait, and then waits again. The
 * tests start the app at the splash, move the device clock by hand and read the countdown text and
 * the state of the button. The countdown lives in one TimeReward object that outlasts scene
 * changes but not a new start of the app. What is saved is the balance, not the wait.
 */
using Spannerloft.Game.rewards;

namespace Spannerloft.Game.Tests;

public class RewardsTimedTests
{
    /// <summary>Starts the app at the splash, as a returning player, and waits for the menu.</summary>
    private static GameSession StartApp()
    {
        var s = GameSession.With(("PrivacyPolicy", 1), ("UserConsent", 1));
        s.Open("Splash");
        s.UntilScene("MainMenu", 4);
        Assert.True(s.Host.Until(() => s.IsShown("MainCanvas"), 6));
        s.Host.Frame();
        return s;
    }

    private static void Clock(GameSession s, TimeSpan by)
    {
        // Moves the device's clock, which the countdown follows, and not game time; the frame lets
        // the text and the button catch up.
        s.Device.Advance(by);
        s.Host.Frame();
    }

    [Fact]
    public void The_timed_reward_on_a_full_balance_keeps_it_full()
    {
        // There is room for 3 more coins and the reward is 10, so the sum has to stop at the
        // largest int.
        var s = GameSession.With(("PrivacyPolicy", 1), ("UserConsent", 1), ("TotalScore", int.MaxValue - 3));
        s.Open("Splash");
        s.UntilScene("MainMenu", 4);
        Assert.True(s.Host.Until(() => s.IsShown("MainCanvas"), 6));
        Clock(s, TimeSpan.FromMinutes(5));
        s.Press("tim");
        Assert.Equal(int.MaxValue, s.Saved("TotalScore"));
    }

    [Fact]
    public void The_timed_reward_counts_down_then_pays_10_coins_and_waits_again()
    {
        var s = StartApp();
        Clock(s, TimeSpan.FromSeconds(1));
        Assert.Equal("4 : 59", s.TextOf("displayText"));
        Assert.False(s.Interactable("tim"));

        // 1 s and 4 min 52 s have passed, which leaves 7 s. The text does not pad the seconds with
        // a zero.
        Clock(s, new TimeSpan(0, 4, 52));
        Assert.Equal("0 : 7", s.TextOf("displayText"));
        Assert.False(s.Host.Press("tim"));

        // This makes exactly five minutes, so the reward opens when the wait reaches zero and not
        // a second later.
        Clock(s, TimeSpan.FromSeconds(7));
        Assert.True(s.Interactable("tim"));
        s.Press("tim");
        Assert.Equal(10, s.Saved("TotalScore"));
        Assert.True(s.IsShown("timedClaimed"));
        Assert.False(s.Interactable("tim"));
        s.Press("timedok");

        Clock(s, TimeSpan.FromSeconds(1));
        Assert.Equal("4 : 59", s.TextOf("displayText"));
        Assert.False(s.Host.Press("tim"));
        Assert.Equal(10, s.Saved("TotalScore"));
    }

    [Fact]
    public void A_claimable_reward_waits_until_it_is_claimed()
    {
        var s = StartApp();
        // Six hours unclaimed, in two steps, must neither close the reward nor start a new wait.
        Clock(s, TimeSpan.FromHours(3));
        Clock(s, TimeSpan.FromHours(3));
        Assert.True(s.Interactable("tim"));
    }

    [Fact]
    public void Leaving_the_menu_and_coming_back_continues_the_countdown()
    {
        var s = StartApp();
        var timer = TimeReward.instance;
        Clock(s, TimeSpan.FromMinutes(2));
        // Game time alone does not shorten the wait: the text at the end is 5:00 less the 2:00 and
        // 0:30 put on the clock.
        s.Host.GameSeconds(2.1f);
        s.Press("PlayLevel");
        s.UntilScene("inapppurchase");
        Clock(s, TimeSpan.FromSeconds(30));
        s.Press("Back");
        s.UntilScene("MainMenu");
        s.Host.Frames(2);

        Assert.Same(timer, TimeReward.instance);
        // Loading the menu again must not leave a second timer beside the one that was kept.
        Assert.Single(s.Engine.AllObjects(), o => o.Get<TimeReward>() != null);
        Assert.Equal("2 : 30", s.TextOf("displayText"));
    }

    [Fact]
    public void A_new_start_of_the_app_begins_with_a_full_wait()
    {
        var first = StartApp();
        Clock(first, TimeSpan.FromMinutes(6));
        Assert.True(first.Interactable("tim"));

        // The reward was ready in the first session; the second begins its own five minutes all
        // the same.
        var second = StartApp();
        Clock(second, TimeSpan.FromSeconds(1));
        Assert.Equal("4 : 59", second.TextOf("displayText"));
        Assert.False(second.Interactable("tim"));
    }

    [Theory]
    [InlineData(-2 * 60, "4 : 59", false)]    // clock set back two hours: the wait is longer, the hours do not show
    [InlineData(-3 * 24 * 60, "4 : 59", false)]
    [InlineData(6, null, true)]                 // set forward past the wait: claimable at once
    [InlineData(2 * 24 * 60, null, true)]
    public void A_clock_moved_back_or_forward_moves_the_wait_with_it(int minutes, string? text, bool claimable)
    {
        var s = StartApp();
        Clock(s, TimeSpan.FromSeconds(1));
        // Two hours back turns 4:59 left into 2:04:59, of which only 4 : 59 shows.
        Clock(s, TimeSpan.FromMinutes(minutes));
        Assert.Equal(claimable, s.Interactable("tim"));
        if (text != null) Assert.Equal(text, s.TextOf("displayText"));
        if (claimable)
        {
            s.Press("tim");
            Assert.Equal(10, s.Saved("TotalScore"));
        }
        s.NoErrorsLogged();
    }

    [Fact]
    public void A_wait_of_an_hour_or_more_shows_only_the_minutes_of_the_hour()
    {
        var s = StartApp();
        // The wait already running keeps its five minutes; the new length counts from the next
        // claim. One second into it 74:59 is left, which is 1 h 14:59, and the hour is not shown.
        s.The<timescripit>().timeInMinutes = 75;
        Clock(s, TimeSpan.FromMinutes(5));
        s.Press("tim");
        Clock(s, TimeSpan.FromSeconds(1));
        Assert.Equal("14 : 59", s.TextOf("displayText"));
    }
}
