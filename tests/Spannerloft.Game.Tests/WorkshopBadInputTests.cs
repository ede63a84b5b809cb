using Spannerloft.Game.level.workshop;

namespace Spannerloft.Game.Tests;

/// <summary>A first run with nothing saved, and a stored level that no level has.</summary>
public class WorkshopBadInputTests
{
    [Fact]
    public void A_first_run_with_nothing_saved_plays_the_first_level()
    {
        var s = new GameSession().Open("machanic");
        Assert.Equal(0, s.Gm().Level);
        Assert.Equal(4, s.Gm().win_count);
        s.PastIntro().FinishJobs();
        Assert.Equal(200, s.Prefs.Read("TotalScore"));
        Assert.Equal(1, s.Prefs.Read("SavedQuest"));
        Assert.Empty(s.Errors());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    [InlineData(99)]
    public void A_stored_level_that_no_level_has_still_lets_the_player_leave(int level)
    {
        var s = WrittenInPlay(level).PastIntro();
        var gm = s.Gm();
        Assert.Equal(level, gm.Level);
        Assert.False(gm.players.Any(p => p.ActiveSelf), "no robot for a level with no set-up");
        Assert.InRange(gm.timer, WorkshopScene.SceneTimer - 3.1f, WorkshopScene.SceneTimer - 2.9f);
        Assert.DoesNotContain(s.Analytics.Events, e => e.StartsWith("Start_Level_"));

        s.Host.Seconds(2);
        s.Press("PauseMenu");
        Assert.True(s.IsShown("pause_panel"));
        s.PressAndLoad("Home");
        Assert.Equal("MainMenu", s.ActiveScene);
        Assert.Empty(s.Analytics.Events);
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void A_stored_level_that_no_level_has_fails_on_time_and_offers_the_way_home()
    {
        var s = WrittenInPlay(20).PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("fail_panel"));
        s.PressAndLoad("Home");
        Assert.Equal("MainMenu", s.ActiveScene);
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// The workshop with a level no level has, stored after the start brought the saves into
    /// range (a file read at the start never gets this far, see <see cref="SavedRangesTests"/>).
    /// </summary>
    private static GameSession WrittenInPlay(int level)
    {
        var s = new GameSession();
        s.Prefs.Write("Level", level);
        return s.Open("machanic");
    }
}
