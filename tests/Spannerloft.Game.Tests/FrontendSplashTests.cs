/*
 * Follows the game from the splash through the loading scene to the menu, and checks timing,
 * progress display and what survives a scene change. Tests steer the surroundings through the
 * session: an analytics answer of null leaves the check open until AnswerCheck, and
 * BackgroundFrames sets how many frames a background load takes. Time is moved to just before and
 * just after a limit, so a wrong delay fails on one side or the other. A scene name outside the
 * build logs an error and leaves the current scene in place.
 */
using Spannerloft.Game.frontend;
using Spannerloft.Game.frontend.loading;
using Spannerloft.Game.frontend.splash;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class FrontendSplashTests
{
    [Fact]
    public void The_game_starts_at_the_splash_and_reaches_the_menu_after_three_seconds_without_waiting_for_analytics()
    {
        // With null the analytics check stays unanswered for the whole test, so reaching the menu
        // shows that the splash does not wait for it, and collection has to stay off.
        var s = new GameSession(analyticsAnswer: null);
        s.Open(GameSetup.FirstScene);
        Assert.Equal("Splash", s.ActiveScene);
        Assert.Equal(1, s.Analytics.ChecksStarted);

        s.Host.GameSeconds(2.9f);
        Assert.Equal("Splash", s.ActiveScene);
        s.UntilScene("MainMenu", 0.2f);
        s.Host.Frames(2);

        // The facade and the timer made by the splash live on into the menu; the menu's copies went.
        Assert.NotNull(Allads.instance);
        Assert.NotNull(TimeReward.instance);
        Assert.Same(Allads.instance, s.Engine.FindOne<Allads>());
        Assert.Single(s.Engine.AllObjects(), o => o.Get<Allads>() != null);
        Assert.Single(s.Engine.AllObjects(), o => o.Get<TimeReward>() != null);
        Assert.False(s.Analytics.CollectionEnabled);
    }

    /// <summary>
    /// Status 0 means analytics can be used and turns collection on with an information line; 2
    /// leaves it off with an error line.
    /// </summary>
    [Theory]
    [InlineData(0, true, LogLevel.Information)]
    [InlineData(2, false, LogLevel.Error)]
    public void A_late_analytics_answer_switches_collection_on_only_when_available(int status, bool collecting, LogLevel line)
    {
        var s = new GameSession(analyticsAnswer: null);
        s.Open("Splash");
        s.Host.GameSeconds(3.2f);
        Assert.Equal("MainMenu", s.ActiveScene);

        s.Analytics.AnswerCheck(status);
        // The continuation runs on a worker thread, which a busy machine (the whole suite runs in
        // parallel) may start late: wait generously, the answer itself is what is checked.
        Assert.True(SpinWait.SpinUntil(() => s.Host.Log.Lines.Any(l => l.Text.Contains("nalytics")), 30_000));
        // The wait above ends at the log line, so the handler must set the flag before it writes
        // that line, or this check could read it too early.
        Assert.Equal(collecting, s.Analytics.CollectionEnabled);
        Assert.Contains(s.Host.Log.Lines, l => l.Level == line && l.Text.Contains("nalytics"));
    }

    [Theory]
    [InlineData(12)]   // progress in steps of 0.075: 0.825 already shows a full bar
    [InlineData(18)]   // steps of 0.05: 0.85 shows a full bar, 0.8 does not
    [InlineData(40)]
    public void The_loading_scene_shows_the_progress_and_a_full_bar_past_eight_tenths(int loadFrames)
    {
        var s = GameSession.With(("Level", 4));
        s.Engine.Scenes.BackgroundFrames = loadFrames;
        s.Open("LoadingScene");
        // Level is zero-based, so a saved 4 is shown to the player as level 5.
        Assert.Equal("Level 5", s.TextOf("LoadingLevel"));
        Assert.Equal("Loading ad in 3", s.TextOf("AdCountdown"));

        var bar = s.Object("loadingBarFiller").Get<UiImage>()!;
        var seen = new List<float>();
        // The limit of 200 ends the loop if the scene never changes; the longest load here takes
        // 40 frames. The fill is read before each frame is run, so entry i belongs to i frames.
        while (s.ActiveScene == "LoadingScene" && seen.Count < 200)
        {
            if (s.Host.Logged("Loading complete")) Assert.False(s.IsShown("loadobj"));
            else Assert.True(s.IsShown("loadobj"));
            seen.Add(bar.FillAmount);
            s.Host.Frame();
        }
        Assert.Equal("machanic", s.ActiveScene);
        Assert.Equal(1, s.Host.Log.Count("Loading complete"));

        // Frame i shows the progress the load had reached after i frames, 0.9 i / frames, and a
        // full bar once that is past 0.8 (0.825 or 0.85 with these loads).
        Assert.InRange(seen.Count, loadFrames - 1, loadFrames + 1);
        for (int i = 0; i < seen.Count; i++)
        {
            float progress = 0.9f * i / loadFrames;
            // With 40 frames each step is 0.0225, so entry 35 shows 0.7875 and entry 36, at 0.81,
            // a full bar. Values within 0.001 of 0.8 are skipped, since rounding may put them on
            // either side; entry 16 of the 18-frame load lands there.
            if (progress > 0.801f) Assert.Equal(1f, seen[i]);
            else if (progress < 0.799f) Assert.InRange(seen[i], progress - 0.001f, progress + 0.001f);
        }
        Assert.Contains(seen, f => f > 0 && f < 0.8f);
        Assert.DoesNotContain(seen, f => f > 0.8f && f < 1f);
        s.NoErrorsLogged();
    }

    [Fact]
    public void A_load_that_is_done_at_once_never_shows_progress()
    {
        var s = new GameSession();
        // With no frames to wait for, the load is done at the first look, so the bar is hidden
        // with its fill still at 0 and not first set to full.
        s.Engine.Scenes.BackgroundFrames = 0;
        Assert.True(s.Host.Load("LoadingScene"));
        var bar = s.Object("loadingBarFiller").Get<UiImage>()!;
        s.Host.Frame();
        Assert.True(s.Host.Logged("Loading complete"));
        Assert.Equal(0f, bar.FillAmount);
        Assert.False(bar.Owner.ActiveInHierarchy);
        Assert.Equal("machanic", s.ActiveScene);
    }

    [Fact]
    public void A_load_of_a_scene_not_in_the_build_keeps_the_bar_and_the_loading_object_where_they_were()
    {
        var s = new GameSession();
        Assert.True(s.Host.Load("LoadingScene"));
        // The name is changed before the first frame is run, in time for the load to pick it up.
        s.The<loadingscene>().levelName = "shopTable";
        var bar = s.Object("loadingBarFiller").Get<UiImage>()!;
        // A fill of 0.35 is neither empty nor full, so any write by the loading code would show.
        bar.FillAmount = 0.35f;

        s.Host.Seconds(1f);

        Assert.Equal(0.35f, bar.FillAmount);
        Assert.True(s.IsShown("loadobj"));
        Assert.Equal("LoadingScene", s.ActiveScene);
        // Many frames pass in that second, and one error line means the failed load is not tried
        // again in each of them.
        Assert.Equal(1, s.Host.Log.Lines.Count(l => l.Text.Contains("'shopTable' couldn't be loaded")));
        Assert.False(s.Host.Logged("Loading complete"));
    }

    /// <summary>
    /// Above zero the text shows the time rounded up, so 2.5 reads 3. From zero down, the whole
    /// seconds passed are counted modulo 4 and shown as dots: -1.5 gives one, -3.2 gives three, and
    /// -4.5 is back to none.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "Loading ad in 3")]
    [InlineData(0.5f, "Loading ad in 1")]
    [InlineData(0f, "Loading ")]
    [InlineData(-0.5f, "Loading ")]
    [InlineData(-1.5f, "Loading .")]
    [InlineData(-3.2f, "Loading ...")]
    [InlineData(-4.5f, "Loading ")]
    public void The_ad_countdown_counts_down_then_cycles_its_dots(float time, string text) =>
        Assert.Equal(text, IntersentialLoadingScrean.MessageFor(time));

    [Fact]
    public void The_ad_countdown_restarts_from_three_each_time_it_is_shown()
    {
        var s = new GameSession();
        // The load is made far too long to finish, so the scene stays open while the countdown
        // runs.
        s.Engine.Scenes.BackgroundFrames = 100_000;
        s.Open("LoadingScene");
        var line = s.Object("AdCountdown");
        s.Host.GameSeconds(2.2f);
        Assert.Equal("Loading ad in 1", s.TextOf("AdCountdown"));
        // The countdown stood at about 3 - 2.2 = 0.8 and now stands near -1.2, which is one dot.
        s.Host.GameSeconds(2f);
        Assert.Equal("Loading .", s.TextOf("AdCountdown"));

        line.SetActive(false);
        line.SetActive(true);
        s.Host.Frame();
        Assert.Equal("Loading ad in 3", s.TextOf("AdCountdown"));
    }

    [Fact]
    public void The_menu_bar_shows_on_the_first_visit_of_a_run_only()
    {
        // The policy is saved as accepted, so its gate does not hold back the bar.
        var s = GameSession.With(("PrivacyPolicy", 1));
        s.Open("MainMenu");
        Assert.True(s.IsShown("loadingobj"));
        Assert.False(s.IsShown("MainCanvas"));

        // 0.2 of the bar per second: full after five seconds of game time.
        s.Host.GameSeconds(4.9f);
        Assert.False(s.IsShown("MainCanvas"));
        s.Host.GameSeconds(0.2f);
        Assert.True(s.IsShown("MainCanvas"));
        Assert.False(s.IsShown("loadingobj"));
        // Nothing of the loading screen is left over the menu.
        Assert.False(s.Drawn("LoadingCanvas"));
        Assert.True(s.Drawn("GameTitle"));

        // Back from the garage in the same run: the menu at once.
        s.Engine.Scenes.Load("MainMenu");
        s.Host.Frames(2);
        Assert.True(s.IsShown("MainCanvas"));
        Assert.False(s.IsShown("loadingobj"));
    }

    [Fact]
    public void The_play_button_shows_two_seconds_after_the_menu_opens_even_from_a_stopped_game()
    {
        var s = new GameSession().OpenMenu().AnswerConsent();
        // The game is stopped before the menu loads. Unless the menu sets the scale back to 1, the
        // delay of the play button would not run down.
        s.Engine.Time.Scale = 0f;
        s.Engine.Scenes.Load("MainMenu");
        s.Host.Frames(2);
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.False(s.IsShown("PlayLevel"));
        s.Host.GameSeconds(1.8f);
        Assert.False(s.IsShown("PlayLevel"));
        s.Host.GameSeconds(0.3f);
        Assert.True(s.IsShown("PlayLevel"));
        Assert.Contains("banner 0 1", s.Ads.Calls);
    }

    [Fact]
    public void The_off_flow_switches_load_their_scenes_and_names_outside_the_build_change_nothing()
    {
        var s = new GameSession().Open("Splash");
        GoTo.LoadShop(s.Engine.Scenes);
        s.Host.Frame();
        Assert.Equal("Splash", s.ActiveScene);
        Assert.True(s.Host.Logged("Scene 'shopTable' couldn't be loaded because it is not in the build."));

        // The intro keeps the screen awake and asks for "mainMenu", which the build does not hold either.
        s.Engine.CreateObject("Intro").Add<Intro>();
        // No frame is run after the object is made, so Intro must set the timeout and ask for its
        // scene as soon as it is added.
        Assert.Equal(Platform.Services.SleepTimeouts.NeverSleep, s.Device.SleepTimeout);
        Assert.True(s.Host.Logged("Scene 'mainMenu' couldn't be loaded because it is not in the build."));

        // The scene "game" is in the build, so the same kind of switch does go through here,
        // unlike the two refused ones above.
        GoTo.LoadGame(s.Engine.Scenes);
        s.UntilScene("game", 0.1f);
    }
}
