using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.rewards;

/// <summary>The first-start privacy-policy gate: the game goes on only once the policy is accepted.</summary>
public class PrivacyPolicy : Behaviour
{
    public SceneObject? loadingobj;
    public SceneObject? LoadingCanvas;

    protected override void OnCreated()
    {
        if (Prefs.Read("PrivacyPolicy") == 1) GoOn();
    }

    public void AcceptPolicy()
    {
        Prefs.Write("PrivacyPolicy", 1);
        GoOn();
    }

    public void Exit() => Engine.Services.Find<IDevice>()?.Quit();

    private void GoOn()
    {
        loadingobj?.SetActive(true);
        LoadingCanvas?.SetActive(true);
        Owner.SetActive(false);
    }
}
