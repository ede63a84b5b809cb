/*
 * Follows the privacy policy gate and the advert consent question from first start to reset, by
 * pressing the named buttons and reading the saved values, the visible panels and the calls the
 * advert service recorded. The policy comes first and holds back loading and the menu; the consent
 * question appears with the menu once the policy is accepted. The saved UserConsent is 1 for yes
 * and 2 for no, and only 1 lets the adverts start with consent. A later start of the app is played
 * by a second session given the saved values.
 */
using Spannerloft.Game.frontend;

namespace Spannerloft.Game.Tests;

public class RewardsConsentTests
{
    [Fact]
    public void A_first_start_asks_the_policy_first_and_the_menu_waits_for_it()
    {
        var s = new GameSession();
        s.Open("MainMenu");
        Assert.True(s.IsShown("PrivacyPolicyPanel"));
        // Six seconds is as long as the menu is later given to appear after acceptance, so its
        // absence here is due to the gate and not to slow loading.
        s.Host.GameSeconds(6);
        Assert.False(s.IsShown("MainCanvas"));
        Assert.False(s.IsShown("loadingobj"));

        s.Press("AcceptPolicy");
        Assert.Equal(1, s.Saved("PrivacyPolicy"));
        Assert.False(s.IsShown("PrivacyPolicyPanel"));
        Assert.True(s.IsShown("loadingobj"));
        Assert.True(s.Host.Until(() => s.IsShown("MainCanvas"), 6));
    }

    [Fact]
    public void An_accepted_policy_is_never_shown_again()
    {
        var s = GameSession.With(("PrivacyPolicy", 1));
        s.Open("MainMenu");
        Assert.False(s.IsShown("PrivacyPolicyPanel"));
        Assert.True(s.IsShown("loadingobj"));
    }

    [Fact]
    public void The_policy_gate_can_quit_the_game_or_open_the_policy()
    {
        var s = new GameSession();
        s.Open("MainMenu");
        s.Press("ReadPolicy");
        Assert.Equal(Constants.PRIVACY_POLICY_URL, Assert.Single(s.Device.OpenedLinks));
        s.Press("ExitPolicy");
        Assert.True(s.Device.QuitRequested);
        // Neither reading the policy nor quitting counts as accepting it, so the gate will stand
        // again at the next start.
        Assert.Equal(0, s.Saved("PrivacyPolicy"));
    }

    [Fact]
    public void Escape_on_the_policy_gate_presses_its_quit()
    {
        var s = new GameSession().Open("MainMenu");
        Assert.True(s.Host.Until(() => s.IsShown("PrivacyPolicyPanel"), 10f));
        s.Host.Frame();
        s.Host.Tap(Platform.Input.Key.Escape);
        s.Host.Frames(2);
        Assert.True(s.Device.QuitRequested);
        Assert.Equal(0, s.Saved("PrivacyPolicy"));
    }

    [Fact]
    public void Until_the_player_answers_ads_start_without_consent_and_the_question_is_asked()
    {
        var s = GameSession.With(("PrivacyPolicy", 1));
        s.Open("Splash");
        // The order matters: the refusal must reach the advert service before it initialises, or
        // it would start without knowing the player's answer.
        Assert.Equal(new[] { "consent False", "initialise" }, s.Ads.Calls.Take(2));
        s.UntilScene("MainMenu", 4);
        Assert.True(s.Host.Until(() => s.IsShown("MainCanvas"), 6));
        Assert.True(s.IsShown("consentPopUp"));
        // Passes if the button is covered or if the press itself is refused; it fails only when a
        // press gets through to the menu under the question.
        Assert.False(s.Host.CanPress("PlayLevel") && s.Host.Press("PlayLevel"));
    }

    [Theory]
    [InlineData("SetYesConsent", 1, true)]
    [InlineData("SetNOConsent", 2, false)]
    public void The_answer_is_saved_passed_to_the_ads_and_counts_at_the_next_start(string button, int stored, bool given)
    {
        var s = GameSession.With(("PrivacyPolicy", 1)).OpenMenu();
        s.Press(button);
        Assert.Equal(stored, s.Saved("UserConsent"));
        Assert.Equal(given, s.Ads.Consent);
        Assert.False(s.IsShown("consentPopUp"));

        // Back to the menu: not asked again.
        s.Engine.Scenes.Load("MainMenu");
        s.Host.Frames(3);
        Assert.True(s.IsShown("MainCanvas"));
        Assert.False(s.IsShown("consentPopUp"));

        // The next start of the app tells the ads what the player said.
        var next = GameSession.With(("PrivacyPolicy", 1), ("UserConsent", stored));
        // A new session holding only the saved values shows that the answer is carried by storage
        // and not by objects left from the first run.
        next.Open("Splash");
        Assert.Equal(given, next.Ads.Consent);
    }

    [Fact]
    public void A_reset_tells_the_ads_at_once_that_consent_is_gone_and_asks_again()
    {
        var s = GameSession.With(("PrivacyPolicy", 1)).OpenMenu();
        s.Press("SetYesConsent");
        Assert.True(s.Ads.Consent);

        s.Press("resetpopup");
        s.Press("Reset");
        // Before the menu is even rebuilt, no advert may treat the player as having said yes.
        Assert.False(s.Ads.Consent);
        // Picks the latest consent call among all the recorded ones, so an earlier "consent True"
        // from the button cannot hide a missing withdrawal.
        Assert.Equal("consent False", s.Ads.Calls.Last(c => c.StartsWith("consent")));

        s.Host.Frame();
        // The reset cleared the policy acceptance as well, so the gate must be passed again before
        // the consent question can appear.
        s.Press("AcceptPolicy");
        s.Host.Frames(2);
        Assert.True(s.IsShown("consentPopUp"));
        Assert.False(s.Ads.Consent);
        s.Press("SetYesConsent");
        Assert.True(s.Ads.Consent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_stored_answer_other_than_yes_keeps_consent_refused(int stored)
    {
        // 0 is what an unanswered question reads as, while 7 and -1 are values no button saves; a
        // test for "not 2" instead of "is 1" would let them through as consent.
        var s = GameSession.With(("PrivacyPolicy", 1), ("UserConsent", stored));
        s.Open("Splash");
        Assert.False(s.Ads.Consent);
    }

    [Fact]
    public void The_consent_question_links_to_the_policy()
    {
        var s = GameSession.With(("PrivacyPolicy", 1)).OpenMenu();
        s.Press("PrivacyPolice");
        Assert.Equal(Constants.PRIVACY_POLICY_URL, Assert.Single(s.Device.OpenedLinks));
        Assert.True(s.IsShown("consentPopUp"));
    }
}
