using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The player's repeated acts in the menus, so each test reads as a few lines.</summary>
internal static class FrontendSteps
{
    /// <summary>Opens the main menu as a returning player: the policy accepted and the first-visit bar waited out.</summary>
    public static GameSession OpenMenu(this GameSession s)
    {
        if (!s.Prefs.Contains("PrivacyPolicy")) s.Prefs.Write("PrivacyPolicy", 1);
        s.Open("MainMenu");
        Assert.True(s.Host.Until(() => s.IsShown("MainCanvas"), 10), "the menu never showed");
        s.Host.Frame();
        return s;
    }

    /// <summary>Answers the consent question (when it is up) so it does not cover the menu.</summary>
    public static GameSession AnswerConsent(this GameSession s, bool yes = true)
    {
        if (s.IsShown("consentPopUp")) s.Press(yes ? "SetYesConsent" : "SetNOConsent");
        return s;
    }

    public static string TextOf(this GameSession s, string name) =>
        s.Object(name).Get<UiText>()?.Text ?? throw new Xunit.Sdk.XunitException($"{name} has no text");

    public static bool Interactable(this GameSession s, string name) => s.Object(name).Get<UiButton>()!.Interactable;

    /// <summary>Steps frames until the active scene is the named one.</summary>
    public static void UntilScene(this GameSession s, string scene, float seconds = 10) =>
        Assert.True(s.Host.Until(() => s.ActiveScene == scene, seconds), $"still in {s.ActiveScene}, expected {scene}");

    public static void NoErrorsLogged(this GameSession s) =>
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Level == LogLevel.Error);

    /// <summary>Whether anything of the named object (itself or a child) is drawn this frame.</summary>
    public static bool Drawn(this GameSession s, string name)
    {
        s.Engine.Ui.Layout();
        foreach (var item in s.Engine.Ui.DrawList)
            for (var t = item.Object.Transform; t != null; t = t.Parent)
                if (t.Owner.Name == name) return true;
        return false;
    }

    public static int Saved(this GameSession s, string key) => s.Prefs.Read(key);
}
