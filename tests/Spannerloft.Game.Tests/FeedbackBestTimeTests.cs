/*
 * Checks how the time of a won level is saved, shown and erased. The two win tests play 12
 * seconds, read the time used off the countdown, finish the jobs and compare that reading with the
 * saved value. Times are saved in tenths of a second, so 412 reads as 41.2 seconds. Keys count
 * levels from 0 while the level list's object names count from 1, so BestTime0 belongs to level1.
 */
using Spannerloft.Game.level;

namespace Spannerloft.Game.Tests;

public class FeedbackBestTimeTests
{
    /// <summary>Tenths of a second the level's countdown has used so far (the clock the player watches).</summary>
    private static int Used(GameSession s) => (int)MathF.Round((150f - s.Gm().timer) * 10f);

    [Fact]
    public void A_first_win_stores_its_time_in_tenths_and_the_win_panel_says_new_best()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        s.Host.Seconds(12f);
        // Taken before the jobs are finished, so it is a reading independent of the saved one; the
        // check allows one tenth either way.
        int used = Used(s);
        s.FinishJobs();

        int tenths = s.Saved("BestTime4");
        Assert.InRange(tenths, used - 1, used + 1);
        Assert.Equal("Time taken " + BestTimes.Format(tenths / 10f), s.TextOf("win_time"));
        Assert.StartsWith("Time taken 0:1", s.TextOf("win_time"));
        Assert.True(s.IsShown("win_best"));
        Assert.Equal("New best!", s.TextOf("win_best"));
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(30, false)]
    public void A_later_win_replaces_the_best_only_when_faster(int storedTenths, bool faster)
    {
        // Twelve seconds of play use roughly 120 tenths, which beats a stored 300 but not a stored
        // 30.
        var s = WorkshopDriver.Workshop(4, 0, ("BestTime4", storedTenths)).PastIntro();
        s.Host.Seconds(12f);
        int used = Used(s);
        s.FinishJobs();
        if (faster) Assert.InRange(s.Saved("BestTime4"), used - 1, used + 1);
        else Assert.Equal(storedTenths, s.Saved("BestTime4"));
        s.Host.Frame();
        Assert.Equal(faster, s.IsShown("win_best"));
    }

    [Fact]
    public void The_reset_erases_the_best_times_with_the_progress()
    {
        var s = GameSession.With(("SavedQuest", 3), ("BestTime0", 412), ("BestTime12", 999), ("UserConsent", 1)).OpenMenu();
        s.Press("resetpopup");
        s.Press("Reset");
        s.Host.Frames(2);
        Assert.False(s.Prefs.Contains("BestTime0"));
        Assert.False(s.Prefs.Contains("BestTime12"));
    }

    [Fact]
    public void The_level_list_ticks_won_levels_and_shows_their_best_times()
    {
        var s = GameSession.With(("SavedQuest", 3), ("BestTime0", 412), ("BestTime2", 1234)).Open("crazylevelscene");
        s.Host.Frames(2);
        Assert.True(s.IsShown("level1_tick"));
        Assert.Equal("Best 0:41.2", s.TextOf("level1_best"));
        // Level index 1 has no stored time, so it gets no tick although SavedQuest is already 3.
        Assert.False(s.IsShown("level2_tick"));
        Assert.False(s.IsShown("level2_best"));
        Assert.True(s.IsShown("level3_tick"));
        Assert.Equal("Best 2:03.4", s.TextOf("level3_best"));
        Assert.False(s.IsShown("level4_tick"));
    }

    /// <summary>
    /// 9.96 is the rounding case: it must carry up to 10.0 and still show two digits for the
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.96f, "0:10.0")]
    [InlineData(65.3f, "1:05.3")]
    [InlineData(600f, "10:00.0")]
    public void Times_read_with_two_digit_seconds(float seconds, string shown) => Assert.Equal(shown, BestTimes.Format(seconds));
}
