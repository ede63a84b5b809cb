using System.Collections;
using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.menu;

// The main menu screen's behaviour: play, rate, mail, reset and quit.
/// <summary>
/// The main menu: the coin balance, the delayed play button, the five-star rating row that
/// leads to the store page or the mail form, the quit and reset questions, each choice
/// reported to analytics.
/// </summary>
public class mainmenu : Behaviour
{
    public SceneObject? exitscreen;
    public SceneObject? maincanvas;
    public SceneObject? resetPanel;
    public SceneObject? buttonRateUs;
    public SceneObject? buttonWriteUs;
    public List<UiImage> stars = new();
    public string mailto = "";
    public string subject = "";
    public string body = "";
    public AudioClip? tapsound;
    public AudioClip? picksound;
    public SceneObject? Play;
    public UiText? score;

    /// <summary>Seconds of game time before the play button shows.</summary>
    public const float PlayDelaySeconds = 2f;

    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        Play?.SetActive(false);
        if (Engine.Services.Find<IDevice>() is { } device) device.Orientation = ScreenOrientation.LandscapeLeft;
        exitscreen?.SetActive(false);
        StartSequence(PlayDelay());
        Allads.instance?.BannerShow();
    }

    private int shownScore = int.MinValue;

    protected override void OnFrame()
    {
        // Written only when the balance changes, so the menu makes no garbage per frame.
        int coins = Prefs.Read("TotalScore");
        if (score != null && coins != shownScore)
        {
            score.Text = coins.ToString();
            shownScore = coins;
        }
    }

    public void Play_ButtonClickSound() => Channel?.PlayOneShot(tapsound, 0.8f);
    public void Play_ButtonpickSound() => Channel?.PlayOneShot(picksound, 0.8f);

    public void PlayLevel()
    {
        Play_ButtonClickSound();
        Scenes.Load("inapppurchase");
        Analytics?.LogEvent("Play_Game");
    }

    /// <summary>Lights stars 0 to number; four or five stars lead to the store, fewer to the mail form.</summary>
    public void StarsSelection(int number)
    {
        Prefs.Write("stars", number);
        for (int i = 0; i < 5 && i < stars.Count; i++) stars[i].Owner.SetActive(false);
        for (int i = 0; i <= number && i < stars.Count; i++) stars[i].Owner.SetActive(true);
        bool happy = number >= 3;
        buttonRateUs?.SetActive(happy);
        buttonWriteUs?.SetActive(!happy);
    }

    /// <summary>
    /// Opens the mail form. The subject and body are escaped for the link, so spaces,
    /// ampersands and line breaks arrive as written instead of cutting the link short.
    /// </summary>
    public void SendEmail()
    {
        string url = MailLink(mailto, subject, body);
        Log.Info("url to open : " + url);
        LinkNotice.Open(Engine, url);
    }

    public static string MailLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    public void Rateus()
    {
        Play_ButtonClickSound();
        LinkNotice.Open(Engine, Constants.StorePage);
        Analytics?.LogEvent("RateUs");
    }

    public void ExitScreen()
    {
        Play_ButtonClickSound();
        exitscreen?.SetActive(true);
        Allads.instance?.ShowInterstitialB();
    }

    public void noexit()
    {
        Play_ButtonClickSound();
        exitscreen?.SetActive(false);
    }

    public void Exit()
    {
        Play_ButtonClickSound();
        Device?.Quit();
        Analytics?.LogEvent("Exit_Game");
    }

    /// <summary>Freezes the menu under the reset question; the control that opens the question shows it.</summary>
    public void resetpopup()
    {
        if (Group is { } g) g.Interactable = false;
    }

    public void noreset()
    {
        Play_ButtonClickSound();
        if (Group is { } g) g.Interactable = true;
        resetPanel?.SetActive(false);
    }

    /// <summary>
    /// Erases every saved key and reopens the menu in its first-run state. The consent answer
    /// goes with the keys, so the advert package is told at once that there is no consent: until
    /// the question is answered again, no advert may treat the player as having said yes.
    /// </summary>
    public void Reset()
    {
        Play_ButtonClickSound();
        Prefs.Clear();
        Engine.Services.Find<IAdMediation>()?.SetUserConsent(false);
        Scenes.Load("MainMenu");
        Analytics?.LogEvent("Reset_Game");
    }

    private IEnumerator PlayDelay()
    {
        yield return Wait.Seconds(PlayDelaySeconds);
        Play?.SetActive(true);
    }

    private AudioChannel? Channel => Owner.Get<AudioChannel>();
    private CanvasGroup? Group => maincanvas?.Get<CanvasGroup>();
    private IDevice? Device => Engine.Services.Find<IDevice>();
    private IAnalytics? Analytics => Engine.Services.Find<IAnalytics>();
}
