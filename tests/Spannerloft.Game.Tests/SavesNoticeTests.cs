using Spannerloft.Game.kit;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.Tests;

/// <summary>The card that tells the player their progress is not being saved.</summary>
public class SavesNoticeTests
{
    [Fact]
    public void A_run_that_cannot_save_says_so_once_across_scene_loads_and_again_for_a_new_problem()
    {
        var s = new GameSession();
        var status = new SavingStatus();
        s.Engine.Services.Set(status);
        s.Open("MainMenu");
        Assert.False(s.IsShown("SavingNotice"));

        status.Report("the save folder is a file");
        s.Host.Frame();
        Assert.True(s.IsShown("SavingNotice"));
        Assert.Equal(SavingNotice.Headline, s.Object("SavingNoticeHeadline").Get<Platform.UI.UiText>()!.Text);

        // It stands over a scene load, then goes, and the next screen does not show it again.
        s.Host.Seconds(3);
        Assert.True(s.Host.Load("crazylevelscene"));
        s.Host.Frame();
        Assert.True(s.IsShown("SavingNotice"));
        s.Host.Seconds(SavingNotice.ShowSeconds);
        Assert.False(s.IsShown("SavingNotice"));
        Assert.True(s.Host.Load("inapppurchase"));
        s.Host.Frames(2);
        Assert.False(s.IsShown("SavingNotice"));

        status.Report("the save folder went away");
        s.Host.Frame();
        Assert.True(s.IsShown("SavingNotice"));
        status.Resolve();
        s.Host.Frame();
        Assert.False(s.IsShown("SavingNotice"));
    }
}
