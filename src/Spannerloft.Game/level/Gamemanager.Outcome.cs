using System.Collections;
using Spannerloft.Game.frontend;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.level;

/// <summary>
/// The end and the edges of a level: the win with its coins and unlock, the failure panel and
/// the skip offer, the start and alert panels, the rate prompt, pause and resume, and the ways
/// out (restart, next, home), each with its analytics event and its ad.
/// </summary>
public partial class Gamemanager
{
    /// <summary>The store page the rate prompt opens: the same page as the main menu's, built from the one package id.</summary>
    internal static string StorePage => Constants.StorePage;

    /// <summary>Coins a won level pays.</summary>
    internal const int WinCoins = 200;

    /// <summary>
    /// Whether the level is being played: from the start panel's Start until the win or the
    /// failure panel shows. Our house adverts fill no full-screen advert meanwhile.
    /// </summary>
    internal bool underway;

    // ---- Win ------------------------------------------------------------------------------

    /// <summary>
    /// The win: coins and the unlock at once, the win panel 2.3 seconds later with time stopped.
    /// The unlock is saved in the same frame as the coins, so it reaches the disk in the same
    /// commit: a window closed while the panel is still to come keeps both, never the coins alone.
    /// The 200 coins go on the balance as it stands at the win, not on the one read when the
    /// level started: coins paid during the level (a video's reward) stay the player's.
    /// </summary>
    public IEnumerator win_corutine()
    {
        while (true)
        {
            Log.Info("success");
            RecordWinTime();
            joyStickoff();
            pause_button.SetActive(false);
            uioff();
            UpdateScore(WinCoins);
            Prefs.Write("TotalScore", Coins.Add(Prefs.Read("TotalScore"), WinCoins));
            SaveUnlock();
            yield return Wait.Seconds(2.3f);
            Time.Scale = 0;
            win();

            yield return Wait.Rerun;
        }
    }

    public void win()
    {
        Log.Info(Numbered("Success level ", Level + 1));
        underway = false;
        SaveUnlock();
        LogLevelEvent("Success_Level_");
        pause_button.SetActive(false);
        joyStickoff();
        uioff();
        PlayJingle(win_sound);
        win_panel.SetActive(true);
        RequestNativeBanner();
    }

    /// <summary>Raises "SavedQuest" past the level just won when it was the newest; an older level changes nothing.</summary>
    private void SaveUnlock()
    {
        if (Level >= Prefs.Read("SavedQuest"))
            Owner.Get<CLProgress>()!.updateLevel("SavedQuest", Level);
    }

    // ---- Failure and the skip offer -------------------------------------------------------

    /// <summary>The countdown ran out: the level is over and stays so until a scene is loaded.</summary>
    public void showfailure()
    {
        failer = true;
        PlayJingle(fail_sound);
        Failedwindow();
        Time.Scale = 0;
    }

    /// <summary>Odd failures since the last next or home show the failure panel; even ones offer a skip.</summary>
    public void Failedwindow()
    {
        Log.Info(failedcount.ToString());
        underway = false;
        failedcount++;
        if (failedcount % 2 == 0)
        {
            Skip_Panel.SetActive(true);
            Time.Scale = 0;
            joyStickoff();
            uioff();
            if (liftingcar) lift_Button.SetActive(false);
            vehicleControls.SetActive(false);
            Log.Info("failed");
        }
        else
        {
            joyStickoff();
            if (liftingcar) lift_Button.SetActive(false);
            vehicleControls.SetActive(false);
            Log.Info(Numbered("fail level ", Level + 1));
            LogLevelEvent("Fail_Level_");
            uioff();
            fail_panel.SetActive(true);
            Time.Scale = 0;
            RequestNativeBanner();
        }
    }

    /// <summary>The player turned the skip offer down: the failure panel instead.</summary>
    public void skiplevelno()
    {
        Skip_Panel.SetActive(false);
        fail_panel.SetActive(true);
        Time.Scale = 0;
    }

    // ---- Start, alert and rate panels -----------------------------------------------------

    public void startok()
    {
        Log.Info(Numbered("Start leve ", Level));
        if (Level != 2)
        {
            joyStickOn();
            uion();
        }
        pause_button.SetActive(true);
        start_panal.SetActive(false);
        alert_panal.SetActive(false);
        Time.Scale = 1;
        timeStart = true;
        underway = true;
        LogLevelEvent("Start_Level_");
        HideNativeBanner();
        Allads.instance?.ShowInterstitialA();
    }

