using Spannerloft.Game.frontend;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The consent question for personalised ads. It shows until the player has answered; the
/// answer is saved under "UserConsent" (1 given, 2 refused) and passed to the ad mediation.
/// </summary>
public class UserConsentSeting : Behaviour
{
    public SceneObject? consentPopUp;

    public const int ConsentGiven = 1;
    public const int ConsentRefused = 2;

    protected override void OnCreated()
    {
        consentPopUp?.SetActive(!Answered(Prefs));
    }

    public void SetYesConsent() => Answer(ConsentGiven);

    public void SetNOConsent() => Answer(ConsentRefused);

    public void PrivacyPolice() => LinkNotice.Open(Engine, Constants.PRIVACY_POLICY_URL);

    /// <summary>Whether the player has answered the question (a stored value other than 1 or 2 counts as no answer).</summary>
    public static bool Answered(Platform.Storage.IPreferenceStore prefs) =>
        prefs.Read("UserConsent") is ConsentGiven or ConsentRefused;

    private void Answer(int answer)
    {
        Prefs.Write("UserConsent", answer);
        Engine.Services.Find<IAdMediation>()?.SetUserConsent(answer == ConsentGiven);
        consentPopUp?.SetActive(false);
    }
}
