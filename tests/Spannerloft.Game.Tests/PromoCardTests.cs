/*
 * Runs the promo shelf and its main menu card end to end against a local PromoServer. A test first
 * sets the server's answers, then starts a menu with PromoMenu, waits for UntilRefreshed where a
 * fetch is expected, and checks the shelf's ids, the card's text, the warnings and the cached
 * files. Starting another PromoMenu over the same Cache with a null feed plays the next start, so
 * it shows what the earlier one stored. CacheTwoGames gives the tests about later starts a known
 * cache, and its requests count towards the totals they check.
 */
using Spannerloft.Game.frontend;
using Spannerloft.Game.frontend.menu;
using Spannerloft.Game.promo;
using static Spannerloft.Game.Tests.PromoSteps;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The main menu's card of the maker's other games, fed by a real web server on the loopback
/// address: the shipped list offline, a good feed shown and cached, the cache at the next start,
/// "not modified", and every kind of bad answer keeping the last good list with one warning.
/// </summary>
public sealed class PromoCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// Nothing creates the folder here, which lets the offline test assert that no cache directory
    /// was made.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-promo-" + Guid.NewGuid().ToString("N"));
    private readonly PromoServer server = new();

    /// <summary>
    /// One level below the test's folder, so that a file written beside the cache can still be
    /// found by searching the folder.
    /// </summary>
    private string Cache => Path.Combine(folder, PromoLaunch.FolderName);

    public void Dispose()
    {
        server.Dispose();
        // A test that wrote nothing has no folder to delete, so only that exception is swallowed;
        // other failures to delete still surface.
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>The feed with two good games, tagged "v1", and their icons.</summary>
    private void ServeTwoGames()
    {
        // One icon address starts with a slash and the other does not. Both must resolve against
        // the feed's address to a path under /icons/, so the two forms are covered at once.
        server.Set("/feed.json", new(Feed(
            ("rivets", "Rivet Run", "Race a robot across the rooftops.", "/icons/rivets.png", "https://velkarn.example/rivets"),
            ("sprockets", "Sprocket Bay", "Build a harbour of clockwork boats.", "icons/sprockets.png", "https://velkarn.example/sprockets")), Tag: "\"v1\""));
        server.Set("/icons/rivets.png", new(Png(200), Tag: "\"r1\""));
        server.Set("/icons/sprockets.png", new(Png(30), Tag: "\"s1\""));
    }

    /// <summary>Fetches the two games once, so the cache holds them; returns the cache's files.</summary>
    private SortedDictionary<string, byte[]> CacheTwoGames()
    {
        // After this the server has counted one request for the feed and one for each icon, and it
        // goes on serving the "v1" feed until a test sets another answer.
        ServeTwoGames();
        var first = PromoMenu(Cache, server.Url("/feed.json"));
        first.UntilRefreshed();
        Assert.Equal(["rivets", "sprockets"], first.ShelfIds());
        // The first menu's shelf is removed and a frame run before the files are read, so the
        // snapshot is taken once this start is over.
        first.Engine.Destroy(first.Object(PromoShelf.ObjectName));
        first.Host.Frame();
        return Files(Cache);
    }

    [Fact]
    public void Offline_the_shipped_list_holds_only_this_game_so_the_card_is_hidden_and_nothing_is_written()
    {
        // With no feed address there is no refresh to wait for, so the checks follow at once.
        var s = PromoMenu(Cache, feed: null);

        // Listed still contains this game, while Games, which feeds the card, leaves it out. That
        // is why a list of one entry gives an empty card.
        var shipped = Assert.Single(s.Shelf().Listed);
        Assert.Equal(ShippedGames.SpannerloftId, shipped.Id);
        Assert.Null(PngCheck.Problem(shipped.Icon!.Png, PromoCache.MaxIconBytes));
        // A card of the maker's other games never shows the game it is in.
        Assert.Empty(s.Shelf().Games);
        Assert.False(s.Drawn("PromoCard"));
        Assert.False(s.Shelf().Refreshing);
        Assert.Empty(s.Warnings());
        Assert.False(Directory.Exists(Cache));
    }

    [Fact]
    public void A_good_feed_is_shown_turns_every_eight_seconds_and_is_cached_for_the_next_start()
    {
        ServeTwoGames();
        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.Equal("Rivet Run", s.TextOf("PromoName"));
        Assert.Equal("Race a robot across the rooftops.", s.TextOf("PromoPitch"));
        Assert.Equal(Png(200), s.Object("PromoIcon").Get<Platform.UI.UiImage>()!.Picture!.Png);
        Assert.True(s.IsShown("PromoDot1") && s.IsShown("PromoDot2") && !s.IsShown("PromoDot3"));
        // 7.5 seconds is short of the eight-second turn and 0.6 more makes 8.1, so the change has
        // to fall between the two checks.
        s.Host.Seconds(7.5f);
        Assert.Equal("Rivet Run", s.TextOf("PromoName"));
        s.Host.Seconds(0.6f);
        Assert.Equal("Sprocket Bay", s.TextOf("PromoName"));
        // Pressing leaves the pointer on the button, which is what holds the game through the next
        // 8.1 seconds.
        s.Press("PromoOpen");
        Assert.Equal("https://velkarn.example/sprockets", Assert.Single(s.Device.OpenedLinks));
        // While the pointer rests on the button the game stays; once it leaves, the turns go on.
        s.Host.Seconds(8.1f);
        Assert.Equal("Sprocket Bay", s.TextOf("PromoName"));
        // Moves the pointer to a spot off the button. With two games, the next turn wraps from the
        // second back to the first.
        s.Host.Pointer(new System.Numerics.Vector2(20, 700), false);
        s.Host.Seconds(8.1f);
        Assert.Equal("Rivet Run", s.TextOf("PromoName"));
        Assert.Empty(s.Warnings());

        // The next start, with no feed at all, shows the cached list from its first frame.
        var next = PromoMenu(Cache, feed: null);
        Assert.Equal(["rivets", "sprockets"], next.ShelfIds());
        Assert.Equal("Rivet Run", next.TextOf("PromoName"));
        Assert.Equal(Png(200), next.Object("PromoIcon").Get<Platform.UI.UiImage>()!.Picture!.Png);
        Assert.Empty(next.Warnings());
    }

    [Fact]
    public void Not_modified_keeps_the_cache_and_fetches_no_icon_again()
    {
        var cached = CacheTwoGames();

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        Assert.Equal(["rivets", "sprockets"], s.ShelfIds());
        s.UntilRefreshed();

        // The tag stored with the cache is sent back with the second request. Two feed requests
        // are the one from CacheTwoGames and this one, while the icon's count stays at one because
        // an unchanged feed asks for no icons.
        Assert.Equal("\"v1\"", server.AskedWith("/feed.json"));
        Assert.Equal(2, server.Requests("/feed.json"));
        Assert.Equal(1, server.Requests("/icons/rivets.png"));
        Assert.Equal(["rivets", "sprockets"], s.ShelfIds());
        Assert.Equal(cached, Files(Cache));
        Assert.Empty(s.Warnings());
    }

    [Fact]
    public void A_changed_feed_asks_after_each_icon_with_its_tag_and_keeps_the_icons_not_modified()
    {
        CacheTwoGames();
        // The new tag "v2" no longer matches the cached "v1", so the server sends the whole list.
        // The sprockets icon keeps its tag "s1", so its picture has to come out of the cache.
        server.Set("/feed.json", new(Feed(("sprockets", "Sprocket Bay", "Now with lighthouses.", "icons/sprockets.png", "https://velkarn.example/sprockets")), Tag: "\"v2\""));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.Equal("\"s1\"", server.AskedWith("/icons/sprockets.png"));
        Assert.Equal(["sprockets"], s.ShelfIds());
        Assert.Equal("Now with lighthouses.", s.TextOf("PromoPitch"));
        Assert.Equal(Png(30), s.Shelf().Games[0].Icon!.Png);
        // The game no longer listed leaves the cache with its icon.
        Assert.Single(Directory.GetFiles(Path.Combine(Cache, PromoCache.IconFolder)));
        Assert.Equal(["sprockets"], PromoMenu(Cache, feed: null).ShelfIds());
    }

    /// <summary>
    /// Each name is a case label in the test's switch. A name without a case would leave the tagged
    /// "v1" feed in place, which is answered as not modified and logs nothing, so the check for one
    /// warning would fail.
    /// </summary>
    public static TheoryData<string> BadAnswers() =>
    [
        "no answer in time", "server error", "body cut short", "body over the limit", "body over the limit, no length",
        "not JSON", "no games list", "entry without a pitch", "link not on the web", "icon not a PNG", "icon over the limit", "icon missing",
    ];

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_keeps_the_last_good_list_and_the_cache_and_logs_one_warning(string answer)
    {
        var cached = CacheTwoGames();
        (string Id, string Name, string Pitch, string Icon, string Link) one = ("bolts", "Bolt Storm", "Catch the falling bolts.", "/icons/bolts.png", "https://velkarn.example/bolts");
        // The new game's icon is good by default, so each case has just the fault it names.
        server.Set("/icons/bolts.png", new(Png(90)));
        // The tag differs from the cached "v1"; with the same tag the server would answer "not
        // modified" and the fault would never be read.
        var feed = new PromoServer.Answer(Feed(one), Tag: "\"v2\"");
        switch (answer)
        {
            case "no answer in time": server.Set("/feed.json", feed with { Pause = TimeSpan.FromSeconds(3) }); break;
            case "server error": server.Set("/feed.json", new("oops"u8.ToArray(), Status: 500)); break;
            case "body cut short": server.Set("/feed.json", feed with { CutShort = true }); break;
            case "body over the limit": server.Set("/feed.json", new(new byte[PromoCache.MaxFeedBytes + 1])); break;
            // Without a declared length the limit can only be noticed while the body is read. The
            // body is a valid feed with no games, so accepting it would empty the shelf and fail
            // the id check.
            case "body over the limit, no length": server.Set("/feed.json", new(Padded(PromoCache.MaxFeedBytes + 10), NoLength: true)); break;
            case "not JSON": server.Set("/feed.json", new("{\"games\": [ {\"id\": "u8.ToArray(), Tag: "\"v2\"")); break;
            case "no games list": server.Set("/feed.json", new("{\"titles\": []}"u8.ToArray(), Tag: "\"v2\"")); break;
            case "entry without a pitch": server.Set("/feed.json", new("{\"games\":[{\"id\":\"bolts\",\"name\":\"Bolt Storm\",\"icon\":\"/icons/bolts.png\",\"link\":\"https://velkarn.example/bolts\"}]}"u8.ToArray())); break;
            case "link not on the web": server.Set("/feed.json", new(Feed(one with { Link = "file:///etc/passwd" }))); break;
            // The feed itself is good here. One unusable icon is enough to turn down the whole
            // refresh, so the new game must not replace the cached list.
            case "icon not a PNG": server.Set("/feed.json", feed); server.Set("/icons/bolts.png", new("<html>not here</html>"u8.ToArray())); break;
            case "icon over the limit": server.Set("/feed.json", feed); server.Set("/icons/bolts.png", new(Oversized())); break;
            case "icon missing": server.Set("/feed.json", feed); server.Set("/icons/bolts.png", new([], Status: 404)); break;
        }
        // Half a second is well under the three-second pause, so the unanswered request times out,
        // and its second try does not make the test long.
        var s = PromoMenu(Cache, server.Url("/feed.json"), timeLimit: TimeSpan.FromSeconds(0.5));
        s.UntilRefreshed();

        Assert.Equal(["rivets", "sprockets"], s.ShelfIds());
        // The card may have turned while the refresh ran, so either cached game is right.
        Assert.Contains(s.TextOf("PromoName"), new[] { "Rivet Run", "Sprocket Bay" });
        // One warning covers the whole refresh, even where the request was tried twice.
        Assert.Single(s.Warnings());
        Assert.Contains("promoted", s.Warnings()[0], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(cached, Files(Cache));
        s.NoErrorsLogged();
    }

    /// <summary>
    /// A timeout and a 503 count as passing troubles and give two requests; a 403 is final and
    /// gives one. Both tries together still log a single warning.
    /// </summary>
    [Theory]
    [InlineData("no answer in time", 2)]
    [InlineData("server error", 2)]
    [InlineData("refused", 1)]
    public void A_failure_that_may_pass_is_tried_once_more_and_a_refusal_is_not(string answer, int requests)
    {
        server.Set("/feed.json", answer switch
        {
            "no answer in time" => new(Feed(), Pause: TimeSpan.FromSeconds(3)),
            "server error" => new([], Status: 503),
            _ => new([], Status: 403),
        });
        var s = PromoMenu(Cache, server.Url("/feed.json"), timeLimit: TimeSpan.FromSeconds(0.4));
        s.UntilRefreshed();

        Assert.Equal(requests, server.Requests("/feed.json"));
        Assert.Single(s.Warnings());
        // Nothing was cached before, so the shelf falls back to the shipped list. Had the late,
        // empty feed been accepted, the ids would be empty instead.
        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
    }

    /// <summary>
    /// Of three entries, the first is good, the second has a mailto link and the third repeats the
    /// first one's id. The first use of an id wins, and each dropped entry logs its own warning, so
    /// two are expected.
    /// </summary>
    [Fact]
    public void A_bad_entry_beside_good_ones_is_dropped_alone_with_one_warning()
    {
        server.Set("/feed.json", new(Feed(
            ("rivets", "Rivet Run", "Race a robot across the rooftops.", "/icons/rivets.png", "https://velkarn.example/rivets"),
            ("trap", "Trap", "Opens a program.", "/icons/rivets.png", "mailto:someone@velkarn.example"),
            ("rivets", "Rivet Run Again", "Listed twice.", "/icons/rivets.png", "https://velkarn.example/again"))));
        server.Set("/icons/rivets.png", new(Png(200)));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.Equal(["rivets"], s.ShelfIds());
        Assert.Equal(2, s.Warnings().Length);
        Assert.Contains(s.Warnings(), w => w.Contains("link"));
        Assert.Contains(s.Warnings(), w => w.Contains("twice"));
        // A single game has nothing to turn to, so no dots are shown.
        Assert.False(s.IsShown("PromoDot1"));
        Assert.Equal(["rivets"], PromoMenu(Cache, feed: null).ShelfIds());
    }

    /// <summary>
    /// An empty games array is a good answer, unlike a feed with no games list, so it replaces the
    /// list instead of being turned down.
    /// </summary>
    [Fact]
    public void An_empty_list_hides_the_card_now_and_at_the_next_start()
    {
        server.Set("/feed.json", new("{\"games\":[]}"u8.ToArray()));
        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.False(s.IsShown("PromoCard"));
        Assert.False(s.Host.CanPress("PromoOpen"));
        Assert.False(PromoMenu(Cache, feed: null).IsShown("PromoCard"));
    }

    [Fact]
    public void One_shelf_is_made_at_start_and_kept_across_scene_loads_without_fetching_again()
    {
        ServeTwoGames();
        var s = GameSession.With(("PrivacyPolicy", 1), ("UserConsent", 1));
        // Both services have to be set before the splash scene opens, because the shelf exists as
        // soon as it has opened and takes its cache and feed address from them.
        s.Engine.Services.Set<Platform.Services.IWebFetch>(new Platform.Services.HttpWebFetch(TimeSpan.FromSeconds(10)));
        s.Engine.Services.Set(new PromoLaunch(Cache, server.Url("/feed.json")));
        s.Open(frontend.splash.SplashScene.Name);
        var shelf = s.Shelf();
        s.UntilRefreshed();

        s.UntilScene(MainMenuScene.Name);
        s.Engine.Scenes.Load(frontend.garage.GarageScene.Name);
        s.UntilScene(frontend.garage.GarageScene.Name);
        s.Engine.Scenes.Load(MainMenuScene.Name);
        s.UntilScene(MainMenuScene.Name);
        Assert.True(s.Host.Until(() => s.IsShown("PromoCard"), 10));

        // The same object must survive splash, menu, garage and menu again. A second shelf would
        // show up as another kept object or as a second feed request.
        Assert.Same(shelf, s.Shelf());
        Assert.Single(s.Engine.Kept, o => o.Name == PromoShelf.ObjectName);
        Assert.Equal(1, server.Requests("/feed.json"));
        Assert.Equal(["rivets", "sprockets"], s.ShelfIds());
        // The card in the menu loaded last must be bound to the shelf made at the start.
        Assert.Same(shelf, s.The<PromoCard>().shelf);
    }

    [Fact]
    public void No_frame_waits_on_the_network_while_the_server_takes_ten_seconds()
    {
        // The pause is longer than the fetch's limit, so the fetch can only end by timing out,
        // never by an answer.
        server.Set("/feed.json", new(Feed(), Pause: TimeSpan.FromSeconds(10)));
        var s = PromoMenu(Cache, server.Url("/feed.json"), timeLimit: TimeSpan.FromSeconds(5));

        // Five seconds of game in 300 frames, with the feed still on its way: had any frame waited
        // on the fetch, the answer or the fetch's 5-second limit would have come by now.
        s.Host.Frames(300);
        Assert.True(s.Shelf().Refreshing, "a frame waited until the fetch was over");
        // The request left on the worker (it may reach the server after the fast frames above).
        Assert.True(SpinWait.SpinUntil(() => server.Requests("/feed.json") == 1, 30_000));
        // The shipped list stands meanwhile: only this game, so the card stays hidden.
        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
        Assert.False(s.Drawn("PromoCard"));
        // The fetch may still be out, so the shelf is destroyed before Dispose takes away the
        // server and the folder.
        s.Engine.Destroy(s.Object(PromoShelf.ObjectName));
        s.Host.Frame();
    }

    [Fact]
    public void The_cache_is_shown_at_start_before_the_fetch_answers()
    {
        CacheTwoGames();
        // This answer would empty the list if it arrived. Seeing Rivet Run while the refresh is
        // still running therefore shows that the card reads the cache.
        server.Set("/feed.json", new(Feed(), Tag: "\"v3\"", Pause: TimeSpan.FromSeconds(10)));

        var s = PromoMenu(Cache, server.Url("/feed.json"), timeLimit: TimeSpan.FromSeconds(5));

        Assert.True(s.Shelf().Refreshing);
        Assert.Equal("Rivet Run", s.TextOf("PromoName"));
        s.Engine.Destroy(s.Object(PromoShelf.ObjectName));
        s.Host.Frame();
    }

    [Fact]
    public void The_feed_comes_from_the_setting_and_the_one_run_address_takes_its_place()
    {
        ServeTwoGames();
        server.Set("/other.json", new("{\"games\":[]}"u8.ToArray()));

        var fromSetting = PromoMenu(Cache, feed: null, before: s => s.Engine.Settings.SetString(PromoShelf.FeedSetting, server.Url("/feed.json")));
        fromSetting.UntilRefreshed();
        Assert.Equal(["rivets", "sprockets"], fromSetting.ShelfIds());

        // Both addresses are given, and the one passed to PromoMenu wins over the setting. This
        // menu starts with the two games cached above, so an empty shelf means /other.json was
        // read, and the feed's count staying at one means the setting's address was not asked
        // again.
        var overridden = PromoMenu(Cache, server.Url("/other.json"), before: s => s.Engine.Settings.SetString(PromoShelf.FeedSetting, server.Url("/feed.json")));
        overridden.UntilRefreshed();
        Assert.Empty(overridden.ShelfIds());
        Assert.Equal(1, server.Requests("/feed.json"));
    }

    /// <summary>
    /// Covers two schemes other than http and https, and text that is no address. Each is turned
    /// down before a fetch starts, so Refreshing is already false and there is nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://velkarn.example/feed.json")]
    [InlineData("not an address")]
    public void A_feed_address_off_the_web_fetches_nothing_and_warns_once(string address)
    {
        var s = PromoMenu(Cache, feed: null, before: s => s.Engine.Settings.SetString(PromoShelf.FeedSetting, address));

        Assert.False(s.Shelf().Refreshing);
        Assert.Single(s.Warnings());
        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
    }

    /// <summary>
    /// The id climbs out of the folder if it is used as a path. It must stay unchanged as an id, in
    /// the shelf and after a restart, yet play no part in the icon's file name.
    /// </summary>
    [Fact]
    public void Icons_are_cached_under_names_of_our_own_whatever_the_id_says()
    {
        server.Set("/feed.json", new(Feed(("../../../escape", "Escape", "Tries to write outside.", "/i.png", "https://velkarn.example/e"))));
        server.Set("/i.png", new(Png(10)));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.Equal(["../../../escape"], s.ShelfIds());
        // Searches from the cache's parent and makes the paths relative to the cache, so a file
        // beside it would start with "..".
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Cache, f)).ToArray();
        // The two files are the list and one icon. An icon written above the searched folder would
        // not be found, but the count would then drop to one.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.False(f.StartsWith("..", StringComparison.Ordinal)));
        Assert.Equal(["../../../escape"], PromoMenu(Cache, feed: null).ShelfIds());
    }

    [Fact]
    public void A_damaged_cache_is_left_unused_with_one_warning()
    {
        CacheTwoGames();
        // Only the list file is spoiled; the icons stay, yet without a readable list they are not
        // used and the shipped list stands.
        File.WriteAllText(Path.Combine(Cache, PromoCache.ListFile), "{ not json");

        var s = PromoMenu(Cache, feed: null);

        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
        Assert.Single(s.Warnings());
    }

    [Fact]
    public void A_long_feed_shows_its_first_ten_games_with_cleaned_text()
    {
        // Twelve entries are two more than the shelf keeps. Each name has a line break and is too
        // long, and each pitch is 200 characters. All share one icon address, so its request count
        // tells how many games had an icon fetched.
        var many = Enumerable.Range(1, 12).Select(i => ($"g{i}", $"Game\n{i} with a name far too long to fit", new string('x', 200), "/i.png", $"https://velkarn.example/{i}")).ToArray();
        server.Set("/feed.json", new(Feed(many)));
        server.Set("/i.png", new(Png(10)));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        Assert.Equal(PromoFeed.MaxGames, s.Shelf().Games.Count);
        var first = s.Shelf().Games[0];
        Assert.DoesNotContain('\n', first.Name);
        // The three dots of a shortened name count towards MaxName.
        Assert.True(first.Name.Length <= PromoFeed.MaxName && first.Name.EndsWith("...", StringComparison.Ordinal));
        Assert.True(first.Pitch.Length <= PromoFeed.MaxPitch);
        // Only the ten games kept have their icon fetched.
        Assert.Equal(PromoFeed.MaxGames, server.Requests("/i.png"));
        Assert.True(s.IsShown("PromoDot10"));
        // Cutting the list and the texts to size is normal handling and logs nothing.
        Assert.Empty(s.Warnings());
    }

    /// <summary>A well-formed feed padded past the size limit.</summary>
    private static byte[] Padded(int size)
    {
        // The head leaves the "pad" string open, the filler runs up to the last two bytes, and
        // those close the string and the object. For a size of 100, the 19-byte head is followed
        // by 79 letters at 19 to 97, then the quote at 98 and the brace at 99. The size must be at
        // least 21.
        var head = "{\"games\":[],\"pad\":\""u8.ToArray();
        var body = new byte[size];
        head.CopyTo(body, 0);
        Array.Fill(body, (byte)'a', head.Length, size - head.Length - 2);
        body[^2] = (byte)'"';
        body[^1] = (byte)'}';
        return body;
    }

    /// <summary>A real PNG over the icon limit: noise does not compress.</summary>
    private static byte[] Oversized()
    {
        // The fixed seed gives the same pixels on each run, 640,000 bytes of them.
        var rng = new Random(3);
        var pixels = new byte[400 * 400 * 4];
        rng.NextBytes(pixels);
        var png = PngWriter.Encode(400, 400, pixels);
        // If the icon limit is raised past this picture's size, the test stops here instead of
        // serving an icon that is within the limit.
        Assert.True(png.Length > PromoCache.MaxIconBytes);
        return png;
    }
}
