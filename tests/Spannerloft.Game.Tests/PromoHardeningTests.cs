/*
 * Drives the promoted-games code end to end through a real loopback PromoServer and a cache folder
 * on disk, and reads the outcome from the shelf's ids, the logged warnings and the server's own
 * record of requests. A test sets the server's answers first, then opens a menu on the cache and
 * feed address, then waits with UntilRefreshed, because the refresh runs on a worker in real time.
 * A null feed leaves just the cache and the shipped list as sources. The PNG test skips the server
 * and hands bytes built by Packed and Chunk straight to PngCheck.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Spannerloft.Game.promo;
using static Spannerloft.Game.Tests.PromoSteps;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The promoted-games feed against what a hostile or broken server or cache can do: redirects
/// off the web, a picture that unpacks to hundreds of megabytes, a feed of endless bad entries,
/// a cache that is a pipe or a device, and a request that would leave before the player agreed.
/// </summary>
public sealed class PromoHardeningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps one case's cache from
    /// feeding another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-promo-hard-" + Guid.NewGuid().ToString("N"));
    private readonly PromoServer server = new();

    private string Cache => Path.Combine(folder, PromoLaunch.FolderName);

    public void Dispose()
    {
        server.Dispose();
        // The folder is absent when a test never wrote a cache, as in the PNG test, and that must
        // not fail it.
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private static (string, string, string, string, string) Game(string id, string icon) =>
        (id, "Game " + id, "A game of the maker's.", icon, "https://velkarn.example/" + id);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:image/png;base64,iVBORw0KGgo=")]
    [InlineData("ftp://127.0.0.1/icon.png")]
    public void A_redirect_off_the_web_costs_that_icon_alone_and_is_never_followed(string to)
    {
        server.Set("/feed.json", new(Feed(Game("rivets", "/icons/rivets.png"), Game("trap", "/icons/trap.png"))));
        server.Set("/icons/rivets.png", new(Png(200)));
        server.Set("/icons/trap.png", PromoServer.Redirect(to));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();

        // The game whose icon was redirected is missing from the list as a whole, while its
        // neighbour stays.
        Assert.Equal(["rivets"], s.ShelfIds());
        var warning = Assert.Single(s.Warnings());
        Assert.Contains("redirect", warning);
    }

    [Fact]
    public void Three_redirects_are_followed_and_icons_are_found_from_where_the_feed_ended_up()
    {
        // The chain is /feed.json to /a to /b to /c, exactly three hops, with relative and
        // absolute targets mixed. /four.json puts one more hop in front, which makes four.
        server.Set("/feed.json", PromoServer.Redirect("/a/feed.json", 301));
        server.Set("/a/feed.json", PromoServer.Redirect("/b/feed.json", 307));
        server.Set("/b/feed.json", PromoServer.Redirect(server.Url("/c/feed.json"), 308));
        // The icon address is relative, so it resolves to /c/rivets.png only if the final address
        // is the base. Resolved against /feed.json it would be /rivets.png, which answers 404.
        server.Set("/c/feed.json", new(Feed(Game("rivets", "rivets.png"))));
        server.Set("/c/rivets.png", new(Png(200)));
        server.Set("/four.json", PromoServer.Redirect("/feed.json"));

        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();
        Assert.Equal(["rivets"], s.ShelfIds());
        Assert.Equal(1, server.Requests("/c/rivets.png"));

        // A separate cache folder keeps the list stored by the first menu out of this one.
        var four = PromoMenu(Path.Combine(folder, "other"), server.Url("/four.json"));
        four.UntilRefreshed();
        Assert.Contains(four.Warnings(), w => w.Contains("more than 3 redirects"));
    }

    [Fact]
    public void Nothing_is_fetched_before_the_privacy_policy_is_accepted_and_a_request_carries_nothing_but_its_address_agent_and_tag()
    {
        server.Set("/feed.json", new(Feed(Game("rivets", "/icons/rivets.png")), Tag: "\"v1\""));
        server.Set("/icons/rivets.png", new(Png(200)));
        // The session is built by hand because PromoMenu writes UserConsent as 1, which stands for
        // a returning player.
        var s = new GameSession();
        s.Engine.Services.Set<Platform.Services.IWebFetch>(new Platform.Services.HttpWebFetch(TimeSpan.FromSeconds(10), "Spannerloft/1.0"));
        s.Engine.Services.Set(new PromoLaunch(Cache, server.Url("/feed.json")));
        s.Open("MainMenu");
        Assert.True(s.Host.Until(() => s.IsShown("PrivacyPolicyPanel"), 10f));
        // A request would leave from a worker on real time, so frames are stepped for a full
        // second of wall clock. A check made at once could pass with the request still on its way.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1) { s.Host.Frame(); Thread.Sleep(5); }
        Assert.Equal(0, server.Requests("/feed.json"));

        s.Press("AcceptPolicy");
        s.UntilRefreshed();
        Assert.Equal(1, server.Requests("/feed.json"));
        Assert.Equal(["rivets"], s.ShelfIds());
        var allowed = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Host", "User-Agent", "If-None-Match" };
        Assert.All(server.HeadersOf("/feed.json").Concat(server.HeadersOf("/icons/rivets.png")), h => Assert.Contains(h, allowed));
        // Assert.All passes on an empty list, so this shows that headers were in fact recorded for
        // the feed.
        Assert.Contains("User-Agent", server.HeadersOf("/feed.json"));
    }

    [Fact]
    public void A_feed_of_endless_bad_entries_logs_ten_and_a_count()
    {
        // The entries are bare numbers, not objects, so none can become a game.
        var body = Encoding.ASCII.GetBytes("{\"games\":[" + string.Join(",", Enumerable.Repeat("1", 120_000)) + "]}");
        server.Set("/feed.json", new(body));
        var s = PromoMenu(Cache, server.Url("/feed.json"));
        s.UntilRefreshed();
        var dropped = s.Warnings().Where(w => w.Contains("promoted-games feed")).ToArray();
        // One line per entry up to the limit, plus one that sums up the rest: with a limit of ten,
        // 11 lines, the last starting "119990 more entries".
        Assert.Equal(PromoFeed.MaxWarnings + 1, dropped.Length);
        Assert.Contains(dropped, w => w.StartsWith($"{120_000 - PromoFeed.MaxWarnings} more entries"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    public async Task A_cache_list_that_is_a_pipe_or_a_device_is_left_unread_and_the_start_goes_on(string kind)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Cache);
        var list = Path.Combine(Cache, PromoCache.ListFile);
        // Opening a pipe for reading blocks until a writer comes, and none does; /dev/zero opens
        // at once but never ends.
        if (kind == "pipe") { using var mk = Process.Start("mkfifo", [list]); mk.WaitForExit(); }
        else File.CreateSymbolicLink(list, "/dev/zero");

        // The menu opens synchronously, so it runs on a pool thread and races a 20 second delay. A
        // hang then becomes a failed assertion instead of a stuck test run.
        var start = Task.Run(() => PromoMenu(Cache, feed: null));
        var first = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == start, "the start hangs on the cache");
        // The task has already finished here; awaiting it hands over the session or rethrows what
        // the start threw.
        var s = await start;
        using var running = s.Engine.Enter();
        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
        Assert.Single(s.Warnings(), w => w.Contains(PromoCache.ListFile));
    }

    [Fact]
    public void A_cache_whose_icons_are_all_spoilt_falls_back_to_the_shipped_list()
    {
        server.Set("/feed.json", new(Feed(Game("rivets", "/icons/rivets.png"))));
        server.Set("/icons/rivets.png", new(Png(200)));
        var first = PromoMenu(Cache, server.Url("/feed.json"));
        first.UntilRefreshed();
        Assert.Equal(["rivets"], first.ShelfIds());
        // Only the icon files are overwritten. The cached list still names the game, so the
        // fallback has to come from the icon check.
        foreach (var icon in Directory.GetFiles(Path.Combine(Cache, PromoCache.IconFolder))) File.WriteAllText(icon, "not a png");

        var s = PromoMenu(Cache, feed: null);
        Assert.Equal([ShippedGames.SpannerloftId], s.ShelfIds());
        Assert.Single(s.Warnings());
    }

    [Fact]
    public void A_png_that_unpacks_to_far_more_than_its_size_is_refused_before_any_decoder_sees_it()
    {
        // 1024 x 1024 pixels, RGBA: at most 4 MiB of rows; its data unpacks to 64 MiB of zeros.
        var bomb = Packed(1024, 1024, new byte[64 << 20]);
        // A file over the size limit could be refused for its length alone, and the next assertion
        // would then say nothing about unpacking.
        Assert.True(bomb.Length < PromoCache.MaxIconBytes, $"the bomb is {bomb.Length} bytes");
        Assert.Contains("unpacks to more", PngCheck.Problem(bomb, PromoCache.MaxIconBytes));

        // The same picture with just the rows it needs passes.
        var honest = Packed(1024, 1024, new byte[1024 * (1 + 1024 * 4)]);
        // A row is one filter byte and 1024 pixels of 4 bytes, 4097 bytes, so 1024 rows take
        // 4,195,328 bytes.
        Assert.Null(PngCheck.Problem(honest, PromoCache.MaxIconBytes));
    }

    /// <summary>A PNG of the size whose picture data is the given bytes, compressed.</summary>
    private static byte[] Packed(int width, int height, byte[] rows)
    {
        using var packed = new MemoryStream();
        // The compressor writes its last block and checksum when disposed, so this using must end
        // before packed is read; leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(rows);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Eight bits per channel and colour type 6, RGBA. The last three header bytes stay zero:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: big-endian data length, four-letter type, data, checksum. That is 12
    /// bytes around the data, so IHDR with its 13 bytes takes 25 and the empty IEND takes 12.
    /// </summary>
    private static void Chunk(Stream into, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        into.Write(head);
        into.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Of([.. head.AsSpan(4), .. data]));
        into.Write(crc);
    }
}