    public void ok()
    {
        pause_button.SetActive(true);
        uion();
        start_panal.SetActive(false);
        alert_panal.SetActive(false);
        Time.Scale = 1;
    }

    public void okalert()
    {
        start_panal.SetActive(false);
        alert_panal.SetActive(false);
        Time.Scale = 1;
    }

    /// <summary>The wrong-tool alert, two seconds after the wrong-tool sequence asks for it.</summary>
    public IEnumerator alerts()
    {
        while (true)
        {
            yield return Wait.Seconds(2f);
            alert();

            yield return Wait.Rerun;
        }
    }

    public void alert()
    {
        alert_panal.SetActive(true);
        joyStickoff();
        uioff();
        Time.Scale = 0;
    }

    /// <summary>Lights the stars up to the pressed one (0 to 4) and keeps the rating.</summary>
    public void StarsSelection(int number)
    {
        Prefs.Write("stars", number);
        foreach (var star in stars) star.Owner.SetActive(false);
        for (int i = 0; i <= number && i < stars.Count; i++) stars[i].Owner.SetActive(true);
    }

    /// <summary>Opens the game's store page; the prompt stays open.</summary>
    public void rate_yes() => LinkNotice.Open(Engine, StorePage);

    public void rate_no()
    {
        pause_button.SetActive(true);
        uion();
        rate.SetActive(false);
        joyStickOn();
        Time.Scale = 1;
    }

    // ---- Pause ----------------------------------------------------------------------------

    public void PauseMenu()
    {
        Audio.ListenerVolume = 0;
        pause_button.SetActive(false);
        Time.Scale = 0;
        uioff();
        pause_panel.SetActive(true);
        if (palayerScript.CarOn)
        {
            vehicleControls.SetActive(false);
            Log.Info("carjoy off");
        }
        else
        {
            if (liftingcar) lift_Button.SetActive(false);
            joyStickoff();
            Log.Info("joy off");
        }
        Time.Scale = 0;
        RequestNativeBanner();
    }

    public void Resume()
    {
        Audio.ListenerVolume = 1;
        if (palayerScript.CarOn)
        {
            vehicleControls.SetActive(true);
            Log.Info("carjoy On");
        }
        else
        {
            if (Level == 1)
            {
                if (liftingcar) lift_Button.SetActive(true);
                else
                {
                    joyStickOn();
                    Log.Info("joy On");
                }
            }
            else if (joyOnOffCheck)
            {
                joyStickoff();
                Log.Info("joy Off");
            }
            else
            {
                joyStickOn();
                Log.Info("joy On");
            }
            uion();
        }
        pause_button.SetActive(true);
        pause_panel.SetActive(false);
        Time.Scale = 1;
        HideNativeBanner();
    }

    // ---- Ways out -------------------------------------------------------------------------

    public void Restart()
    {
        Log.Info("Restart level " + (Level + 1));
        LogLevelEvent("Restart_Level_");
        Scenes.Load(Scenes.ActiveBuildIndex);
        Time.Scale = 1;
        HideNativeBanner();
        Allads.instance?.ShowInterstitialA();
        Audio.ListenerVolume = 1;
    }

    /// <summary>
    /// Plays the level before the stored one. At the first level there is none before it, so
    /// the first level is played again rather than storing an index no level has.
    /// </summary>
    public void Restart_success()
    {
        int stored = Prefs.Read("Level");
        Prefs.Write("Level", stored == 0 ? 0 : stored - 1);
        Scenes.Load("machanic");
        HideNativeBanner();
        Allads.instance?.ShowInterstitialA();
    }

    public void next()
    {
        var ads = Allads.instance;
        switch (Levels.Has(Level) ? Levels.Of(Level).Ad : (AdAfter?)null)
        {
            case AdAfter.Video: ads?.ShowVideoInterstitial(); break;
            case AdAfter.InterstitialA: ads?.ShowInterstitialA(); break;
            case AdAfter.InterstitialB: ads?.ShowInterstitialB(); break;
        }
        failedcount = 0;
        Log.Info(gameplay.count.ToString());
        Scenes.Load(Level == Levels.Last ? "MainMenu" : "crazylevelscene");
        Time.Scale = 1;
        HideNativeBanner();
    }

    public void Home()
    {
        Audio.ListenerVolume = 1;
        failedcount = 0;
        LogLevelEvent("Home_Level_");
        Scenes.Load("MainMenu");
        HideNativeBanner();
    }
}
