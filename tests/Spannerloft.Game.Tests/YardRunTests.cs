/*
 * Plays the yard scene from its start to the plane with held keys and checks the result panel, the
 * stored best time and the coins paid into the balance. RunToThePlane does the playing for all the
 * tests, and its jump argument decides whether the high coins are reached. The best time is stored
 * in tenths of a second, and the day of the last payment is stored beside it, so the tests seed or
 * read those values and move the device's clock to reach another day.
 */
using Spannerloft.Game.props.yard;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The yard's goal, played with its own controls: walk and jump to the plane, pick up the coins, see the result.</summary>
public class YardRunTests
{
    private static GameSession Yard(params (string, int)[] saved) => GameSession.With(saved).Open("game");

    /// <summary>Holds Right (the keyboard's finger on the pad) and, if asked, taps Jump just before each high coin; stops at the result.</summary>
    private static YardRun RunToThePlane(GameSession s, bool jump)
    {
        var run = s.The<YardRun>();
        var demon = s.Object("demon");
        // The X positions keep the order of run.coins, and the loop looks only at the first, so
        // the coins must be listed in the order the demon meets them.
        var high = run.coins.Where(c => c.Owner.Transform.Position.Y > 0.6f).Select(c => c.Owner.Transform.Position.X).ToList();
        s.Host.Hold(Key.Right, true);
        // The condition also works the keys: it is evaluated again and again as frames pass, so
        // each check can press or release Jump. Thirty seconds without a result fails the run.
        bool ended = s.Host.Until(() =>
        {
            if (jump && high.Count > 0 && demon.Transform.Position.X >= high[0] - 0.42f)
            {
                // Dropping the coin once its jump has begun makes the next check release Space,
                // which keeps the jump a tap and aims at the next coin.
                high.RemoveAt(0);
                s.Host.Hold(Key.Space, true);
            }
            else s.Host.Hold(Key.Space, false);
            return run.Finished;
        }, 30f);
        s.Host.Hold(Key.Right, false);
        s.Host.Hold(Key.Space, false);
        Assert.True(ended, $"the run never ended; the demon is at {demon.Transform.Position}");
        s.Host.Frame();
        return run;
    }

    [Fact]
    public void Walking_and_jumping_to_the_plane_picks_up_every_coin_and_ends_the_run_with_its_result()
    {
        var s = Yard(("TotalScore", 40));
        Assert.False(s.IsShown("yard_result"));
        Assert.Equal("0/5", s.TextOf("yard_coins"));
        var run = RunToThePlane(s, jump: true);

        Assert.True(s.The<SmashyPlane>().bodySmashed);
        Assert.Equal(5, run.CoinsTaken);
        Assert.True(s.IsShown("yard_result"));
        Assert.Equal("Coins 5/5", s.TextOf("yard_result_coins"));
        Assert.InRange(run.Seconds, 5f, 12f);
        Assert.Equal("Time " + level.BestTimes.Format(run.Seconds), s.TextOf("yard_result_time"));
        Assert.True(s.IsShown("yard_result_best_new"));
        // The best is kept in whole tenths, so a run of 7.34 seconds stores about 73; one tenth
        // either way allows for rounding.
        Assert.InRange(s.Saved(YardRun.BestKey), (int)(run.Seconds * 10) - 1, (int)(run.Seconds * 10) + 1);
        Assert.Equal(45, s.Saved("TotalScore"));
        Assert.Equal("+5 coins added to your balance", s.TextOf("yard_result_credit"));
        // The clock stopped with the plane.
        float at = run.Seconds;
        s.Host.Seconds(1f);
        Assert.Equal(at, run.Seconds);
    }

    /// <summary>
    /// Without a jump two of the five coins are out of reach, yet the run still ends at the plane.
    /// </summary>
    [Fact]
    public void Walking_alone_reaches_the_low_coins_and_the_high_ones_want_a_jump()
    {
        var s = Yard();
        var run = RunToThePlane(s, jump: false);
        Assert.Equal(3, run.CoinsTaken);
        Assert.Equal("Coins 3/5", s.TextOf("yard_result_coins"));
    }

    [Fact]
    public void The_yards_coins_go_into_the_balance_once_a_day_and_a_slower_run_keeps_the_best()
    {
        // A stored 30 means 3.0 seconds, faster than this walk can be, so the best must stay.
        var s = Yard(("TotalScore", 0), (YardRun.BestKey, 30));
        RunToThePlane(s, jump: false);
        Assert.Equal(3, s.Saved("TotalScore"));
        Assert.Equal(YardRun.DayOf(s.Device.LocalNow), s.Saved(YardRun.DayKey));
        // A run slower than the stored 3 seconds leaves the best.
        Assert.Equal(30, s.Saved(YardRun.BestKey));
        Assert.False(s.IsShown("yard_result_best_new"));
        Assert.Equal("Best 0:03.0", s.TextOf("yard_result_best"));

        s.Press("yard_again");
        s.UntilScene("game", 1f);
        s.Host.Frames(2);
        // The stored day is still today, so this run picks up its coins but credits none, and the
        // balance stays at 3.
        var again = RunToThePlane(s, jump: false);
        Assert.Equal(0, again.Credited);
        Assert.Equal(3, s.Saved("TotalScore"));
        Assert.Equal("Today's yard coins are banked. Come back tomorrow!", s.TextOf("yard_result_credit"));

        // With the clock a day on, the stored day no longer matches and the next three coins are
        // paid: 3 + 3 = 6.
        s.Device.Advance(TimeSpan.FromDays(1));
        s.Press("yard_again");
        s.Host.Frames(2);
        RunToThePlane(s, jump: false);
        Assert.Equal(6, s.Saved("TotalScore"));

        s.Press("Back");
        s.UntilScene("MainMenu", 1f);
    }
}
