/*
 * Walks through the scenes as a player would, checking the saved values and the active scene on
 * the way. The first test presses each button itself, from the splash through a won level to the
 * main menu. The other two leave the pressing to MenuRoute.ToWorkshop, which returns whether the
 * workshop was reached. Scene changes take time, so each press that leads to another scene is
 * followed by a wait for that scene.
 */
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;

namespace Spannerloft.Game.Tests;

/// <summary>The whole loop a new player goes through, from the splash into the workshop and back.</summary>
public class FrontendFlowTests
{
    [Fact]
    public void A_first_run_goes_from_the_splash_to_a_won_level_and_back_to_the_level_list()
    {
        var s = new GameSession();
        s.Open(GameSetup.FirstScene);
        s.UntilScene("MainMenu", 4);
        s.Press("AcceptPolicy");
        Assert.True(s.Host.Until(() => s.IsShown("consentPopUp"), 6));
        s.Press("SetYesConsent");
        Assert.True(s.Host.Until(() => s.Host.CanPress("PlayLevel"), 3));
        s.Press("PlayLevel");

        s.UntilScene("inapppurchase", 0.2f);
        s.Host.Frame();
        s.Press("playlevel");
        s.UntilScene("crazylevelscene", 0.2f);
        s.Host.Frame();
        s.Press("level2");
        // With nothing won yet, level2 only logs a message and the list stays open, so level1 can
        // be pressed next.
        Assert.True(s.Host.Logged("Level locked"));
        s.Press("level1");
        s.UntilScene("machanic", 2);

        s.PastIntro().FinishJobs();
        Assert.Equal(200, s.Saved("TotalScore"));
        Assert.Equal(1, s.Saved("SavedQuest"));
        s.Press("next");
        s.UntilScene("crazylevelscene", 0.2f);
        s.Host.Frame();
        // The win panel stops the game's time; leaving it must set the scale back to 1 or the next
        // scenes would stand still.
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.NotEqual("lock", s.Object("level2_picture").Get<Platform.UI.UiImage>()!.Sprite!.Name);

        s.Press("level2");
        s.UntilScene("machanic", 2);
        // The saved level counts from 0, so the button level2 stores 1.
        Assert.Equal(1, s.Saved("Level"));
        s.PastIntro();
        s.Press("PauseMenu");
        s.Press("Home");
        s.UntilScene("MainMenu", 0.2f);
        s.Host.Frames(2);
        // Back in the same run: no bar, no questions, the balance on show.
        Assert.True(s.IsShown("MainCanvas"));
        Assert.False(s.IsShown("consentPopUp") || s.IsShown("PrivacyPolicyPanel"));
        Assert.Equal("200", s.TextOf("score"));
        Assert.Equal(0, gameplay.count);
        Assert.Empty(s.Errors());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_menu_route_reaches_any_unlocked_level_from_the_splash(int level)
    {
        var s = GameSession.With(("SavedQuest", 13));
        s.Open(GameSetup.FirstScene);
        Assert.True(MenuRoute.ToWorkshop(s.Host, level));
        Assert.Equal("machanic", s.ActiveScene);
        Assert.Equal(level, s.Saved("Level"));
        // The store began without these answers, so the route must have given them on its way.
        Assert.Equal(1, s.Saved("PrivacyPolicy"));
        Assert.Equal(2, s.Saved("UserConsent"));
    }

    [Fact]
    public void The_menu_route_gives_up_on_a_locked_level()
    {
        var s = GameSession.With(("SavedQuest", 2), ("PrivacyPolicy", 1), ("UserConsent", 1));
        s.Open(GameSetup.FirstScene);
        // SavedQuest 2 opens the levels up to index 2, so index 5 stays locked and the route must
        // return false within its time limit.
        Assert.False(MenuRoute.ToWorkshop(s.Host, 5, maxSeconds: 20));
        Assert.Equal("crazylevelscene", s.ActiveScene);
        Assert.True(s.Host.Logged("Level locked"));
    }
}
