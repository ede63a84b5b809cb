using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.garage;

// The garage screen's behaviour: pick, buy and choose the robot you play with.
/// <summary>
/// The garage: the robots shown one at a time, bought with coins, and the shown one chosen for
/// the workshop. <see cref="count"/> is the selected robot for the rest of the app run.
/// </summary>
public class gameplay : Behaviour
{
    public static int count { get => GameState.Current.selectedRobot; set => GameState.Current.selectedRobot = value; }

    public List<SceneObject> bikes = new();
    public Canvas? maincanvas;
    public Canvas? buycar;
    public Canvas? popup;
    public Canvas? notEnoughscr;
    public SceneObject? LockedBike;
    public SceneObject? prices;
    public UiText? score;
    public UiText? carprice;
    public UiText? unlocktext;
    public UiButton? buy;
    public UiButton? play;
    public SceneObject? next;
    public SceneObject? back;
    public int purchasedcar1;
    public int purchasedcar2;
    public int scorecount;
    public AudioClip? tapsound;
    public int p;
    public int q;

    public const int Price1 = 1200;
    public const int Price2 = 2000;
    public const string UnlockText1 = "This item will automatically Unlocked after <color=red> 4TH Level </color>";
    public const string UnlockText2 = "This item will automatically Unlocked after <color=red> 7th Level </color>";

    protected override void OnFirstFrame()
    {
        Allads.instance?.BannerShow();
        Time.Scale = 1f;
        count = 0;
        Show(buycar, false);
        Show(popup, false);
        Show(notEnoughscr, false);
        scorecount = Prefs.Read("TotalScore");
        purchasedcar1 = Prefs.Read("car1");
        purchasedcar2 = Prefs.Read("car2");
        back?.SetActive(false);
        ShowScore(scorecount);
        foreach (var bike in bikes) bike.SetActive(false);
        if (bikes.Count > 0) bikes[0].SetActive(true);
        Show(buy, false);
        prices?.SetActive(false);
    }

    protected override void OnFrame()
    {
        ShowScore(Prefs.Read("TotalScore"));
        // Play is offered only for a robot the player owns, so a locked one cannot be played for free.
        Show(play, IsOwned(p));
    }

    public void Play_ButtonClickSound() => Owner.Get<AudioChannel>()?.PlayOneShot(tapsound, 0.8f);

    public void nextplayer()
    {
        Play_ButtonClickSound();
        if (p >= 2) return;
        p++;
        back?.SetActive(true);
        q = p - 1;
        count++;
        LockedBike?.SetActive(false);
        if (p == 1)
        {
            if (!IsOwned(1)) ShowLocked("1200");
            else ShowOwned();
            next?.SetActive(false);
        }
        else
        {
            if (!IsOwned(2))
            {
                ShowLocked("2,000");
                if (unlocktext != null) unlocktext.Text = UnlockText2;
            }
            else ShowOwned();
            next?.SetActive(false);
        }
        SwapRobot();
    }

    public void prevplayer()
    {
        Play_ButtonClickSound();
        if (p <= 0) return;
        q = p;
        p--;
        count--;
        if (p == 0)
        {
            ShowOwned();
            back?.SetActive(false);
        }
        else if (!IsOwned(1))
        {
            ShowLocked("1,200");
            if (unlocktext != null) unlocktext.Text = UnlockText1;
        }
        else ShowOwned();
        next?.SetActive(true);
        SwapRobot();
    }

    /// <summary>The buy button: entry 1 is bought at once, entry 2 asks first; too few coins open the offer of a video.</summary>
    public void UnlockPlayer()
    {
        Play_ButtonClickSound();
        if (p == 0)
        {
            Show(buy, false);
            Show(play, true);
            return;
        }
        // A robot already owned is never paid for again (a second press of a stale button).
        if (IsOwned(p)) return;
        if (p == 1 && scorecount >= Price1) BuyPlayer();
        else if (p == 2 && scorecount >= Price2)
        {
            Show(buycar, true);
            Show(maincanvas, false);
        }
        else NotEnough();
    }

    /// <summary>Pays for the shown robot and unlocks it; the confirm button of the purchase question.</summary>
    public void BuyPlayer()
    {
        Play_ButtonClickSound();
        scorecount = Prefs.Read("TotalScore");
        purchasedcar1 = Prefs.Read("car1");
        Show(buycar, false);
        if (p == 0) return;
        int price = PriceOf(p);
        // Paying twice, or paying more than the balance holds, never happens: an owned robot
        // costs nothing more, and a balance that no longer covers the price opens the offer.
        if (IsOwned(p))
        {
            Show(maincanvas, true);
            return;
        }
        if (scorecount < price)
        {
            NotEnough();
            return;
        }
        Own(p, 1);
        Prefs.Write("TotalScore", scorecount - price);
        scorecount = Prefs.Read("TotalScore");
        ShowScore(scorecount);
        Show(buy, false);
        Show(play, true);
        Show(maincanvas, true);
        prices?.SetActive(false);
        LockedBike?.SetActive(false);
    }

