/*
 * Exercises the main menu: the coin balance, the rating stars, the outgoing links, the exit and
 * reset questions, the keys and the sound button. Tests open the scene through Menu, which seeds
 * the consent answer, then press objects by name and read the result from the saved values or from
 * the recorded links, ad calls and analytics events. The play button appears two seconds after the
 * menu opens, so tests that need it first run 2.1 seconds of game time.
 */
using Spannerloft.Game.frontend;
using Spannerloft.Game.frontend.menu;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class FrontendMainMenuTests
{
    /// <summary>
    /// UserConsent is added to whatever the test saves, so the consent question does not stand over
    /// the menu. The reset test relies on this key being wiped too, since it expects the question
    /// to come back.
    /// </summary>
    private static GameSession Menu(params (string, int)[] saved) =>
        GameSession.With(saved.Append(("UserConsent", 1)).ToArray()).OpenMenu();

    private static int LitStars(GameSession s) => Enumerable.Range(1, 5).Count(i => s.IsShown($"star{i}_lit"));

    [Fact]
    public void The_menu_shows_the_saved_balance_every_frame()
    {
        var s = Menu(("TotalScore", 1234));
        Assert.Equal("1234", s.TextOf("score"));
        // The store is changed behind the menu's back and a single frame is run, so the new text
        // can only come from reading the balance again, not from an event.
        s.Prefs.Write("TotalScore", 1334);
        s.Host.Frame();
        Assert.Equal("1334", s.TextOf("score"));
    }

    /// <summary>
    /// Both amounts have ten digits, the longest a non-negative int can be. They are tried in the
    /// two scenes that have a coin counter under the name score_pill.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", int.MaxValue)]
    [InlineData("MainMenu", 1_000_000_000)]
    [InlineData("inapppurchase", int.MaxValue)]
    [InlineData("inapppurchase", 1_000_000_000)]
    public void The_largest_balance_reads_on_one_line_inside_the_coin_counter(string scene, int coins)
    {
        var s = scene == "MainMenu" ? Menu(("TotalScore", coins)) : GameSession.With(("TotalScore", coins)).Open(scene);
        s.Host.Frames(3);
        Assert.Equal(coins.ToString(), s.TextOf("score"));

        // The layout is worked out before the draw list is read, so the rectangles below belong to
        // the text just set.
        s.Engine.Ui.Layout();
        var items = s.Engine.Ui.DrawList;
        var pill = Assert.Single(items, i => i.Object.Name == "score_pill");
        var text = Assert.Single(items, i => i.Object.Name == "score");
        var ui = text.Object.Get<UiText>()!;
        // A bold digit is about two thirds of the font size wide.
        float needed = ui.Text.Length * ui.FontSize * 0.66f;
        // Dividing by Unit brings the drawn width to the scale of the font size. Ten digits need
        // 10 * 0.66 = 6.6 times the font size, and a narrower box would break the number over two
        // lines.
        Assert.True(text.Rect.Width / text.Unit >= needed, $"\"{ui.Text}\" needs {needed} but has {text.Rect.Width / text.Unit}");
        Assert.True(text.Rect.X >= pill.Rect.X && text.Rect.X + text.Rect.Width <= pill.Rect.X + pill.Rect.Width, "the balance reaches out of its counter");
    }

    [Theory]
    [InlineData("star1", 1, false)]
    [InlineData("star3", 3, false)]
    [InlineData("star4", 4, true)]
    [InlineData("star5", 5, true)]
    public void A_star_lights_the_row_up_to_it_and_offers_the_store_or_the_mail_form(string star, int lit, bool store)
    {
        var s = Menu();
        Assert.False(s.IsShown("Rateus") || s.IsShown("SendEmail"));

        s.Press(star);
        Assert.Equal(lit, LitStars(s));
        // The rating is stored zero-based: star4 lights four stars and saves 3. Ratings of four
        // and five lead to the store button, lower ones to the mail button, and the two are not
        // shown together.
        Assert.Equal(lit - 1, s.Saved("stars"));
        Assert.Equal(store, s.IsShown("Rateus"));
        Assert.Equal(!store, s.IsShown("SendEmail"));
    }

    [Fact]
    public void A_lower_star_after_a_higher_one_turns_the_higher_ones_off()
    {
        var s = Menu();
        s.Press("star5");
        // The second press has to clear stars 3 to 5 and swap the store button for the mail
        // button, not just light stars 1 and 2.
        s.Press("star2");
        Assert.Equal(2, LitStars(s));
        Assert.False(s.IsShown("star3_lit"));
        Assert.True(s.IsShown("SendEmail"));
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_this_app()
    {
        var s = Menu();
        s.Press("star5");
        s.Press("Rateus");
        var link = Assert.Single(s.Device.OpenedLinks);
        // Just the id in the query is compared, so the rest of the store address may change
        // without breaking this test.
        Assert.Equal("com.velkarn.spannerloft", System.Web.HttpUtility.ParseQueryString(new Uri(link).Query)["id"]);
        Assert.Equal(1, s.Analytics.Count("RateUs"));
    }

    [Fact]
    public void The_mail_link_carries_spaces_ampersands_and_line_breaks_as_written()
    {
        var s = Menu();
        var menu = s.The<mainmenu>();
        menu.mailto = "help@velkarn.example";
        // The ampersands are the hard part: left as they are, the query would split there and the
        // subject would be read back as "Cars ". Line breaks and spaces have to be escaped for the
        // same round trip.
        menu.subject = "Cars & robots";
        menu.body = "Line one\nLine two & more";
        s.Press("star2");
        s.Press("SendEmail");

        var link = Assert.Single(s.Device.OpenedLinks);
        Assert.True(s.Host.Logged("url to open : " + link));
        var uri = new Uri(link);
        Assert.Equal("mailto", uri.Scheme);
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal("Cars & robots", query["subject"]);
        Assert.Equal("Line one\nLine two & more", query["body"]);
        Assert.StartsWith("mailto:help@velkarn.example?subject=", link);
        // The query parser would accept a bare space, so the raw link is checked for one
        // separately.
        Assert.DoesNotContain(' ', link);
    }

    [Fact]
    public void The_exit_question_shows_an_ad_and_quits_only_when_confirmed()
    {
        var s = Menu();
        s.Press("ExitScreen");
        Assert.True(s.IsShown("exitscreen"));
        // The ad is requested when the question opens, before the player has answered, and
        // cancelling must leave the quit flag unset.
        Assert.Contains("interstitial 7", s.Ads.Calls);
        s.Press("noexit");
        Assert.False(s.IsShown("exitscreen"));
        Assert.False(s.Device.QuitRequested);

        s.Press("ExitScreen");
        s.Press("Exit");
        Assert.True(s.Device.QuitRequested);
        Assert.Equal(1, s.Analytics.Count("Exit_Game"));
    }

    [Fact]
    public void Play_leads_to_the_garage()
    {
        var s = Menu();
        // Play is pressed after its two-second delay has run out; pressed any earlier, the button
        // would not be there.
        s.Host.GameSeconds(2.1f);
        s.Press("PlayLevel");
        s.UntilScene("inapppurchase", 0.2f);
        Assert.Equal(1, s.Analytics.Count("Play_Game"));
    }

    [Fact]
    public void More_games_opens_the_publishers_page()
    {
        var s = Menu();
        s.Press("MoreGames");
        Assert.Equal(Constants.DEVELOPER_PAGE_URL, Assert.Single(s.Device.OpenedLinks));
    }

    [Fact]
    public void The_reset_question_freezes_the_menu_until_it_is_answered()
    {
        var s = Menu(("TotalScore", 500));
        // With the play button already out, the failed CanPress below is down to the open panel
        // and not to the button's delay.
        s.Host.GameSeconds(2.1f);
        s.Press("resetpopup");
        Assert.True(s.IsShown("resetPanel"));
        Assert.False(s.Host.CanPress("PlayLevel"));

        s.Press("noreset");
        Assert.False(s.IsShown("resetPanel"));
        Assert.True(s.Host.CanPress("PlayLevel"));
        Assert.Equal(500, s.Saved("TotalScore"));
    }

    [Fact]
    public void Reset_returns_every_key_to_the_first_run_state_and_the_policy_gate_shows_again()
    {
        // The keys come from different parts of the game: coins, unlocks, cars, days, rating and
        // video. The empty snapshot below shows that reset clears the whole store and not a list
        // of known keys.
        var s = Menu(("TotalScore", 4200), ("SavedQuest", 7), ("Level", 6), ("car1", 1), ("car2", 1), ("Days", 3), ("stars", 4), ("video", 1));
        s.Press("resetpopup");
        s.Press("Reset");
        s.Host.Frame();

        Assert.Equal("MainMenu", s.ActiveScene);
        Assert.Empty(s.Prefs.Snapshot());
        Assert.Equal(1, s.Analytics.Count("Reset_Game"));
        Assert.True(s.IsShown("PrivacyPolicyPanel"));
        Assert.False(s.IsShown("MainCanvas"));

        // Accepted again, the menu comes back at once (the first-visit bar is not shown twice in a run).
        s.Press("AcceptPolicy");
        s.Host.Frames(2);
        Assert.True(s.IsShown("MainCanvas"));
        Assert.Equal("0", s.TextOf("score"));
        // The consent question returns because its saved answer was wiped along with everything
        // else.
        Assert.True(s.IsShown("consentPopUp"));
    }

    /// <summary>Analytics that note, for each event, whether the quit was asked for and whether any key was saved.</summary>
    private sealed class WatchingAnalytics(GameSession s) : Platform.Services.IAnalytics
    {
        public readonly List<(string Name, bool QuitAsked, bool AnySaved)> Seen = new();
        public Task<int> CheckDependenciesAsync() => Task.FromResult(0);
        public bool CollectionEnabled { get; set; } = true;
        /// <summary>
        /// Both conditions are read at the moment of the event, so an event sent before the quit or
        /// before the wipe would be recorded with the old state.
        /// </summary>
        public void LogEvent(string name) => Seen.Add((name, s.Device.QuitRequested, s.Prefs.Snapshot().Count > 0));
    }

    [Fact]
    public void Quitting_and_resetting_are_reported_after_they_are_done()
    {
        var s = Menu(("TotalScore", 300));
        var watch = new WatchingAnalytics(s);
        // The service is swapped after the menu has opened, so this works as long as the menu
        // looks analytics up when it sends an event.
        s.Engine.Services.Set<Platform.Services.IAnalytics>(watch);

        s.Press("ExitScreen");
        s.Press("Exit");
        Assert.Equal(("Exit_Game", true, true), Assert.Single(watch.Seen));

        // Asking to quit does not end the session here, so the exit panel is closed and the run
        // goes on. That is why the quit flag is still true in the reset event.
        s.Press("noexit");
        s.Press("resetpopup");
        s.Press("Reset");
        Assert.Equal(("Reset_Game", true, false), watch.Seen[1]);
        Assert.Equal(2, watch.Seen.Count);
    }

    [Fact]
    public void At_a_keyboard_escape_asks_before_quitting_and_escape_again_stays()
    {
        var s = Menu();
        s.Host.Tap(Key.Escape);
        Assert.True(s.IsShown("exitscreen"));
        s.Host.Tap(Key.Escape);
        Assert.False(s.IsShown("exitscreen"));
        Assert.False(s.Device.QuitRequested);

        // Enter starts the game just as the play button does, so the test waits out the same
        // delay.
        s.Host.GameSeconds(2.1f);
        s.Host.Tap(Key.Enter);
        s.UntilScene("inapppurchase", 0.1f);
    }

    [Fact]
    public void The_sound_button_mutes_the_menu_music_and_shows_it()
    {
        var s = Menu();
        Assert.True(s.IsShown("ToggleMute_on"));
        s.Press("ToggleMute");
        s.Host.Frame();
        // The music is reached without going through the session, so its state may outlast this
        // test; the second press leaves it unmuted again.
        Assert.True(audio.MenuMusic.muted);
        Assert.True(s.IsShown("ToggleMute_off"));
        Assert.False(s.IsShown("ToggleMute_on"));
        s.Press("ToggleMute");
        s.Host.Frame();
        Assert.False(audio.MenuMusic.muted);
        Assert.True(s.IsShown("ToggleMute_on"));
    }
}
