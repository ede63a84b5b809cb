/*
 * These tests cover the seven-day reward calendar, whose whole state lies in the saved values:
 * Days counts the claims made in the current cycle, and six date keys hold the moment the next
 * claim is allowed. Most tests write that state relative to the fake clock, open the calendar from
 * the menu, and check which day buttons can be pressed, what a claim pays and what is stored after
 * it. Time passes only when a test advances the device clock, so exact dates and timer texts can
 * be compared.
 */
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class RewardsDailyTests
{
    /// <summary>
    /// The order must match the parts array in StoreNext, which is paired with these keys by index.
    /// </summary>
    private static readonly string[] DateKeys = { "year", "month", "day", "hour", "minute", "second" };

    /// <summary>A session whose next daily claim is allowed at <paramref name="next"/> (relative to the fake clock's now).</summary>
    private static GameSession WithNextClaim(TimeSpan next, params (string, int)[] saved)
    {
        var s = GameSession.With(saved.Append(("UserConsent", 1)).Append(("PrivacyPolicy", 1)).ToArray());
        StoreNext(s, s.Device.LocalNow + next);
        return s;
    }

    private static void StoreNext(GameSession s, DateTime at)
    {
        // Only whole seconds are kept; any fraction of a second in the given time is dropped.
        int[] parts = { at.Year, at.Month, at.Day, at.Hour, at.Minute, at.Second };
        for (int i = 0; i < 6; i++) s.Prefs.Write(DateKeys[i], parts[i]);
    }

    /// <summary>
    /// A missing key reads as 0, and a month or day of 0, like any part out of range, makes the
    /// DateTime constructor throw. A test that gets a value back has thus also shown that the
    /// stored date is a real one.
    /// </summary>
    private static DateTime StoredNext(GameSession s) =>
        new(s.Saved("year"), s.Saved("month"), s.Saved("day"), s.Saved("hour"), s.Saved("minute"), s.Saved("second"));

    private static GameSession OpenCalendar(GameSession s)
    {
        s.OpenMenu();
        s.Press("dailyrewardbtn");
        Assert.True(s.IsShown("panell"));
        return s;
    }

    /// <summary>
    /// Goes by what can really be pressed, so the calendar must be open; with it closed the result
    /// is empty.
    /// </summary>
    private static int[] Claimable(GameSession s) =>
        Enumerable.Range(1, 7).Where(d => s.Host.CanPress("day" + d)).ToArray();

    private static float Ring(GameSession s) => s.Object("myImage").Get<UiImage>()!.FillAmount;

    [Fact]
    public void The_first_run_offers_day_one_at_once_and_a_claim_waits_a_day_for_the_next()
    {
        var s = new GameSession(new Dictionary<string, int> { ["PrivacyPolicy"] = 1, ["UserConsent"] = 1 });
        var now = s.Device.LocalNow;
        OpenCalendar(s);
        // Opening the calendar for the first time already stores a date a day ahead, and yet day
        // one is open.
        Assert.Equal(now.AddHours(24), StoredNext(s));
        Assert.Equal(new[] { 1 }, Claimable(s));
        Assert.True(s.IsShown("dailyBadge"));

        s.Press("day1");
        Assert.Equal(100, s.Saved("TotalScore"));
        Assert.Equal(1, s.Saved("Days"));
        Assert.Equal("You Got 100 Coins", s.TextOf("claimText"));
        Assert.True(s.IsShown("claimcoinimage"));
        Assert.True(s.IsShown("P1"));
        Assert.False(s.IsShown("panell"));
        Assert.Equal(now.AddDays(1), StoredNext(s));
        // The ring shows the share of the day still to wait: 1 just after a claim, 0 once the wait
        // is over.
        Assert.Equal(1f, Ring(s), 3);

        s.Press("claimok");
        Assert.False(s.IsShown("dailyBadge"));
        s.Press("dailyrewardbtn");
        Assert.Empty(Claimable(s));
    }

    [Fact]
    public void The_seventh_claim_pays_1000_and_the_cycle_starts_again_at_100()
    {
        // Six claims made and a wait that ended five minutes ago leave day seven open.
        var s = WithNextClaim(TimeSpan.FromMinutes(-5), ("Days", 6));
        OpenCalendar(s);
        Assert.Equal(0f, Ring(s));
        s.Host.Frame();
        Assert.Equal(new[] { 7 }, Claimable(s));

        s.Press("day7");
        Assert.Equal(1000, s.Saved("TotalScore"));
        Assert.Equal("You Got 1000 Coins", s.TextOf("claimText"));
        // The last claim of a cycle removes the key instead of storing 7, which is what makes day
        // one come next.
        Assert.False(s.Prefs.Contains("Days"));

        // A day later, back in the menu: day one again.
        s.Device.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        s.Engine.Scenes.Load("MainMenu");
        s.Host.Frames(3);
        s.Press("dailyrewardbtn");
        Assert.Equal(new[] { 1 }, Claimable(s));
        s.Press("day1");
        Assert.Equal(1100, s.Saved("TotalScore"));
        Assert.Equal(1, s.Saved("Days"));
    }

    [Fact]
    public void A_daily_claim_on_a_full_balance_keeps_it_full()
    {
        // Only 10 coins fit below the largest int, so adding 1000 would wrap to a negative balance
        // if the sum were not capped.
        var s = WithNextClaim(TimeSpan.FromHours(-30), ("Days", 6), ("TotalScore", int.MaxValue - 10));
        OpenCalendar(s);
        s.Host.Frame();
        s.Press("day7");
        Assert.Equal(int.MaxValue, s.Saved("TotalScore"));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(3, 400)]
    [InlineData(4, 500)]
    [InlineData(5, 600)]
    [InlineData(6, 1000)]
    public void Once_the_wait_is_over_only_the_next_day_can_be_pressed_and_it_pays_that_days_coins(int claimed, int coins)
    {
        // With claimed at 3, for example, day 4 is open and pays 400, so the balance goes from 50
        // to 450.
        var s = WithNextClaim(TimeSpan.FromHours(-30), ("Days", claimed), ("TotalScore", 50));
        OpenCalendar(s);
        s.Host.Frame();
        int day = claimed + 1;
        Assert.Equal(new[] { day }, Claimable(s));

        s.Press("day" + day);
        Assert.Equal(50 + coins, s.Saved("TotalScore"));
        Assert.Equal($"You Got {coins} Coins", s.TextOf("claimText"));
        // Assert.Single returns the one day whose P object is shown, so this checks both that
        // there is just one and that it is the right one.
        Assert.Equal(day, Assert.Single(Enumerable.Range(1, 7), d => s.IsShown("P" + d)));
        Assert.Equal(day == 7 ? 0 : day, s.Saved("Days"));
        Assert.Equal(day != 7, s.Prefs.Contains("Days"));

        // A second press straight after pays nothing more: the panel is closed and no day is open.
        Assert.False(s.Host.Press("day" + day));
        s.Press("claimok");
        s.Press("dailyrewardbtn");
        s.Host.Frame();
        Assert.Empty(Claimable(s));
        Assert.Equal(50 + coins, s.Saved("TotalScore"));
    }

    [Fact]
    public void While_waiting_nothing_can_be_claimed_and_the_timer_counts_down()
    {
        var s = WithNextClaim(new TimeSpan(5, 7, 9), ("Days", 2));
        OpenCalendar(s);
        s.Host.Frame();
        Assert.Empty(Claimable(s));
        Assert.Equal("5 : 7 : 9", s.TextOf("timer"));
        // 5 h 7 min 9 s is 18429 of the day's 86400 seconds, or about 0.213.
        Assert.InRange(Ring(s), 0.21f, 0.22f);
        s.Device.Advance(TimeSpan.FromSeconds(10));
        s.Host.Frame();
        Assert.Equal("5 : 6 : 59", s.TextOf("timer"));
    }

    [Fact]
    public void A_clock_moved_back_lengthens_the_wait_and_a_clock_moved_forward_shortens_it()
    {
        // The clock was set back three days after the last claim: more than a day to wait.
        var s = WithNextClaim(TimeSpan.FromDays(3) + TimeSpan.FromHours(2), ("Days", 1));
        OpenCalendar(s);
        s.Host.Frame();
        // The wait is over three days, but the fill stops at a full ring.
        Assert.Equal(1f, Ring(s), 3);
        Assert.Empty(Claimable(s));
        // Only the hours of the day show, not the whole days.
        Assert.StartsWith("2 : 0 : ", s.TextOf("timer"));

        // Now set forward past the stored time: claimable the next time the menu opens.
        s.Device.Advance(TimeSpan.FromDays(4));
        s.Engine.Scenes.Load("MainMenu");
        s.Host.Frames(3);
        s.Press("dailyrewardbtn");
        s.Host.Frame();
        Assert.Equal(new[] { 2 }, Claimable(s));
        s.NoErrorsLogged();
    }

    [Fact]
    public void A_wait_that_ended_while_the_menu_was_open_shows_negative_seconds_until_the_ring_empties()
    {
        var s = WithNextClaim(TimeSpan.FromSeconds(10), ("Days", 1));
        OpenCalendar(s);
        s.Device.Advance(TimeSpan.FromSeconds(15));
        s.Host.Frame();
        // Ten seconds of waiting less fifteen passed gives -5, and in that frame no day has opened
        // yet.
        Assert.Equal("0 : 0 : -5", s.TextOf("timer"));
        Assert.Empty(Claimable(s));
    }

    [Theory]
    [InlineData(2, 1.337478f)]
    [InlineData(3, 1f)]
    public void Claimed_days_are_marked_greyed_and_drawn_at_their_scale(int claimed, float scale)
    {
        var s = WithNextClaim(TimeSpan.FromHours(3), ("Days", claimed));
        OpenCalendar(s);
        s.Host.Frame();
        for (int d = 1; d <= claimed; d++)
        {
            var day = s.Object("day" + d);
            Assert.Equal(scale, day.Get<UiRect>()!.Scale);
            Assert.False(day.Get<UiButton>()!.Interactable);
        }
        Assert.Equal(1f, s.Object("day" + (claimed + 1)).Get<UiRect>()!.Scale);
    }

    [Theory]
    [InlineData("month", 13)]
    [InlineData("day", 40)]
    [InlineData("hour", -2)]
    [InlineData("Days", 9)]
    [InlineData("Days", -1)]
    public void A_damaged_store_opens_the_calendar_without_a_fault(string key, int value)
    {
        // Starts from a sound state with a claim due, so that the one key written next is the only
        // damage.
        var s = WithNextClaim(TimeSpan.FromHours(-1), ("Days", 2));
        s.Prefs.Write(key, value);
        OpenCalendar(s);
        s.Host.Frames(3);
        s.NoErrorsLogged();
        // Whatever was damaged, the calendar still offers a claim now or after a day's wait.
        var claimable = Claimable(s);
        Assert.True(claimable.Length <= 1);
        // The lower bound is for a date that was left alone, one hour back, with 36 seconds of
        // slack for the dropped fraction. The upper bound is for a date replaced by a new day's
        // wait.
        Assert.InRange(StoredNext(s), s.Device.LocalNow.AddHours(-1.01), s.Device.LocalNow.AddHours(24));
    }
}