    public void DNTBUYCAR()
    {
        Play_ButtonClickSound();
        Show(buycar, false);
        Show(maincanvas, true);
    }

    public void OK()
    {
        Play_ButtonClickSound();
        Show(notEnoughscr, false);
        Show(buycar, false);
        Show(maincanvas, true);
    }

    public void popupok()
    {
        Play_ButtonClickSound();
        Show(notEnoughscr, false);
        Show(popup, false);
        Show(maincanvas, true);
    }

    public void buyflycar() => NotEnough();

    /// <summary>Offers coins for a rewarded video: the reward is paid when the video ends, whatever the outcome.</summary>
    public void watchVideo()
    {
        Prefs.Write("video", 1);
        Play_ButtonClickSound();
        Allads.instance?.ShowRewardedVideo();
        Show(notEnoughscr, false);
        Show(maincanvas, true);
    }

    /// <summary>Gives the shown robot for free.</summary>
    public void ifVideoWatched() => GiveOrTakeBack(1);

    /// <summary>Takes the shown robot back, also when it was bought.</summary>
    public void ifVideoNotWatched() => GiveOrTakeBack(0);

    public void playlevel()
    {
        Play_ButtonClickSound();
        Scenes.Load("crazylevelscene");
        Time.Scale = 1f;
        var analytics = Engine.Services.Find<IAnalytics>();
        if (count == 0) analytics?.LogEvent("Player_Selected_1");
        else if (count == 1) analytics?.LogEvent("Player_Selected_2");
    }

    public void Back()
    {
        Play_ButtonClickSound();
        Scenes.Load("MainMenu");
    }

    /// <summary>
    /// Whether the entry is owned: entry 0 always, 1 and 2 when their saved key is 1. Any other
    /// stored value counts as not owned everywhere (price, buy and play alike), so the robot can
    /// still be bought.
    /// </summary>
    public bool IsOwned(int entry) => entry switch
    {
        0 => true,
        1 => purchasedcar1 == 1,
        2 => purchasedcar2 == 1,
        _ => false,
    };

    public static int PriceOf(int entry) => entry == 1 ? Price1 : entry == 2 ? Price2 : 0;

    private void GiveOrTakeBack(int owned)
    {
        scorecount = Prefs.Read("TotalScore");
        purchasedcar1 = Prefs.Read("car1");
        Show(buycar, false);
        if (p == 1 || p == 2)
        {
            Own(p, owned);
            scorecount = Prefs.Read("TotalScore");
            ShowScore(scorecount);
            Show(buy, false);
            Show(play, true);
            if (owned == 1)
            {
                prices?.SetActive(false);
                LockedBike?.SetActive(false);
            }
        }
        Show(notEnoughscr, false);
        Show(maincanvas, true);
    }

    private void Own(int entry, int value)
    {
        string key = entry == 1 ? "car1" : "car2";
        Prefs.Write(key, value);
        if (entry == 1) purchasedcar1 = Prefs.Read(key);
        else purchasedcar2 = Prefs.Read(key);
    }

    private void NotEnough()
    {
        Show(notEnoughscr, true);
        Show(maincanvas, false);
    }

    private void ShowLocked(string price)
    {
        prices?.SetActive(true);
        if (carprice != null) carprice.Text = price;
        Show(buy, true);
        Show(play, false);
        LockedBike?.SetActive(true);
    }

    private void ShowOwned()
    {
        prices?.SetActive(false);
        if (carprice != null) carprice.Text = "FREE";
        Show(buy, false);
        Show(play, true);
        LockedBike?.SetActive(false);
    }

    private void SwapRobot()
    {
        if (p < bikes.Count) bikes[p].SetActive(true);
        if (q < bikes.Count && q != p) bikes[q].SetActive(false);
    }

    private int shownScore = int.MinValue;

    private void ShowScore(int coins)
    {
        if (score is null || coins == shownScore) return;
        score.Text = coins.ToString();
        shownScore = coins;
    }

    private static void Show(Component? part, bool shown)
    {
        if (part is null) return;
        if (part is Canvas) part.Enabled = shown;
        else part.Owner.SetActive(shown);
    }
}
